using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>The letter collection.</summary>
[TuningItem]
public sealed class WordHuntConfig
{
    public bool IsEnabled;
    public int ScoreRequirement = 30;
    public int SessionRequirement = 1;
    public int GameRequirement = 5;

    public bool CanShow => TuningGate.ScoreLaunchesAndGames(IsEnabled, ScoreRequirement, SessionRequirement, GameRequirement);
}
