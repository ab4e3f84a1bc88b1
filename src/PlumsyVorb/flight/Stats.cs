using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Flight;

/// <summary>
/// The run's score and multiplier and the player's lasting play statistics. Receives before every
/// default receiver, so whoever handles a pass or a game over already sees the new figures.
/// </summary>
public sealed class Stats : Singleton<Stats>
{
    public const string TotalHoopsPassedKey = "Total Hoops Passed";
    public const string TotalHoopsInEndlessKey = "Total Hoops In Endless";
    public const string TotalSwishesKey = "Total Swishes";
    public const string BestSwishCountKey = "Best Swish Count";
    public const string BestNonSwishStreakKey = "Best Non Swish Streak";
    public const string HighestRotationKey = "Highest Rotation Between Hoops";
    public const string TimePlayedKey = "Time Played";
    public const string GamesPlayedKey = "Games Played";
    public const string ChallengesPlayedKey = "Challenges Played";
    public const string SecondChancesKey = "Second Chances";
    public const string LastBestScoreKey = "Last Best Score";

    // Lasting statistics.
    public int totalHoopsPassed;
    public int totalHoopsInEndless;
    public int totalSwishes;
    public int bestSwishCount;
    public int highestRotationBetweenHoops;
    public float timePlayed;
    public int gamesPlayed;
    public int challengesPlayed;
    public int secondChances;

    // The current run; readable after its game over for the end screens.
    public int score;
    public int multiplicator;
    public int hoopsPassed;
    public int swishes;
    public int swishStreak;
    public int highestSwishStreak;
    public int nonSwishStreak;
    public int highestNonSwishStreak;
    public float currentTimePlayed;

    // Between a game over that leaves the run open (a revive offer, the rank screen) and what ends it.
    private bool offerOpen;
    public bool secondChanceUsed;
    /// <summary>The <see cref="gamesPlayed"/> count of the last run that beat the best score (kept as "Last Best Score").</summary>
    public int lastBestScore;
    public Challenge? currentChallenge;

    /// <summary>Points added outside a pass (a pass is announced by its own broadcast).</summary>
    public static event Action<int>? onScoreChanged;

    public override int GetPriority() => -100;

    internal static void ResetListeners() => onScoreChanged = null;

    public int GetScore() => score;

    public int GetMultiplicator() => multiplicator;

    public int GetTotalHoopsPassed() => totalHoopsPassed;

    public int GetLastHoopsPassed() => hoopsPassed;

    public int GetTotalHoopsInEndless() => totalHoopsInEndless;

    public int GetTotalSwishes() => totalSwishes;

    public int GetBestSwishCount() => bestSwishCount;

    public int GetLastSwishes() => swishes;

    public int GetLastHighestSwishStreak() => highestSwishStreak;

    public int GetLastHighestNonSwishStreak() => highestNonSwishStreak;

    public int GetHighestRotationBetweenHoops() => highestRotationBetweenHoops;

    public int LastBestScore() => lastBestScore;

    public int GetGamesPlayed() => gamesPlayed;

    public int GetChallengesPlayed() => challengesPlayed;

    public int GetSecondChances() => secondChances;

    public bool IsSecondChanceUsed() => secondChanceUsed;

    /// <summary>Bonus points (a dual-choice hoop's points opening): neither the multiplier nor any streak moves.</summary>
    public void AddPoints(int points)
    {
        score += points;
        onScoreChanged?.Invoke(score);
    }

    public void CheckHighestRotationBetweenHoops(int rotations)
    {
        if (rotations <= highestRotationBetweenHoops)
        {
            return;
        }

        highestRotationBetweenHoops = rotations;
        Data.SaveInt(HighestRotationKey, rotations);
    }

    public void SetTotalHoopsInEndless(int hoops) => totalHoopsInEndless = hoops;

    protected override void Awake()
    {
        base.Awake();
        totalHoopsPassed = Data.LoadInt(TotalHoopsPassedKey, 0);
        totalHoopsInEndless = Data.LoadInt(TotalHoopsInEndlessKey, -1);
        if (totalHoopsInEndless == -1)
        {
            // Older saves counted only all hoops together; start the endless count from there.
            totalHoopsInEndless = totalHoopsPassed;
            Data.SaveInt(TotalHoopsInEndlessKey, totalHoopsInEndless);
        }

        totalSwishes = Data.LoadInt(TotalSwishesKey, 0);
        bestSwishCount = Data.LoadInt(BestSwishCountKey, 0);
        highestRotationBetweenHoops = Data.LoadInt(HighestRotationKey, 0);
        timePlayed = Data.LoadFloat(TimePlayedKey, 0f);
        gamesPlayed = Data.LoadInt(GamesPlayedKey, 0);
        challengesPlayed = Data.LoadInt(ChallengesPlayedKey, 0);
        secondChances = Data.LoadInt(SecondChancesKey, 0);

        // Kept across launches: otherwise every launch of a player who beat their best lately brings the easy start back.
        lastBestScore = Data.LoadInt(LastBestScoreKey, 0);
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        currentChallenge = challenge;
        hoopsPassed = 0;
        swishes = 0;
        score = 0;
        swishStreak = 0;
        highestSwishStreak = 0;
        nonSwishStreak = 0;
        highestNonSwishStreak = 0;
        multiplicator = 1;
        currentTimePlayed = (float)Time.time;
        offerOpen = false;
        if (challenge != null)
        {
            challengesPlayed = Counts.Add(challengesPlayed, 1);
            Data.SaveInt(ChallengesPlayedKey, challengesPlayed);
        }
        else
        {
            gamesPlayed = Counts.Add(gamesPlayed, 1);
            Data.SaveInt(GamesPlayedKey, gamesPlayed);
        }

        secondChanceUsed = false;
    }

    protected override void OnPassHoop(int swish)
    {
        if (swish > 1)
        {
            SwishHaptic();
        }

        score += swish;
        multiplicator = swish;
        if (ScoreService.Best < score && lastBestScore != gamesPlayed)
        {
            lastBestScore = gamesPlayed;
            Data.SaveInt(LastBestScoreKey, lastBestScore);
        }

        totalHoopsPassed = Counts.Add(totalHoopsPassed, 1);
        hoopsPassed++;
        if (currentChallenge == null)
        {
            totalHoopsInEndless = Counts.Add(totalHoopsInEndless, 1);
        }

        if (swish <= 1)
        {
            swishStreak = 0;
            nonSwishStreak++;
            highestNonSwishStreak = Math.Max(highestNonSwishStreak, nonSwishStreak);
            return;
        }

        nonSwishStreak = 0;
        totalSwishes = Counts.Add(totalSwishes, 1);
        swishes++;
        swishStreak++;
        highestSwishStreak = Math.Max(highestSwishStreak, swishStreak);
    }

    protected override void OnContinue()
    {
        offerOpen = false;
        currentTimePlayed = (float)Time.time;
        secondChances = Counts.Add(secondChances, 1);
        Data.SaveInt(SecondChancesKey, secondChances);
        secondChanceUsed = true;
    }

    // Both game overs of a revived run land here; each one banks the time since the run or its revive began.
    protected override void OnGameOver(GameOverType type)
    {
        Data.SaveInt(TotalHoopsPassedKey, totalHoopsPassed);
        if (currentChallenge == null)
        {
            Data.SaveInt(TotalHoopsInEndlessKey, totalHoopsInEndless);
        }

        Data.SaveInt(TotalSwishesKey, totalSwishes);
        if (swishes > bestSwishCount)
        {
            bestSwishCount = swishes;
            Data.SaveInt(BestSwishCountKey, bestSwishCount);
        }

        var storedStreak = Data.LoadInt(BestNonSwishStreakKey, 0);
        if (highestNonSwishStreak > storedStreak)
        {
            Data.SaveInt(BestNonSwishStreakKey, highestNonSwishStreak);
        }

        // Restart the clock: a declined revive offer or the rank screen ends the run with a second game over,
        // which must not count the same seconds twice. Time spent on either is not play time, taken or not.
        var now = (float)Time.time;
        if (!offerOpen)
        {
            timePlayed += now - currentTimePlayed;
        }

        currentTimePlayed = now;
        offerOpen = !type.IsFinal();
        Data.SaveFloat(TimePlayedKey, timePlayed);
    }

    private static void SwishHaptic()
    {
        if (!TuningItems.Get<Improvements2_2>().NewHapticEngine)
        {
            DeviceVibration.Vibrate();
            return;
        }

        if (HapticFeedback.IsSupported)
        {
            HapticFeedback.TriggerHeavy();
        }
        else if (HapticFeedback.Enabled)
        {
            DeviceVibration.Vibrate();
        }
    }
}
