/*
 * Renders one image on a canvas twice and checks what reaches the renderer. The same scene goes to
 * KeepingRenderer, which overrides DrawPicture and notes its arguments, or to PlainRenderer, which
 * leaves the interface's default in place, so that CountingPicture.Draw is called instead. Both
 * ways must arrive at the same size and tint.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Tests.Engine.Rendering;

namespace PlumsyVorb.Tests.Engine.UI;

/// <summary>Pictures in images: a renderer with a store of textures is handed the picture, one without draws its shapes.</summary>
[Collection("Runtime")]
public sealed class PictureTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_image_hands_its_picture_to_a_renderer_that_keeps_pictures_and_draws_the_shapes_for_one_that_does_not(bool keeps)
    {
        var canvas = UIFixture.Canvas();
        // Deliberately not square: the picture takes the shorter side, 200 units, and is not
        // stretched to 300.
        var image = UIFixture.Card(canvas, "Ball", Vector2.Zero, new Vector2(300f, 200f));
        image.shape = ImageShape.Glyph;
        var picture = new CountingPicture();
        image.glyph = picture;
        image.color = new Color(1f, 0.5f, 0.5f, 1f);
        // The group's alpha multiplies the image's own, 1 × 0.5, while red, green and blue stay as
        // set. That gives the expected tint.
        image.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var r = keeps ? new KeepingRenderer() : new PlainRenderer();

        FrameRenderer.Render(r);
        FrameRenderer.Render(r);

        // On the default 540-pixel-wide window the 1080-unit layout is drawn at half size: 200 units are 100 pixels.
        var expected = (center: new Vector2(270f, 480f), side: 100f, tint: new Color(1f, 0.5f, 0.5f, 0.5f));
        if (r is KeepingRenderer k)
        {
            // The picture must be handed over as it is, without its shapes being drawn as well.
            Assert.Equal(0, picture.draws);
            Assert.Equal(2, k.pictures.Count);
            Assert.All(k.pictures, p =>
            {
                Assert.Same(picture, p.picture);
                Assert.Equal(expected.center, p.center);
                Assert.Equal(expected.side, p.size, 3);
                Assert.Equal(expected.tint, p.tint);
            });
        }
        else
        {
            Assert.Equal(2, picture.draws);
            Assert.Equal(new Vector2(expected.side), picture.lastSize);
            Assert.Equal(expected.tint, picture.lastColor);
        }
    }

    private sealed class CountingPicture : IPicture
    {
        public int draws;
        public Vector2 lastSize;
        public Color lastColor;

        public string pictureId => "test.picture";

        public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
        {
            draws++;
            lastSize = size;
            lastColor = color;
        }
    }

    /// <summary>Keeps no pictures: the interface's own picture drawing draws their shapes.</summary>
    private class PlainRenderer : RendererStub;

    /// <summary>
    /// Naming IUIRenderer again is needed: it makes this DrawPicture the interface's
    /// implementation. Without it, calls through the interface would still reach the default method
    /// inherited with the base class.
    /// </summary>
    private sealed class KeepingRenderer : PlainRenderer, IUIRenderer
    {
        public readonly List<(IPicture picture, Vector2 center, float size, Color tint)> pictures = new();

        public void DrawPicture(IPicture picture, Vector2 center, float size, float rotationDegrees, Color tint) =>
            pictures.Add((picture, center, size, tint));
    }
}
