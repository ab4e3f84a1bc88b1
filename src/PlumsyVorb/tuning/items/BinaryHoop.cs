using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>Dual-choice hoops.</summary>
[TuningItem]
public sealed class BinaryHoop
{
    public bool BinaryChoice;
    [Range(0, 100000)]
    public int BinaryGC = 5;
    [Range(0, 100000)]
    public int BinarySC = 1;
    [Range(0, 100000)]
    public int BinaryBS = 20;

    /// <summary>Percent chance per spawn step.</summary>
    [Range(0, 100)]
    public int BinaryChoiceChance = 10;

    /// <summary>Spawn steps that must run down after a request before the next one.</summary>
    [Range(0, 1000)]
    public int BinaryChoiceCoolDown = 30;

    public bool BinaryChoiceAllowed => TuningGate.Common(BinaryChoice, BinaryGC, BinarySC, BinaryBS);
}
