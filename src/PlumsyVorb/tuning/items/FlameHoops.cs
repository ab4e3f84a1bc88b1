/*
 * Holds the switch for burning hoops, three numbers for its gate and a spawn chance.
 */
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>Hoops on fire.</summary>
[TuningItem]
public sealed class FlameHoops
{
    public bool FlamesEnabled;
    [Range(0, 100000)]
    public int FlamesGC = 5;
    [Range(0, 100000)]
    public int FlamesSC = 1;
    [Range(0, 100000)]
    public int FlamesBS = 20;

    /// <summary>Percent chance per spawn step.</summary>
    [Range(0, 100)]
    public int FlameChance = 10;

    /// <summary>
    /// The gate sees the switch and three numbers, never the chance.
    /// </summary>
    public bool FlamesAllowed => TuningGate.Common(FlamesEnabled, FlamesGC, FlamesSC, FlamesBS);
}
