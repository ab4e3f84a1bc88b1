using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Tests.Screens;

/// <summary>
/// Writes down, in drawing order, the interface's texts and every fill that covers the whole window
/// opaquely, for tests of what a player can see in front of what.
/// </summary>
internal sealed class DrawRecorder(int width = 540, int height = 960) : IRenderer, IUIRenderer
{
    /// <summary>A text run, or null for an opaque fill over the whole window.</summary>
    public readonly List<string?> calls = new();

    public int width { get; } = width;

    public int height { get; } = height;

    /// <summary>The place in <see cref="calls"/> of the last opaque whole-window fill, or -1.</summary>
    public int lastCover => calls.FindLastIndex(c => c == null);

    /// <summary>The texts drawn after the last opaque whole-window fill: all a player can read.</summary>
    public IEnumerable<string> textsInFront => calls.Skip(lastCover + 1).Select(c => c!);

    public void Clear(Color color) => calls.Clear();

    public void BeginWorld(in Matrix3x2 worldToScreen)
    {
    }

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

    public void BeginUI()
    {
    }

    public void EndUI()
    {
    }

    public void FillRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, Color top, Color bottom)
    {
        var covers = radius <= 0f && rotationDegrees == 0f
            && center.X - (size.X / 2f) <= 0.5f && center.X + (size.X / 2f) >= width - 0.5f
            && center.Y - (size.Y / 2f) <= 0.5f && center.Y + (size.Y / 2f) >= height - 0.5f;
        if (covers && top.a >= 1f && bottom.a >= 1f)
        {
            calls.Add(null);
        }
    }

    public void StrokeRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, float thickness, Color color)
    {
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
    }

    public void FillRingSector(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color)
    {
    }

    public void StrokeEllipse(Vector2 center, Vector2 radii, float rotationDegrees, float thickness, Color color)
    {
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
    }

    public void DrawText(string text, int start, int length, Vector2 topLeft, float size, float rotationDegrees, Color color)
    {
        if (color.a > 0f)
        {
            calls.Add(text.Substring(start, length));
        }
    }

    public float MeasureText(string text, int start, int length, float size) => ApproximateTextMeasurer.instance.MeasureText(text, start, length, size);

    public void PushClip(Vector2 topLeft, Vector2 size)
    {
    }

    public void PopClip()
    {
    }
}
