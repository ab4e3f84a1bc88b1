using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>Hoops with spikes.</summary>
[TuningItem]
public sealed class SpikeHoop
{
    public bool SpikesEnabled;
    public int SpikesGC = 5;
    public int SpikesSC = 1;
    public int SpikesBS = 20;

    /// <summary>Percent chance per spawn step.</summary>
    public int SpikeChance = 10;

    public bool SpikesAllowed => TuningGate.Common(SpikesEnabled, SpikesGC, SpikesSC, SpikesBS);
}
