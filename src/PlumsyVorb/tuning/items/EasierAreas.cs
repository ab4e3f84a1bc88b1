using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>Stretches of the course that are easier to fly through.</summary>
[TuningItem]
public sealed class EasierAreas
{
    public bool EasierArea;
    public int EasierAreaGC = 5;
    public int EasierAreaSC = 1;
    public int EasierAreaBS = 20;

    /// <summary>Hoops to spawn before an area may start.</summary>
    public int EasierArea_CoolDown = 20;

    /// <summary>Percent chance per spawn step.</summary>
    public int EasierArea_Chance = 20;

    public bool EasierAreaEnabled => TuningGate.Common(EasierArea, EasierAreaGC, EasierAreaSC, EasierAreaBS);
}
