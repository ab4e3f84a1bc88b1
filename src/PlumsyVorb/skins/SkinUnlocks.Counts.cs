using PlumsyVorb.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Skins;

/// <summary>The score rows and the rules that test one number against rising thresholds.</summary>
public sealed partial class SkinUnlocks
{
    public const string BestScoreWithWatermelonKey = "Best Score With Watermelon";
    public const string BestSwishesWithWatermelonKey = "Best Swishes With Watermelon";
    public const string BestScoreWithSecondChanceKey = "Best Score With Second Chance";
    public const string BestBouncesOnSameHoopKey = "Best Bounces On Same Hoop";
    public const string SkinsPlayedKey = "Skins played";

    public const char ListSeparator = '|';

    /// <summary>The kinds in the order their worn skins join "Skins played".</summary>
    public static readonly SkinType[] PlayedKinds = [SkinType.Ball, SkinType.Wing, SkinType.Hoop, SkinType.Fever, SkinType.Hat];

    // Each table is tested in its order; an id is collected at its threshold or above.
    private static readonly (string id, int atLeast)[] gamesPlayedRows = [("red", 30), ("black", 100), ("moon", 200), ("PinkFever", 300)];
    private static readonly (string id, int atLeast)[] challengesPlayedRows = [("PurpleFever", 100), ("wingPurple", 30)];
    private static readonly (string id, int atLeast)[] totalSwishesRows = [("RedFever", 350), ("wingBlack", 200), ("hoopPurpleBack", 100)];
    private static readonly (string id, int atLeast)[] hoopsInEndlessRows = [("poolball", 1000), ("watermelon", 2000)];
    private static readonly (string id, int atLeast)[] gameSwishesRows = [("poker", 15), ("wingRed", 25)];
    private static readonly (string id, int atLeast)[] nonSwishStreakRows = [("wingPink", 10)];
    private static readonly (string id, int atLeast)[] secondChancesRows = [("wingBlue", 10)];
    private static readonly (string id, int atLeast)[] hoopStreakRows = [("yellow", 3), ("cd", 30), ("hoopPinkBack", 50)];
    private static readonly (string id, int atLeast)[] swishStreakRows = [("purple", 3), ("pink", 10), ("white", 15), ("poker", 15), ("wingRed", 25)];
    private static readonly (string id, int atLeast)[] completedNormalRows = [("blue", 15), ("rainbow", 30), ("yinyang", 51)];
    private static readonly (string id, int atLeast)[] completedMirrorRows = [("zorkel", 51)];
    private static readonly (string id, int atLeast)[] skinPlaysRows = [("YellowFever", 35), ("wingSmile", 25), ("smiley", 12)];
    private static readonly (string id, int atLeast)[] crownRows =
    [
        ("hatBronzeCrown", 10), ("hatSilverCrown", 25), ("hatGoldCrown", 55), ("hatCommonCrown", 100),
        ("hatQueenCrown", 190), ("hatKingCrown", 400), ("hatFunnel", 1000),
    ];

    /// <summary>
    /// The score rows: at start with the platform's best (silent), at an endless game over (announced) and
    /// on a better best score (silent when it came from the leaderboard).
    /// </summary>
    public void CheckScore(int score, bool fromLeaderboard)
    {
        if (score >= 150)
        {
            UnlockSkin("bowling", fromLeaderboard);
        }

        if (score >= 100)
        {
            UnlockSkin("baseball", fromLeaderboard);
        }

        if (score == 42)
        {
            UnlockSkin("hoopOrangeBack", fromLeaderboard);
        }

        // Only the player's own game counts while wearing the watermelon; the leaderboard knows no skin.
        if (!fromLeaderboard && Wears(SkinType.Ball, "watermelon"))
        {
            RaiseStored(BestScoreWithWatermelonKey, score);
            if (score >= 75)
            {
                UnlockSkin("wingGreen", false);
            }
        }

        if (lastWasContinue && score > Data.LoadInt(BestScoreWithSecondChanceKey, 0))
        {
            Data.SaveInt(BestScoreWithSecondChanceKey, score);
        }

        var withSecondChance = Data.LoadInt(BestScoreWithSecondChanceKey, 0);
        if (score >= 50)
        {
            UnlockSkin("football", fromLeaderboard);
        }

        if (withSecondChance >= 25)
        {
            UnlockSkin("hoopWhiteBack", false);
        }

        if (score >= 25)
        {
            UnlockSkin("green", fromLeaderboard);
        }

        if (withSecondChance >= 50)
        {
            UnlockSkin("volley", false);
        }

        if (withSecondChance >= 100)
        {
            UnlockSkin("BlueFever", false);
        }

        UnlockAtLeast(crownRows, score, fromLeaderboard);
    }

    public static void CheckGamesPlayed(bool alreadyHad) => UnlockAtLeast(gamesPlayedRows, facts.GamesPlayed, alreadyHad);

    public static void CheckChallengesPlayed(bool alreadyHad) => UnlockAtLeast(challengesPlayedRows, facts.ChallengesPlayed, alreadyHad);

    public static void CheckTotalSwishes(bool alreadyHad) => UnlockAtLeast(totalSwishesRows, facts.TotalSwishes, alreadyHad);

    public static void CheckHoopsPassedInEndless() => UnlockAtLeast(hoopsInEndlessRows, facts.TotalHoopsInEndless, false);

    public static void CheckGameSwishes()
    {
        var swishes = facts.Swishes;
        UnlockAtLeast(gameSwishesRows, swishes, false);
        if (Wears(SkinType.Ball, "watermelon"))
        {
            RaiseStored(BestSwishesWithWatermelonKey, swishes);
            if (swishes >= 25)
            {
                UnlockSkin("hoopGreenBack", false);
            }
        }
    }

    public static void CheckLastNonSwishHoopStreak() => UnlockAtLeast(nonSwishStreakRows, facts.HighestNonSwishStreak, false);

    public static void CheckSecondChances() => UnlockAtLeast(secondChancesRows, facts.SecondChances, false);

    public static void CheckHighestHoopStreak(int hoops, bool fromLeaderboard) => UnlockAtLeast(hoopStreakRows, hoops, fromLeaderboard);

    public static void CheckHighestSwishStreak(int highestSwishStreak, bool fromLeaderboard) =>
        UnlockAtLeast(swishStreakRows, highestSwishStreak, fromLeaderboard);

    public static void CheckCompletedChallenges(int completed) => UnlockAtLeast(completedNormalRows, completed, false);

    public static void CheckMirrorCompletedChallenges(int completed) => UnlockAtLeast(completedMirrorRows, completed, false);

    /// <summary>Called by the ball with the rim bounces on the current hoop each time they grow; the record counts in every mode.</summary>
    public static void CheckHoopBounces(int bounces)
    {
        RaiseStored(BestBouncesOnSameHoopKey, bounces);
        if (!facts.InChallenge && bounces >= 5)
        {
            UnlockSkin("wingOrange", false);
        }
    }

    /// <summary>Skins collected in all (those unlocked by default included) and mystery skins collected open more.</summary>
    public static void CheckTotalSkinUnlocked(bool alreadyHad)
    {
        int collected = 0, mysteries = 0;
        foreach (var skin in SkinBank.AllSkins)
        {
            if (skin.IsCollected)
            {
                collected++;
                if (skin.IsMystery)
                {
                    mysteries++;
                }
            }
        }

        UnlockIfMissing("beachball", collected >= 15, alreadyHad);
        UnlockIfMissing("hoopBlueBack", collected >= 25, alreadyHad);
        UnlockIfMissing("hoopBlackBack", mysteries >= 2, alreadyHad);
        UnlockIfMissing("hoopSmileBack", collected >= 30, alreadyHad);
        UnlockIfMissing("GreenFever", collected >= 40, alreadyHad);
    }

    /// <summary>How many skins "Skins played" holds: 0 when it is empty.</summary>
    public static int GetSkinsPlay()
    {
        var played = Data.LoadString(SkinsPlayedKey, string.Empty);
        return played.Length == 0 ? 0 : CountEntries(played);
    }

    /// <summary>At start: the stored list as it is, once for each kind, announced.</summary>
    private static void CountSkinPlays()
    {
        var played = Data.LoadString(SkinsPlayedKey, string.Empty);
        foreach (var type in PlayedKinds)
        {
            if (SkinBank.GetSkinPool(type) != null)
            {
                UnlockAtLeast(skinPlaysRows, CountEntries(played), false);
            }
        }
    }

    /// <summary>At an endless game over: each kind's worn skin goes to the front of "Skins played".</summary>
    private static void RecordSkinPlays()
    {
        foreach (var type in PlayedKinds)
        {
            CheckSkinPlays(type);
        }
    }

    /// <summary>
    /// The kind's worn skin moves to the front of "Skins played", or joins it; the kind's own fallback
    /// (the skin everybody wears from the start) is no skin played.
    /// </summary>
    public static void CheckSkinPlays(SkinType type)
    {
        if (SkinBank.GetSkinPool(type) is not { Pool.Length: > 0 } pool)
        {
            return;
        }

        var worn = pool.SelectedSkin;
        if (worn == pool.Pool[0])
        {
            return;
        }

        var stored = Data.LoadString(SkinsPlayedKey, string.Empty);
        if (stored.Length == 0)
        {
            Data.SaveString(SkinsPlayedKey, worn.Name);
            return;
        }

        var list = new System.Text.StringBuilder(worn.Name);
        var n = 1;
        foreach (var entry in stored.Split(ListSeparator))
        {
            if (entry != worn.Name)
            {
                list.Append(ListSeparator).Append(entry);
                n++;
            }
        }

        Data.SaveString(SkinsPlayedKey, list.ToString());
        UnlockAtLeast(skinPlaysRows, n, false);
    }

    private static int CountEntries(string list)
    {
        var n = 1;
        foreach (var c in list)
        {
            if (c == ListSeparator)
            {
                n++;
            }
        }

        return n;
    }

    private static void UnlockAtLeast((string id, int atLeast)[] rows, int value, bool alreadyHad)
    {
        foreach (var (id, atLeast) in rows)
        {
            if (value >= atLeast)
            {
                UnlockSkin(id, alreadyHad);
            }
        }
    }

    // A failure here must not take the unlock that led here with it.
    private static void UnlockIfMissing(string id, bool earned, bool alreadyHad)
    {
        if (!earned || Find(id) is not { IsCollected: false })
        {
            return;
        }

        try
        {
            UnlockSkin(id, alreadyHad);
        }
        catch (Exception e)
        {
            Log.Warning($"Collecting \"{id}\" for the skins collected failed: {e.Message}");
        }
    }

    private static void RaiseStored(string key, int value)
    {
        if (value > Data.LoadInt(key, 0))
        {
            Data.SaveInt(key, value);
        }
    }
}
