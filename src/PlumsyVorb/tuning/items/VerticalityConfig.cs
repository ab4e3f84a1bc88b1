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
    public int ScoreRequirement = 30;

    public bool CanShow => TuningGate.ScoreAndLaunches(IsEnabled, ScoreRequirement, LaunchRequirement);
}
