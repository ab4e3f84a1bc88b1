using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Tests.Engine.Rendering;

namespace PlumsyVorb.Tests.Screens;

/// <summary>
/// Writes down, in drawing order, the interface's texts and every fill that covers the whole window
/// opaquely, for tests of what a player can see in front of what.
/// </summary>
internal sealed class DrawRecorder(int width = 540, int height = 960) : RendererStub(width, height)
{
    /// <summary>A text run, or null for an opaque fill over the whole window.</summary>
    public readonly List<string?> calls = new();

    /// <summary>The place in <see cref="calls"/> of the last opaque whole-window fill, or -1.</summary>
    public int lastCover => calls.FindLastIndex(c => c == null);

    /// <summary>The texts drawn after the last opaque whole-window fill: all a player can read.</summary>
    public IEnumerable<string> textsInFront => calls.Skip(lastCover + 1).Select(c => c!);

    public override void Clear(Color color) => calls.Clear();

    public override void FillRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, Color top, Color bottom)
    {
        var covers = radius <= 0f && rotationDegrees == 0f
            && center.X - (size.X / 2f) <= 0.5f && center.X + (size.X / 2f) >= width - 0.5f
            && center.Y - (size.Y / 2f) <= 0.5f && center.Y + (size.Y / 2f) >= height - 0.5f;
        if (covers && top.a >= 1f && bottom.a >= 1f)
        {
            calls.Add(null);
        }
    }

    public override void DrawText(string text, int start, int length, Vector2 topLeft, float size, float rotationDegrees, Color color)
    {
        if (color.a > 0f)
        {
            calls.Add(text.Substring(start, length));
        }
    }
}
