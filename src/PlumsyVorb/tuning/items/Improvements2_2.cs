using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>Fixes and changes of the 2.2 update, each behind its own switch.</summary>
[TuningItem(TuningItemAttribute.TuningGroup)]
public sealed class Improvements2_2
{
    public bool RemoveFeverHoopBug;
    public bool RemoveOldRankFeature;
    public bool SpaceBetweenDualHoops;
    public bool NewHapticEngine;
}
