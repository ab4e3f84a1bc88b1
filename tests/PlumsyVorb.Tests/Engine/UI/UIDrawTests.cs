using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Tests.Engine.UI;

[Collection("Runtime")]
public sealed class UIDrawTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Canvases_draw_over_the_world_in_order_parents_before_children_faded_by_their_groups()
    {
        var top = UIFixture.Canvas(order: 5, name: "Top");
        var bottom = UIFixture.Canvas(order: -1, name: "Bottom");
        Card(top, "T1", 0.1f);
        var parent = Card(top, "T2", 0.2f);
        Card(parent, "T2a", 0.3f);
        Card(bottom, "B1", 0.4f);
        Card(top, "Off", 0.9f).gameObject.SetActive(false);
        Card(top, "Disabled", 0.8f).enabled = false;
        var faded = UIFixture.Node(top, "Faded", Vector2.Zero, new Vector2(50f, 50f));
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Card(faded, "F1", 0.5f).color = new Color(0.5f, 0f, 0f, 0.5f);
        new GameObject("Camera").AddComponent<Camera>();
        var r = new RecordingUIRenderer();

        FrameRenderer.Render(r);

        Assert.Equal(new[] { "world", "ui", "0.4", "0.1", "0.2", "0.3", "0.5@0.25", "end ui" }, r.calls);
    }

    [Fact]
    public void Drawing_an_unchanged_interface_allocates_nothing()
    {
        var canvas = UIFixture.Canvas();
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
        Frame(renderer);
        Frame(renderer);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            Frame(renderer);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(renderer.textRuns > 0);
        Assert.Equal(0, renderer.openClips);
    }

    private static void Frame(IRenderer r)
    {
        Runtime.BeginFrame(TestGame.FrameSeconds);
        FrameRenderer.Render(r);
        Runtime.EndFrame();
    }

    private static Image Card(Component parent, string name, float red)
    {
        var image = UIFixture.Card(parent, name, Vector2.Zero, new Vector2(50f, 50f));
        image.shape = ImageShape.Rect;
        image.color = new Color(red, 0f, 0f);
        return image;
    }

    /// <summary>Writes down the order things are drawn in: cards by their red channel (and alpha when not opaque).</summary>
    private sealed class RecordingUIRenderer : IRenderer, IUIRenderer
    {
        public readonly List<string> calls = new();

        public int width => 540;

        public int height => 960;

        public void Clear(Color color)
        {
        }

        public void BeginWorld(in Matrix3x2 worldToScreen) => calls.Add("world");

        public void EndWorld()
        {
        }

        public void FillRect(in Matrix3x2 model, Vector2 center, Vector2 size, Color color)
        {
        }

        public void FillRectGradient(in Matrix3x2 model, Vector2 center, Vector2 size, Color top, Color bottom)
        {
        }

        public void FillEllipse(in Matrix3x2 model, Vector2 center, Vector2 radii, Color color)
        {
        }

        public void StrokeEllipseArc(in Matrix3x2 model, Vector2 center, Vector2 radii, float startDegrees, float endDegrees, float thickness, Color color)
        {
        }

        public void FillPolygon(in Matrix3x2 model, ReadOnlySpan<Vector2> points, Color color)
        {
        }

        public void DrawLine(in Matrix3x2 model, Vector2 from, Vector2 to, float thickness, Color color)
        {
        }

        public void BeginUI() => calls.Add("ui");

        public void EndUI() => calls.Add("end ui");

        public void FillRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, Color top, Color bottom) =>
            calls.Add(top.a >= 1f ? $"{top.r:0.0}" : $"{top.r:0.0}@{top.a:0.00}");

        public void StrokeRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, float thickness, Color color)
        {
        }

        public void FillCircle(Vector2 center, float radius, Color color)
        {
        }

        public void FillRingSector(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color)
        {
        }

        public void DrawGlyph(Glyph glyph, Vector2 center, float size, float rotationDegrees, Color color)
        {
        }

        public void DrawText(string text, int start, int length, Vector2 topLeft, float size, float rotationDegrees, Color color)
        {
        }

        public float MeasureText(string text, int start, int length, float size) => 0f;

        public void PushClip(Vector2 topLeft, Vector2 size)
        {
        }

        public void PopClip()
        {
        }
    }
}
