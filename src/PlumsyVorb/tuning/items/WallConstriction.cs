using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>Ceiling constrictions that narrow the flying space.</summary>
[TuningItem]
public sealed class WallConstriction
{
    public bool CeilingConstriction;
    [Range(0, 100000)]
    public int CeilingGC = 5;
    [Range(0, 100000)]
    public int CeilingSC = 1;
    [Range(0, 100000)]
    public int CeilingBS = 20;

    /// <summary>Hoops to spawn before a constriction may start.</summary>
    [Range(0, 1000)]
    public int CeilingConstriction_CoolDown = 30;

    /// <summary>Percent chance per spawn step.</summary>
    [Range(0, 100)]
    public int CeilingConstriction_Chance = 10;

    public bool CeilingConstrictionAllowed => TuningGate.Common(CeilingConstriction, CeilingGC, CeilingSC, CeilingBS);
}
