using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>The letter collection.</summary>
[TuningItem]
public sealed class WordHuntConfig
{
    public bool IsEnabled;
    [Range(0, 100000)]
    public int ScoreRequirement = 30;
    [Range(0, 100000)]
    public int SessionRequirement = 1;
    [Range(0, 100000)]
    public int GameRequirement = 5;

    /// <summary>Coins for a word found in full, given with the open chest.</summary>
    [Range(0, 100000)]
    public int WordReward = 150;

    public bool CanShow => TuningGate.ScoreLaunchesAndGames(IsEnabled, ScoreRequirement, SessionRequirement, GameRequirement);
}
