using System.Numerics;
using Raylib_cs;

namespace PlumsyVorb.Desktop;

/// <summary>
/// The interface's clips, applied only where they would cut something. Switching the scissor sends the batch,
/// and most clipped content (a scrolled list's rows, a card's insides) lies wholly inside its clip; so a clip
/// is only noted when pushed, and each shape checks its bounds against it: the scissor is switched when the
/// shape would be drawn differently under the one in force than under the one asked for.
/// </summary>
public sealed partial class RaylibRenderer
{
    private const int MaxClipDepth = 16;

    private readonly (int x, int y, int w, int h)[] clips = new (int, int, int, int)[MaxClipDepth];
    private int clipDepth;
    private int clipOverflow;

    /// <summary>The scissor rlgl draws with now, when one is on.</summary>
    private (int x, int y, int w, int h) scissor;
    private bool scissorOn;

    public void PushClip(Vector2 topLeft, Vector2 size)
    {
        if (clipDepth == MaxClipDepth)
        {
            clipOverflow++;
            return;
        }

        var x0 = (int)MathF.Floor(topLeft.X);
        var y0 = (int)MathF.Floor(topLeft.Y);
        var x1 = (int)MathF.Ceiling(topLeft.X + size.X);
        var y1 = (int)MathF.Ceiling(topLeft.Y + size.Y);
        if (clipDepth > 0)
        {
            var (px, py, pw, ph) = clips[clipDepth - 1];
            x0 = Math.Max(x0, px);
            y0 = Math.Max(y0, py);
            x1 = Math.Min(x1, px + pw);
            y1 = Math.Min(y1, py + ph);
        }

        clips[clipDepth++] = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void PopClip()
    {
        if (clipOverflow > 0)
        {
            clipOverflow--;
            return;
        }

        if (clipDepth > 0)
        {
            clipDepth--;
        }
    }

    /// <summary>What a shape needs of the scissor before it is queued.</summary>
    internal enum ScissorChange
    {
        None = 0,
        Apply = 1,
        Remove = 2,
    }

    /// <summary>
    /// Whether a shape within <paramref name="min"/>–<paramref name="max"/> needs the scissor switched: not when
    /// neither the clip asked for (if any) nor the scissor in force (if any) cuts it, as it looks the same
    /// under both; otherwise to the clip asked for, or off when none is.
    /// </summary>
    internal static ScissorChange ScissorFor(
        Vector2 min, Vector2 max, (int x, int y, int w, int h)? asked, (int x, int y, int w, int h)? inForce)
    {
        if ((asked is not { } a || Within(min, max, a)) && (inForce is not { } f || Within(min, max, f)))
        {
            return ScissorChange.None;
        }

        return asked != null ? ScissorChange.Apply : ScissorChange.Remove;
    }

    /// <summary>Before a shape within <paramref name="min"/>–<paramref name="max"/> (window pixels) is queued.</summary>
    private void Reach(Vector2 min, Vector2 max)
    {
        if (clipDepth == 0 && !scissorOn)
        {
            return;
        }

        var asked = clipDepth > 0 ? clips[clipDepth - 1] : ((int, int, int, int)?)null;
        switch (ScissorFor(min, max, asked, scissorOn ? scissor : null))
        {
            case ScissorChange.Apply:
                counters.Flush();
                scissor = asked!.Value;
                scissorOn = true;
                Raylib.BeginScissorMode(scissor.x, scissor.y, scissor.w, scissor.h);
                break;
            case ScissorChange.Remove:
                Unclip();
                break;
        }
    }

    private void Reach(ReadOnlySpan<Vector2> points)
    {
        if ((clipDepth == 0 && !scissorOn) || points.Length == 0)
        {
            return;
        }

        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }

        Reach(min, max);
    }

    private void Reach(Vector2 center, float radius) => Reach(center - new Vector2(radius), center + new Vector2(radius));

    /// <summary>No scissor, for what follows the interface (and what a picture's texture holds).</summary>
    private void Unclip()
    {
        if (scissorOn)
        {
            counters.Flush();
            Raylib.EndScissorMode();
            scissorOn = false;
        }
    }

    private static bool Within(Vector2 min, Vector2 max, (int x, int y, int w, int h) clip) =>
        min.X >= clip.x && min.Y >= clip.y && max.X <= clip.x + clip.w && max.Y <= clip.y + clip.h;
}
