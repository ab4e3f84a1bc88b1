using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Engine.Particles;

/// <summary>One live particle, in the space its system simulates in.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float age;

    public float lifetime;
    public Color startColor;
    public float startSize;

    /// <summary>In degrees, counter-clockwise.</summary>
    public float rotation;

    /// <summary>Degrees per second.</summary>
    public float spin;

    /// <summary>From 0 when emitted to 1 when it dies.</summary>
    public readonly float life => lifetime > 0f ? MathF.Min(1f, age / lifetime) : 1f;
}
