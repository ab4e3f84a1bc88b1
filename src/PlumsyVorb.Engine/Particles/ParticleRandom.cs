namespace PlumsyVorb.Engine.Particles;

/// <summary>
/// Each particle system's own random source (xorshift32). Looks must not draw from the game's
/// <see cref="Core.Rng"/>: a puff on screen would change the course that follows.
/// </summary>
internal struct ParticleRandom
{
    private static uint nextSeed = 0x2545F491u;

    private uint state;

    /// <summary>A fresh source, different from the last one made.</summary>
    public static ParticleRandom Next()
    {
        nextSeed = unchecked((nextSeed * 747796405u) + 2891336453u);
        return new ParticleRandom(nextSeed);
    }

    public ParticleRandom(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Uniform in [0, 1].</summary>
    public float NextFloat()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) / (float)((1 << 24) - 1);
    }
}
