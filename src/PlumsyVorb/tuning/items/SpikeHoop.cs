/*
 * Holds the switch for spiked hoops, three numbers for its gate and a spawn chance.
 */
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>Hoops with spikes.</summary>
[TuningItem]
public sealed class SpikeHoop
{
    public bool SpikesEnabled;
    [Range(0, 100000)]
    public int SpikesGC = 5;
    [Range(0, 100000)]
    public int SpikesSC = 1;
    [Range(0, 100000)]
    public int SpikesBS = 20;

    /// <summary>Percent chance per spawn step.</summary>
    [Range(0, 100)]
    public int SpikeChance = 10;

    /// <summary>
    /// The gate sees the switch and three numbers, never the chance.
    /// </summary>
    public bool SpikesAllowed => TuningGate.Common(SpikesEnabled, SpikesGC, SpikesSC, SpikesBS);
}
