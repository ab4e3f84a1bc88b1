using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>The ball the player draws.</summary>
[TuningItem]
public sealed class DrawBallConfig
{
    public bool IsEnabled;
    public int ScoreRequirement = 30;
    public int SessionRequirement = 1;
    public int GameRequirement = 5;

    public bool CanShow => TuningGate.ScoreLaunchesAndGames(IsEnabled, ScoreRequirement, SessionRequirement, GameRequirement);
}
