/*
 * Holds the switch for hearts on the course and three bounded numbers, from which
 * TuningGate.Common works out CollectibleHeartsAllowed on each read.
 */
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>Hearts to pick up along the course.</summary>
[TuningItem]
public sealed class CollectibleHeart
{
    public bool CollectibleHearts;
    [Range(0, 100000)]
    public int HeartsGC = 5;
    [Range(0, 100000)]
    public int HeartsSC = 1;
    [Range(0, 100000)]
    public int HeartsBS = 20;

    public bool CollectibleHeartsAllowed => TuningGate.Common(CollectibleHearts, HeartsGC, HeartsSC, HeartsBS);
}
