namespace PlumsyVorb.Engine.Particles;

/// <summary>What each particle is drawn as.</summary>
public enum ParticleShape
{
    /// <summary>A filled disc, <c>size</c> across.</summary>
    Circle,

    /// <summary>A disc fading from its colour at the centre to clear at the rim: smoke, glow, fire.</summary>
    SoftCircle,

    /// <summary>A rectangle <c>size</c> wide and <c>size × aspect</c> tall, turned by the particle's rotation: confetti.</summary>
    Square,

    /// <summary>A streak along the particle's velocity, <c>size</c> thick and as long as its travel over <c>stretch</c> seconds.</summary>
    Spark,

    /// <summary>Two crossed bars, a four-pointed twinkle, turned by the particle's rotation.</summary>
    Sparkle,

    /// <summary>A plump five-pointed star <c>size</c> across its points, turned by the particle's rotation.</summary>
    Star,

    /// <summary>An outline circle <c>size</c> across with a band <c>size × aspect</c> wide: a shock ring.</summary>
    Ring,

    /// <summary>
    /// A tongue of fire: a soft round base <c>size</c> across, tapering to a soft point along the particle's
    /// travel (up when it is still), <c>size × aspect</c> long.
    /// </summary>
    Flame,
}

/// <summary>Where new particles start and which way they go.</summary>
public enum EmissionShape
{
    /// <summary>From the emitter's origin, in any direction.</summary>
    Point,

    /// <summary>From within a disc of the emitter's radius (or on its rim), straight outward.</summary>
    Circle,

    /// <summary>Along a base line of the emitter's radius across the cone's axis, within the cone's half-angle of it.</summary>
    Cone,
}

/// <summary>Whether live particles stay where they were emitted or move with the emitter.</summary>
public enum SimulationSpace
{
    /// <summary>Particles are left behind as the emitter moves: a trail.</summary>
    World,

    /// <summary>Particles are carried (moved, turned, scaled) with the emitter.</summary>
    Local,
}

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each emission cycle.</summary>
public readonly record struct EmissionBurst(float time, int count);

/// <summary>A value picked uniformly between <see cref="min"/> and <see cref="max"/> for each particle.</summary>
public readonly record struct FloatRange(float min, float max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    internal float Pick(ref ParticleRandom random) => min + ((max - min) * random.NextFloat());
}
