using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>Hoops with a second ring.</summary>
[TuningItem]
public sealed class DoubleRings
{
    public bool DoubleRing;
    public int DoubleRingGC = 5;
    public int DoubleRingSC = 1;
    public int DoubleRingBS = 20;

    /// <summary>Percent chance per spawn step.</summary>
    public int DoubleRingChance = 10;

    public bool DoubleRingEnabled => TuningGate.Common(DoubleRing, DoubleRingGC, DoubleRingSC, DoubleRingBS);
}
