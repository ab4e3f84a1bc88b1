using System.Numerics;

namespace PlumsyVorb.Course;

/// <summary>The easy start's pull of a ball just above a ring towards its middle (the pilot predicts it too).</summary>
public static class EasyPull
{
    public const float RangeSquared = 10f;

    // A push over the next physics step, not an instant kick: as a kick it would fling the ball away.
    public const float Force = 350f;

    /// <summary>
    /// Towards the ring's middle, weighted to the vertical so the ball drops in rather than drifts; never
    /// back along the course: past the middle a pull that way, as strong as a flap's forward speed, held a
    /// ball that was tapped over the ring in place for as long as the taps went on.
    /// </summary>
    public static Vector2 Direction(Vector2 toCentre)
    {
        var dir = Vector2.Normalize(toCentre);
        return Vector2.Normalize(new Vector2(MathF.Max(dir.X, 0f), dir.Y * 3f));
    }
}
