using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>The vertical section.</summary>
[TuningItem]
public sealed class VerticalityConfig
{
    // Not tunable: the section is never shown in a player's first sessions.
    private const int LaunchRequirement = 5;

    public bool IsEnabled;

    /// <summary>Best score to beat.</summary>
    [Range(0, 100000)]
    public int ScoreRequirement = 30;

    public bool CanShow => TuningGate.ScoreAndLaunches(IsEnabled, ScoreRequirement, LaunchRequirement);
}
