namespace PlumsyVorb;

/// <summary>The deeper fever table.</summary>
[TuningItem]
public sealed class DeeperFeverConfig
{
    public bool IsEnabled;
}
