/*
 * Renders one card with a shadow through FrameRenderer and checks how much of the shadow is left
 * out beneath it. ShadowRecorder stands in for a real renderer and notes two kinds of calls:
 * rounded rectangles drawn whole, and those drawn with a covered area left out. The test compares
 * both counts with the case at hand, then checks that each area left out lies within the card's
 * middle.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Tests.Engine.Rendering;

namespace PlumsyVorb.Tests.Engine.UI;

[Collection("Runtime")]
public sealed class ImageShadowTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// A card's shadow may leave out what the card will cover only when the card covers it: opaque, whole
    /// (not filling part way) and unturned. The part left out must lie inside the card's straight-sided middle.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, FillMethod.None, 0f, true, 1)]
    [InlineData(1f, 1f, FillMethod.None, 60f, true, 1)]
    [InlineData(0.5f, 1f, FillMethod.None, 32f, false, 3)]
    [InlineData(1f, 0.5f, FillMethod.Horizontal, 32f, false, 3)]
    [InlineData(1f, 0.5f, FillMethod.Radial360, 32f, false, 2)]
    public void A_cards_shadow_leaves_out_only_what_the_card_covers(float alpha, float fill, FillMethod method, float corner, bool covered, int wholeRects)
    {
        var canvas = UIFixture.Canvas();
        var card = UIFixture.Card(canvas, "Card", Vector2.Zero, new Vector2(400f, 300f));
        card.shadow = true;
        card.color = new Color(0.2f, 0.4f, 0.6f, alpha);
        card.fillAmount = fill;
        card.fillMethod = method;
        card.cornerRadius = corner;
        new GameObject("Camera").AddComponent<Camera>();
        var r = new ShadowRecorder();

        FrameRenderer.Render(r);

        Assert.Equal(covered ? 2 : 0, r.covers.Count);
        // The shadow takes two rectangles. Under a covering card both go to covers and only the
        // card itself is counted here, giving 1; under a half-transparent card all three are drawn
        // whole.
        Assert.Equal(wholeRects, r.plain);

        // The card itself is drawn last: its middle is its rectangle less its corners.
        var (center, cardSize, radius) = r.last;
        // For example, a 400 by 300 card with radius 60 keeps a middle of 280 by 180. In cases
        // without covers the loop below has nothing to check.
        var middleMin = center - (cardSize * 0.5f) + new Vector2(radius);
        var middleMax = center + (cardSize * 0.5f) - new Vector2(radius);
        foreach (var (topLeft, size) in r.covers)
        {
            Assert.True(size.X > 0f && size.Y > 0f);
            Assert.True(topLeft.X >= middleMin.X && topLeft.Y >= middleMin.Y, $"{topLeft} starts outside the card's middle {middleMin}");
            Assert.True(topLeft.X + size.X <= middleMax.X && topLeft.Y + size.Y <= middleMax.Y, $"{topLeft + size} ends outside it {middleMax}");
        }
    }

    /// <summary>
    /// RendererStub has no FillRoundedRectUnder, so IUIRenderer is named again to map the
    /// interface's call to the method here; otherwise covers would stay empty.
    /// </summary>
    private sealed class ShadowRecorder : RendererStub, IUIRenderer
    {
        public readonly List<(Vector2 topLeft, Vector2 size)> covers = new();
        public int plain;
        public (Vector2 center, Vector2 size, float radius) last;

        public override void FillRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, Color top, Color bottom)
        {
            plain++;
            last = (center, size, radius);
        }

        public void FillRoundedRectUnder(Vector2 center, Vector2 size, float radius, Color color, Vector2 coveredTopLeft, Vector2 coveredSize) =>
            covers.Add((coveredTopLeft, coveredSize));
    }
}
