/*
 * Holds the switch for sideways hoops and three bounded numbers, from which TuningGate.Common
 * works out HorizontalAllowed each time it is read.
 */
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>Sideways hoops among the moving ones.</summary>
[TuningItem]
public sealed class HorizontalHoop
{
    public bool HorizontalEnabled;
    [Range(0, 100000)]
    public int HorizontalGC = 5;
    [Range(0, 100000)]
    public int HorizontalSC = 1;
    [Range(0, 100000)]
    public int HorizontalBS = 20;

    public bool HorizontalAllowed => TuningGate.Common(HorizontalEnabled, HorizontalGC, HorizontalSC, HorizontalBS);
}
