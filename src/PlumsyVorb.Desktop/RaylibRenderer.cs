using System.Numerics;
using PlumsyVorb.Engine.Rendering;
using Raylib_cs;
using EngineColor = PlumsyVorb.Engine.Core.Color;

namespace PlumsyVorb.Desktop;

/// <summary>
/// Draws the engine's primitives as coloured triangles through rlgl's batch. Points go through
/// <c>model * worldToScreen</c>; curves are cut into as many segments as their size on screen needs.
/// Nothing here allocates: curve points go into buffers sized for the largest segment count.
/// Screen effects (pixelation, negative) go through <see cref="ScreenEffectsPass"/>.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, IScreenEffectRenderer, IUIRenderer
{
    internal const int MinSegments = 6;
    internal const int MaxSegments = 64;

    /// <summary>How far, in pixels, a segment's chord may fall inside the true curve.</summary>
    private const float MaxChordError = 0.35f;

    private readonly Vector2[] outer = new Vector2[MaxSegments + 1];
    private readonly Vector2[] inner = new Vector2[MaxSegments + 1];
    private readonly ScreenEffectsPass effects;
    private Matrix3x2 worldToScreen = Matrix3x2.Identity;

    public RaylibRenderer()
    {
        effects = new ScreenEffectsPass(counters);
        text = new RaylibText(counters);

        // World-to-screen flips y and a mirror projection flips x, and interface shapes are traced either
        // way round: both windings must reach the screen, all frame long.
        Rlgl.DisableBackfaceCulling();

        // Shapes are drawn on the font's atlas, so it is there before the first of them.
        text.EnsureLoaded();
    }

    /// <summary>What this frame has handed the GPU so far.</summary>
    internal DrawCounters counters { get; } = new();

    /// <summary>
    /// In window coordinates, the space raylib draws and reports the mouse in; on a HiDPI display it
    /// scales these to the framebuffer itself.
    /// </summary>
    public int width => Raylib.GetScreenWidth();

    public int height => Raylib.GetScreenHeight();

    public void Clear(EngineColor color)
    {
        counters.MarkDrawStart();
        frameSeconds = (float)Raylib.GetTime();
        BeginFrameShader();
        Raylib.ClearBackground(ToRaylib(color));
    }

    public void BeginEffects(in ScreenEffects fx)
    {
        counters.MarkDrawStart();
        effects.Begin(fx, width, height);
        ForgetState();
    }

    public void EndEffects()
    {
        // The screen effect draws with raylib's shader or one of its own.
        EndFrameShader();
        effects.End(width, height);
        ForgetState();
    }

    public void BeginWorld(in Matrix3x2 worldToScreen) => this.worldToScreen = worldToScreen;

    public void EndWorld()
    {
        worldToScreen = Matrix3x2.Identity;
    }

    public void FillRect(in Matrix3x2 model, Vector2 center, Vector2 size, EngineColor color) =>
        FillRectGradient(model, center, size, color, color);

    public void FillRectGradient(in Matrix3x2 model, Vector2 center, Vector2 size, EngineColor top, EngineColor bottom)
    {
        var m = model * worldToScreen;
        var h = size * 0.5f;
        var tl = Vector2.Transform(new Vector2(center.X - h.X, center.Y + h.Y), m);
        var tr = Vector2.Transform(new Vector2(center.X + h.X, center.Y + h.Y), m);
        var br = Vector2.Transform(new Vector2(center.X + h.X, center.Y - h.Y), m);
        var bl = Vector2.Transform(new Vector2(center.X - h.X, center.Y - h.Y), m);
        // Colours interpolate linearly along y over each triangle, so two triangles are an exact gradient.
        Quad(tl, tr, br, bl, ToRaylib(top), ToRaylib(bottom));
    }

    public void FillEllipse(in Matrix3x2 model, Vector2 center, Vector2 radii, EngineColor color)
    {
        var m = model * worldToScreen;
        var n = SegmentsFor(ScreenRadius(m, radii), 360f);
        Trace(outer, m, center, radii, 0f, 360f, n);
        var c = ToRaylib(color);
        var mid = Vector2.Transform(center, m);
        Rlgl.CheckRenderBatchLimit(n * 3);
        BeginTriangles();
        for (var i = 0; i < n; i++)
        {
            Vertex(mid, c);
            Vertex(outer[i], c);
            Vertex(outer[i + 1], c);
        }

        Rlgl.End();
    }

    public void FillEllipseGradient(in Matrix3x2 model, Vector2 center, Vector2 radii, EngineColor inner, EngineColor outer)
    {
        var m = model * worldToScreen;
        var n = SegmentsFor(ScreenRadius(m, radii), 360f);
        Trace(this.outer, m, center, radii, 0f, 360f, n);
        Fan(Vector2.Transform(center, m), this.outer, n, ToRaylib(inner), ToRaylib(outer));
    }

    /// <summary>Triangles from a centre to each pair of n + 1 traced rim points, the colour blending from centre to rim.</summary>
    private void Fan(Vector2 mid, ReadOnlySpan<Vector2> rim, int n, Raylib_cs.Color centre, Raylib_cs.Color edge)
    {
        Rlgl.CheckRenderBatchLimit(n * 3);
        BeginTriangles();
        for (var i = 0; i < n; i++)
        {
            Vertex(mid, centre);
            Vertex(rim[i], edge);
            Vertex(rim[i + 1], edge);
        }

        Rlgl.End();
    }

    public void StrokeEllipseArc(
        in Matrix3x2 model, Vector2 center, Vector2 radii, float startDegrees, float endDegrees, float thickness, EngineColor color)
    {
        var sweep = ArcSweep(startDegrees, endDegrees);
        if (sweep <= 0f || thickness <= 0f)
        {
            return;
        }

        var m = model * worldToScreen;
        var half = new Vector2(thickness * 0.5f);
        var outerRadii = radii + half;
        var innerRadii = Vector2.Max(radii - half, Vector2.Zero);
        var n = SegmentsFor(ScreenRadius(m, outerRadii), sweep);
        Trace(outer, m, center, outerRadii, startDegrees, sweep, n);
        Trace(inner, m, center, innerRadii, startDegrees, sweep, n);
        DrawBand(inner, outer, n, color);
    }

    /// <summary>The band between two traced edges of n + 1 points each, as triangle pairs.</summary>
    private void DrawBand(ReadOnlySpan<Vector2> inner, ReadOnlySpan<Vector2> outer, int n, EngineColor color)
    {
        var c = ToRaylib(color);
        Rlgl.CheckRenderBatchLimit(n * 6);
        BeginTriangles();
        for (var i = 0; i < n; i++)
        {
            Vertex(inner[i], c);
            Vertex(outer[i], c);
            Vertex(outer[i + 1], c);
            Vertex(inner[i], c);
            Vertex(outer[i + 1], c);
            Vertex(inner[i + 1], c);
        }

        Rlgl.End();
    }

    public void FillPolygon(in Matrix3x2 model, ReadOnlySpan<Vector2> points, EngineColor color)
    {
        if (points.Length < 3)
        {
            return;
        }

        var m = model * worldToScreen;
        var c = ToRaylib(color);
        var first = Vector2.Transform(points[0], m);
        var prev = Vector2.Transform(points[1], m);
        Rlgl.CheckRenderBatchLimit((points.Length - 2) * 3);
        BeginTriangles();
        for (var i = 2; i < points.Length; i++)
        {
            // Convex, so a fan from the first point covers it.
            var next = Vector2.Transform(points[i], m);
            Vertex(first, c);
            Vertex(prev, c);
            Vertex(next, c);
            prev = next;
        }

        Rlgl.End();
    }

    public void DrawLine(in Matrix3x2 model, Vector2 from, Vector2 to, float thickness, EngineColor color)
    {
        // The width is in world units, so the side offset is taken after the model transform and before the view.
        var a = Vector2.Transform(from, model);
        var b = Vector2.Transform(to, model);
        var along = b - a;
        var length = along.Length();
        if (length <= 0f || thickness <= 0f)
        {
            return;
        }

        var side = new Vector2(-along.Y, along.X) * (thickness * 0.5f / length);
        var p0 = Vector2.Transform(a + side, worldToScreen);
        var p1 = Vector2.Transform(b + side, worldToScreen);
        var p2 = Vector2.Transform(b - side, worldToScreen);
        var p3 = Vector2.Transform(a - side, worldToScreen);
        var c = ToRaylib(color);
        Quad(p0, p1, p2, p3, c, c);
    }

    /// <summary>Two triangles over a quad given clockwise from its top-left, coloured from the top edge to the bottom.</summary>
    private void Quad(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        BeginTriangles();
        Vertex(tl, top);
        Vertex(bl, bottom);
        Vertex(br, bottom);
        Vertex(tl, top);
        Vertex(br, bottom);
        Vertex(tr, top);
        Rlgl.End();
    }

    /// <summary>Segments for a curve of the given on-screen radius over <paramref name="sweepDegrees"/>.</summary>
    internal static int SegmentsFor(float screenRadius, float sweepDegrees)
    {
        // A chord over angle a falls r(1 - cos(a/2)) inside the circle; keep that under MaxChordError.
        var full = MaxSegments;
        if (screenRadius > MaxChordError)
        {
            var step = 2f * MathF.Acos(1f - (MaxChordError / screenRadius));
            full = (int)MathF.Ceiling(2f * MathF.PI / step);
        }

        var n = (int)MathF.Ceiling(Math.Clamp(full, MinSegments, MaxSegments) * sweepDegrees / 360f);
        return Math.Clamp(n, 1, MaxSegments);
    }

    /// <summary>How far a counter-clockwise arc from start to end turns, 0 to 360 degrees.</summary>
    internal static float ArcSweep(float startDegrees, float endDegrees)
    {
        var sweep = endDegrees - startDegrees;
        if (sweep >= 360f)
        {
            return 360f;
        }

        if (sweep < 0f)
        {
            // An end a whole number of turns behind the start is the start itself: nothing to draw.
            sweep %= 360f;
            if (sweep < 0f)
            {
                sweep += 360f;
            }
        }

        return sweep;
    }

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((v * 255f) + 0.5f, 0f, 255f);

    /// <summary>The larger of the ellipse's two semi-axes after the transform, in pixels.</summary>
    private static float ScreenRadius(in Matrix3x2 m, Vector2 radii)
    {
        var x = new Vector2(m.M11, m.M12) * radii.X;
        var y = new Vector2(m.M21, m.M22) * radii.Y;
        return MathF.Max(x.Length(), y.Length());
    }

    private static void Trace(Vector2[] into, in Matrix3x2 m, Vector2 center, Vector2 radii, float startDegrees, float sweepDegrees, int n)
    {
        var start = startDegrees * (MathF.PI / 180f);
        var step = sweepDegrees * (MathF.PI / 180f) / n;
        for (var i = 0; i <= n; i++)
        {
            var (sin, cos) = MathF.SinCos(start + (step * i));
            into[i] = Vector2.Transform(new Vector2(center.X + (radii.X * cos), center.Y + (radii.Y * sin)), m);
        }
    }

}
