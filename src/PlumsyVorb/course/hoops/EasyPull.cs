using System.Numerics;

namespace PlumsyVorb.Course;

/// <summary>The easy start's pull of a ball just above a ring towards its middle (the pilot predicts it too).</summary>
public static class EasyPull
{
    public const float RangeSquared = 10f;

    // A push over the next physics step, not an instant kick: as a kick it would fling the ball away.
    public const float Force = 350f;

    /// <summary>
    /// How long one hoop may pull a ball that has not gone through: a catch takes well under a second, and a
    /// ball tapped over the ring without end would otherwise hang there, pulled back as fast as it flaps on.
    /// </summary>
    public const float MaxHoldSeconds = 1.5f;

    /// <summary>Towards the ring's middle, weighted to the vertical so the ball drops in rather than drifts.</summary>
    public static Vector2 Direction(Vector2 toCentre)
    {
        var dir = Vector2.Normalize(toCentre);
        return Vector2.Normalize(new Vector2(dir.X, dir.Y * 3f));
    }
}
