using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>Hearts to pick up along the course.</summary>
[TuningItem]
public sealed class CollectibleHeart
{
    public bool CollectibleHearts;
    public int HeartsGC = 5;
    public int HeartsSC = 1;
    public int HeartsBS = 20;

    public bool CollectibleHeartsAllowed => TuningGate.Common(CollectibleHearts, HeartsGC, HeartsSC, HeartsBS);
}
