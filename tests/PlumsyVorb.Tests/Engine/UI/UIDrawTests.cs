/*
 * Checks what the interface sends to a renderer, and that sending it costs no memory once things
 * have settled. Each test builds a control tree, renders it with FrameRenderer and looks at what
 * the renderer or the glyph received. RecordingUIRenderer turns draw calls into an ordered list of
 * strings, in which a card is known by its red channel, while RecordingGlyph keeps the arguments
 * it was given. The allocation test uses NullRenderer instead, as building a record would itself
 * allocate.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Tests.Engine.Rendering;

namespace PlumsyVorb.Tests.Engine.UI;

[Collection("Runtime")]
public sealed class UIDrawTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Canvases_draw_over_the_world_in_order_parents_before_children_faded_by_their_groups()
    {
        // The canvas with the higher order is made first, so creation order alone would give the
        // wrong result.
        var top = UIFixture.Canvas(order: 5, name: "Top");
        var bottom = UIFixture.Canvas(order: -1, name: "Bottom");
        Card(top, "T1", 0.1f);
        var parent = Card(top, "T2", 0.2f);
        Card(parent, "T2a", 0.3f);
        Card(bottom, "B1", 0.4f);
        Card(top, "Off", 0.9f).gameObject.SetActive(false);
        // Neither an inactive object nor a disabled image may draw, so 0.9 and 0.8 are missing
        // from the expected calls.
        Card(top, "Disabled", 0.8f).enabled = false;
        var faded = UIFixture.Node(top, "Faded", Vector2.Zero, new Vector2(50f, 50f));
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Card(faded, "F1", 0.5f).color = new Color(0.5f, 0f, 0f, 0.5f);
        // The "world" call needs a camera; the glyph test below has none and expects no such call.
        new GameObject("Camera").AddComponent<Camera>();
        var r = new RecordingUIRenderer();

        FrameRenderer.Render(r);

        // One "ui" and "end ui" pair encloses both canvases. The child 0.3 follows its parent 0.2
        // and comes before the parent's next sibling.
        Assert.Equal(new[] { "world", "ui", "0.4", "0.1", "0.2", "0.3", "0.5@0.25", "end ui" }, r.calls);
    }

    [Fact]
    public void Drawing_an_unchanged_interface_allocates_nothing()
    {
        var canvas = UIFixture.Canvas();
        // The tree mixes the costlier paths: a shadow, coloured and outlined text, a partly filled
        // ring and a focused control.
        var button = UIFixture.Button(canvas, "Play", new Vector2(0f, -300f), new Vector2(600f, 180f));
        ((Image)button.targetGraphic!).shadow = true;
        var label = UIFixture.Node(button, "Label", Vector2.Zero, Vector2.Zero);
        label.Stretch();
        var text = label.gameObject.AddComponent<Text>();
        text.text = "PLAY <color=#FF0000>NOW</color> with a line that wraps";
        text.richText = true;
        text.outline = Color.black;
        var ring = UIFixture.Card(canvas, "Timer", new Vector2(0f, 300f), new Vector2(200f, 200f));
        ring.shape = ImageShape.Ring;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0.4f;
        UIInput.focused = button;
        var renderer = new NullRenderer();
        // Two frames run before measuring, so that one-time work such as the first text layout is
        // not counted.
        Frame(renderer);
        Frame(renderer);

        // The counter covers this thread alone, so work on other threads cannot disturb the
        // result. It takes in the whole frame, begin and end steps included, not just the drawing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            Frame(renderer);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without this the test would also pass if no text were drawn at all.
        Assert.True(renderer.textRuns > 0);
        Assert.Equal(0, renderer.openClips);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_image_hands_its_glyph_the_frames_renderer_its_screen_rectangle_turn_and_faded_colour(bool shadow)
    {
        var canvas = UIFixture.Canvas();
        var group = UIFixture.Node(canvas, "Group", Vector2.Zero, new Vector2(1000f, 1000f));
        group.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var node = UIFixture.Node(group, "Icon", new Vector2(120f, -80f), new Vector2(160f, 100f));
        node.rotationDegrees = 30f;
        var image = node.gameObject.AddComponent<Image>();
        image.shape = ImageShape.Glyph;
        image.color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        image.shadow = shadow;
        var glyph = new RecordingGlyph();
        image.glyph = glyph;
        // An image with the glyph shape but no glyph must draw nothing; the exact call list at the
        // end would show anything it added.
        var empty = UIFixture.Card(canvas, "No Glyph", Vector2.Zero, new Vector2(50f, 50f));
        empty.shape = ImageShape.Glyph;
        var r = new RecordingUIRenderer();

        FrameRenderer.Render(r);

        // The scale is measured as the pixel length of one canvas unit, so the expected size holds
        // no fixed surface size.
        var pixelsPerUnit = (FakeInput.PixelOf(Vector2.UnitX) - FakeInput.PixelOf(Vector2.Zero)).Length();
        var center = FakeInput.PixelOf(node.canvasRect.center);
        // The picture itself is the last draw in both cases, as a shadow comes before it.
        var drawn = glyph.draws[^1];
        Assert.Same(r, drawn.r);
        Assert.Equal(center.X, drawn.center.X, 3);
        Assert.Equal(center.Y, drawn.center.Y, 3);
        Assert.Equal(160f * pixelsPerUnit, drawn.size.X, 3);
        Assert.Equal(100f * pixelsPerUnit, drawn.size.Y, 3);
        // The turn changes sign because canvas y points up and screen y points down.
        Assert.Equal(-30f, drawn.rotation, 3);
        // The image's alpha of 0.8 under the group's 0.5 gives 0.4; the other channels are left as
        // they are.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.4f), drawn.color);

        // The shadow is the same picture, faint and lower, drawn first.
        Assert.Equal(shadow ? 2 : 1, glyph.draws.Count);
        if (shadow)
        {
            var under = glyph.draws[0];
            Assert.True(under.center.Y > drawn.center.Y);
            Assert.Equal(drawn.size, under.size);
            Assert.InRange(under.color.a, 0.001f, drawn.color.a * 0.5f);
        }

        // What the glyph drew with the renderer's primitives lands in the frame, between its canvas's begin and end.
        Assert.Equal(new[] { "ui" }.Concat(Enumerable.Repeat("polygon 3", glyph.draws.Count)).Append("end ui"), r.calls);
    }

    /// <summary>
    /// Renders between the begin and end of an engine frame, so per-frame updates are part of what
    /// is measured.
    /// </summary>
    private static void Frame(IRenderer r)
    {
        Runtime.BeginFrame(TestGame.FrameSeconds);
        FrameRenderer.Render(r);
        Runtime.EndFrame();
    }

    /// <summary>
    /// Sets a plain rectangle whose red value serves as its name in the recorded calls, so each
    /// card in a test needs a different one.
    /// </summary>
    private static Image Card(Component parent, string name, float red)
    {
        var image = UIFixture.Card(parent, name, Vector2.Zero, new Vector2(50f, 50f));
        image.shape = ImageShape.Rect;
        image.color = new Color(red, 0f, 0f);
        return image;
    }

    /// <summary>A picture supplied from outside the engine: notes each call and draws one triangle.</summary>
    private sealed class RecordingGlyph : IGlyph
    {
        public readonly List<(IUIRenderer r, Vector2 center, Vector2 size, float rotation, Color color)> draws = new();

        public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
        {
            // The renderer is kept too, so a test can check that the glyph got the very one the
            // frame was rendered with.
            draws.Add((r, center, size, rotationDegrees, color));
            Span<Vector2> triangle = stackalloc Vector2[3];
            triangle[0] = center;
            triangle[1] = center + new Vector2(size.X, 0f);
            triangle[2] = center + new Vector2(0f, size.Y);
            r.FillPolygon(triangle, color);
        }
    }

    /// <summary>Writes down the order things are drawn in: cards by their red channel (and alpha when not opaque).</summary>
    private sealed class RecordingUIRenderer : RendererStub
    {
        public readonly List<string> calls = new();

        public override void BeginWorld(in Matrix3x2 worldToScreen) => calls.Add("world");

        public override void BeginUI() => calls.Add("ui");

        public override void EndUI() => calls.Add("end ui");

        /// <summary>
        /// Notes only the top colour, which is enough for cards of one flat colour. Alpha is added
        /// just for see-through ones, so an opaque card reads as "0.4".
        /// </summary>
        public override void FillRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, Color top, Color bottom) =>
            calls.Add(top.a >= 1f ? $"{top.r:0.0}" : $"{top.r:0.0}@{top.a:0.00}");

        public override void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => calls.Add($"polygon {points.Length}");
    }
}
