using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Screens;
namespace PlumsyVorb.Ranks;

/// <summary>
/// The leaderboards button. It also reports each endless run's results at its final game over, moves
/// bests kept by older versions into the platform scores, and passes better scores on to the game.
/// Receives after the statistics and the default receivers, so the run's figures are final.
/// </summary>
public sealed class GameCenterButton : SingletonButton<GameCenterButton>
{
    public const string BestScore = "Best Score";
    public const string HighestHoopStreak = "Highest Hoop Streak";
    public const string HighestSwishStreak = "Highest Swish Streak";

    public static readonly IReadOnlyList<string> ScoreNames = [BestScore, HighestHoopStreak, HighestSwishStreak];

    private static readonly Dictionary<string, string> idByName = new()
    {
        [BestScore] = LeaderboardIds.BestScore,
        [HighestHoopStreak] = LeaderboardIds.HighestHoopStreak,
        [HighestSwishStreak] = LeaderboardIds.HighestSwishStreak,
    };

    private static readonly Dictionary<string, string> nameById = idByName.ToDictionary(p => p.Value, p => p.Key);

    private Challenge? currentChallenge;

    public override int GetPriority() => 10;

    /// <summary>The platform score of that name; a name without an identifier is its own identifier.</summary>
    public static IScore GetScore(string name) => Arcade.Interface.GetScore(IdOf(name));

    public static string IdOf(string name) => idByName.TryGetValue(name, out var id) ? id : name;

    public static string NameOf(string leaderboardID) => nameById.TryGetValue(leaderboardID, out var name) ? name : leaderboardID;

    public override void OnClick()
    {
        var bridge = Arcade.Interface;
        if (bridge.IsLoggedIn)
        {
            bridge.ShowNativeLeaderboardUI();
            return;
        }

        bridge.LogIn(response =>
        {
            if (response == IArcadeBridge.AsyncProcessResponse.Success)
            {
                bridge.ShowNativeLeaderboardUI();
            }
        });
    }

    protected override void Awake()
    {
        base.Awake();
        foreach (var name in ScoreNames)
        {
            // Older versions kept the bests under the names; migrate before listening, so nothing is announced.
            var score = GetScore(name);
            var legacy = Data.LoadInt(name, 0);
            if (score.Value < legacy)
            {
                score.Update(legacy);
            }

            score.onBetterScore += OnBetterScore;
        }

        // Phones sign in to their game services at start; the desktop's local profile answers at once.
        Arcade.Interface.LogIn(static _ => { });
    }

    protected override void OnNewGame(Challenge? challenge) => currentChallenge = challenge;

    protected override void OnGameOver(GameOverType type)
    {
        // Only the final game over of an endless run counts; a revive offer or the rank screen may still carry the run on.
        if (type != GameOverType.Fail || currentChallenge != null || Stats.i == null)
        {
            return;
        }

        GetScore(BestScore).Update(Stats.i.score);
        GetScore(HighestHoopStreak).Update(Stats.i.hoopsPassed);
        GetScore(HighestSwishStreak).Update(Stats.i.highestSwishStreak);
    }

    private static void OnBetterScore(IScore score, bool isOnline)
    {
        var source = isOnline ? " (from the leaderboard)" : string.Empty;
        ArcadeLog.Message($"New {NameOf(score.ID)}: {score.Value}{source}");
        if (NameOf(score.ID) == BestScore && MainMenuPage.live is { } menu)
        {
            menu.UpdateScoreTexts();
        }
    }
}
