using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>Hoops that open only with a key.</summary>
[TuningItem]
public sealed class LockedHoops
{
    public bool LockedHoop;
    public int LockedGC = 5;
    public int LockedSC = 1;
    public int LockedBS = 20;

    /// <summary>Percent chance per spawn step.</summary>
    public int lockedHoopChance = 10;

    /// <summary>Spawn steps that must run down after a request before the next one.</summary>
    public int lockedHoopCooldown = 2;

    public bool LockedHoopAllowed => TuningGate.Common(LockedHoop, LockedGC, LockedSC, LockedBS);
}
