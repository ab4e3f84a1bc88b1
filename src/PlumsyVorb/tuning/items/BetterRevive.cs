using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>The longer, moving revive offer and the heart look on revive.</summary>
[TuningItem]
public sealed class BetterRevive
{
    public bool IsEnabled;
}
