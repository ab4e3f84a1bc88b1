/*
 * Holds the score rank's one switch, which starts out false.
 */
using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>The score rank.</summary>
[TuningItem]
public sealed class NewRankConfig
{
    public bool IsEnabled;
}
