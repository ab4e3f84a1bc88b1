using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>The deeper fever table.</summary>
[TuningItem]
public sealed class DeeperFeverConfig
{
    public bool IsEnabled;
}
