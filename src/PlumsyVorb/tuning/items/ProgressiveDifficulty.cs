using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>Easy start and untilted first games.</summary>
[TuningItem]
public sealed class ProgressiveDifficulty
{
    public bool IsEnabled;
}
