using System.Numerics;

namespace PlumsyVorb.Tuning;

/// <summary>
/// The hidden gesture that opens the testers' panel: eight presses, the four quadrants of the pattern
/// twice, each within <see cref="TapWindowSeconds"/> of the one before.
/// </summary>
public sealed class OpeningGesture
{
    public const int PatternLength = 4;
    public const int SequenceLength = 2 * PatternLength;
    public const float TapWindowSeconds = 0.5f;

    private readonly ScreenQuadrant[] pattern;

    public OpeningGesture(ScreenQuadrant[] pattern)
    {
        if (pattern.Length != PatternLength)
        {
            throw new ArgumentException($"The opening pattern has {PatternLength} quadrants, not {pattern.Length}.", nameof(pattern));
        }

        this.pattern = pattern;
    }

    /// <summary>Correct presses so far.</summary>
    public int seqTap { get; private set; }

    /// <summary>Real seconds by which the next correct press must come.</summary>
    public double seqTimer { get; private set; }

    /// <summary>The quadrant of a point in an area whose y axis points up.</summary>
    public static ScreenQuadrant QuadrantOf(Vector2 point, Vector2 areaMin, Vector2 areaMax)
    {
        var middle = (areaMin + areaMax) * 0.5f;
        var top = point.Y >= middle.Y;
        var left = point.X < middle.X;
        return top ? (left ? ScreenQuadrant.TopLeft : ScreenQuadrant.TopRight) : (left ? ScreenQuadrant.BottomLeft : ScreenQuadrant.BottomRight);
    }

    /// <summary>Counts a press made at real time <paramref name="now"/>; true when it completes the gesture.</summary>
    public bool Press(ScreenQuadrant quadrant, double now)
    {
        if (now > seqTimer)
        {
            seqTap = 0;
        }

        // A wrong press ends the sequence without starting a new one.
        if (quadrant != pattern[seqTap % PatternLength])
        {
            seqTap = 0;
            return false;
        }

        seqTimer = now + TapWindowSeconds;
        seqTap++;
        if (seqTap < SequenceLength)
        {
            return false;
        }

        // Counted from the start again, so the next eight presses open it once more.
        seqTap = 0;
        return true;
    }
}
