using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>Dual-choice hoops.</summary>
[TuningItem]
public sealed class BinaryHoop
{
    public bool BinaryChoice;
    public int BinaryGC = 5;
    public int BinarySC = 1;
    public int BinaryBS = 20;

    /// <summary>Percent chance per spawn step.</summary>
    public int BinaryChoiceChance = 10;

    /// <summary>Spawn steps that must run down after a request before the next one.</summary>
    public int BinaryChoiceCoolDown = 30;

    public bool BinaryChoiceAllowed => TuningGate.Common(BinaryChoice, BinaryGC, BinarySC, BinaryBS);
}
