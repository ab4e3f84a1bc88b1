using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Ranks;

/// <summary>
/// The player's three platform scores: the names the game reads them by, the report of each endless
/// run's results at its final game over, the move of bests kept by older versions, and the notice of a
/// better score for whoever listens. Receives after the statistics and the default receivers, so the
/// run's figures are final.
/// </summary>
public sealed class ScoreService : Singleton<ScoreService>
{
    public const string BestScore = "Best Score";
    public const string HighestHoopStreak = "Highest Hoop Streak";
    public const string HighestSwishStreak = "Highest Swish Streak";

    public const string ObjectName = "SYSTEM_OBJECT Scores";

    public static readonly IReadOnlyList<string> ScoreNames = [BestScore, HighestHoopStreak, HighestSwishStreak];

    private static readonly Dictionary<string, string> idByName = new()
    {
        [BestScore] = LeaderboardIds.BestScore,
        [HighestHoopStreak] = LeaderboardIds.HighestHoopStreak,
        [HighestSwishStreak] = LeaderboardIds.HighestSwishStreak,
    };

    private static readonly Dictionary<string, string> nameById = idByName.ToDictionary(p => p.Value, p => p.Key);

    private Challenge? currentChallenge;

    /// <summary>A score rose, named as the game names it; true when the leaderboard brought it.</summary>
    public static event Action<string, IScore, bool>? onBetterScore;

    public override int GetPriority() => 10;

    /// <summary>The platform score of that name; a name without an identifier is its own identifier.</summary>
    public static IScore GetScore(string name) => Arcade.Interface.GetScore(IdOf(name));

    public static int Best => GetScore(BestScore).Value;

    public static string IdOf(string name) => idByName.TryGetValue(name, out var id) ? id : name;

    public static string NameOf(string leaderboardID) => nameById.TryGetValue(leaderboardID, out var name) ? name : leaderboardID;

    internal static void ResetListeners() => onBetterScore = null;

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
        if (type != GameOverType.Fail || currentChallenge != null || Stats.i is not { } stats)
        {
            return;
        }

        GetScore(BestScore).Update(stats.score);
        GetScore(HighestHoopStreak).Update(stats.hoopsPassed);
        GetScore(HighestSwishStreak).Update(stats.highestSwishStreak);
    }

    private static void OnBetterScore(IScore score, bool isOnline)
    {
        var name = NameOf(score.ID);
        var source = isOnline ? " (from the leaderboard)" : string.Empty;
        ArcadeLog.Message($"New {name}: {score.Value}{source}");
        onBetterScore?.Invoke(name, score, isOnline);
    }
}
