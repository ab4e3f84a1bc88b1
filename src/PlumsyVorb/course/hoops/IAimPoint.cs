using System.Numerics;

namespace PlumsyVorb.Course;

/// <summary>Where a ball should go through a hoop: the ring's middle, wherever a moving kind has slid it.</summary>
public interface IAimPoint
{
    Vector2 AimPoint { get; }

    /// <summary>Where the ring's middle will be after that many seconds, bounces of a slide included.</summary>
    Vector2 AimPointAfter(float seconds);

    /// <summary>How far the rims stand from the ring's middle.</summary>
    float RimReach { get; }

    /// <summary>The ring's tilt in degrees; past 90 either way it is upside down and is passed from below.</summary>
    float Tilt => 0f;
}
