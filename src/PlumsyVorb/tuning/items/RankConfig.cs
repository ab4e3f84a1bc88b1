namespace PlumsyVorb;

/// <summary>The competitor rank.</summary>
[TuningItem]
public sealed class RankConfig
{
    public bool IsEnabled;
}
