using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>Hoops that open only with a key.</summary>
[TuningItem]
public sealed class LockedHoops
{
    public bool LockedHoop;
    [Range(0, 100000)]
    public int LockedGC = 5;
    [Range(0, 100000)]
    public int LockedSC = 1;
    [Range(0, 100000)]
    public int LockedBS = 20;

    /// <summary>Percent chance per spawn step.</summary>
    [Range(0, 100)]
    public int lockedHoopChance = 10;

    /// <summary>Spawn steps that must run down after a request before the next one.</summary>
    [Range(0, 1000)]
    public int lockedHoopCooldown = 2;

    public bool LockedHoopAllowed => TuningGate.Common(LockedHoop, LockedGC, LockedSC, LockedBS);
}
