using System.Numerics;

namespace PlumsyVorb;

/// <summary>Where a ball should go through a hoop: the ring's middle, wherever a moving kind has slid it.</summary>
public interface IAimPoint
{
    Vector2 AimPoint { get; }
}
