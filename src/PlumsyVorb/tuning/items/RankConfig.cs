/*
 * Holds the competitor rank's one switch, which starts out false.
 */
using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>The competitor rank.</summary>
[TuningItem]
public sealed class RankConfig
{
    public bool IsEnabled;
}
