namespace PlumsyVorb.Engine.Core;

/// <summary>
/// The one random source of the game. Floats are uniform in [0, 1] with both ends included;
/// integer ranges exclude the upper end. Our own generator (<see cref="RandomStream"/>) so a seed gives
/// the same run on every machine and .NET version.
/// </summary>
public static class Rng
{
    private static readonly RandomStream main;

    static Rng()
    {
        CurrentSeed = Environment.TickCount;
        main = new RandomStream(CurrentSeed);
    }

    public static int CurrentSeed { get; private set; }

    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        main.Seed(seed);
    }

    /// <summary>Where the sequence stands, to carry on from the same point later (a replay starts from it).</summary>
    public static RngState state
    {
        get => main.state;
        set => main.state = value;
    }

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public static float value => main.value;

    /// <summary>A uniform float between min and max, both included (either order).</summary>
    public static float Range(float min, float max) => main.Range(min, max);

    /// <summary>A uniform integer in [min, max); returns min when the range is empty.</summary>
    public static int Range(int min, int max) => main.Range(min, max);

    public static uint NextUInt() => main.NextUInt();

    /// <summary>A sequence of its own for one feature, drawn from this run's seed and the feature's <paramref name="salt"/> (not 0, which is the game's own): reproducible, and no draw of it moves the game's.</summary>
    public static RandomStream StreamFor(int salt) => new(unchecked(CurrentSeed ^ (salt * (int)0x9E3779B1)));
}

/// <summary>The generator's whole state: four words.</summary>
public readonly record struct RngState(uint s0, uint s1, uint s2, uint s3);
