/*
 * Holds the second ring's switch, three numbers for its gate and a spawn chance.
 */
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>Hoops with a second ring.</summary>
[TuningItem]
public sealed class DoubleRings
{
    public bool DoubleRing;
    [Range(0, 100000)]
    public int DoubleRingGC = 5;
    [Range(0, 100000)]
    public int DoubleRingSC = 1;
    [Range(0, 100000)]
    public int DoubleRingBS = 20;

    /// <summary>Percent chance per spawn step.</summary>
    [Range(0, 100)]
    public int DoubleRingChance = 10;

    /// <summary>
    /// The chance is left out here, so a chance of 0 does not turn this false.
    /// </summary>
    public bool DoubleRingEnabled => TuningGate.Common(DoubleRing, DoubleRingGC, DoubleRingSC, DoubleRingBS);
}
