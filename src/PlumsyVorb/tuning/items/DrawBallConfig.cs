/*
 * Holds the drawn ball's switch and its score, session and game requirements, which CanShow passes
 * in that order to TuningGate.ScoreLaunchesAndGames.
 */
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>The ball the player draws.</summary>
[TuningItem]
public sealed class DrawBallConfig
{
    public bool IsEnabled;
    [Range(0, 100000)]
    public int ScoreRequirement = 30;
    [Range(0, 100000)]
    public int SessionRequirement = 1;
    [Range(0, 100000)]
    public int GameRequirement = 5;

    public bool CanShow => TuningGate.ScoreLaunchesAndGames(IsEnabled, ScoreRequirement, SessionRequirement, GameRequirement);
}
