using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>Stretches of the course that are easier to fly through.</summary>
[TuningItem]
public sealed class EasierAreas
{
    public bool EasierArea;
    [Range(0, 100000)]
    public int EasierAreaGC = 5;
    [Range(0, 100000)]
    public int EasierAreaSC = 1;
    [Range(0, 100000)]
    public int EasierAreaBS = 20;

    /// <summary>Hoops to spawn before an area may start.</summary>
    [Range(0, 1000)]
    public int EasierArea_CoolDown = 20;

    /// <summary>Percent chance per spawn step.</summary>
    [Range(0, 100)]
    public int EasierArea_Chance = 20;

    public bool EasierAreaEnabled => TuningGate.Common(EasierArea, EasierAreaGC, EasierAreaSC, EasierAreaBS);
}
