using System.Globalization;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Ranks;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Screens;

/// <summary>
/// How to unlock a skin, read from its description: a text, then after "|" the key of the player's
/// progress, then after "/" the goal. With a goal the progress reads "(value/goal)", without one "Best: value".
/// </summary>
public static class SkinProgressText
{
    public const string BestFormat = "Best: {0}";

    /// <summary>The text part of <paramref name="description"/>: all of it, or what comes before <paramref name="special"/>.</summary>
    public static string TextOf(string description, int special) =>
        special < 0 || special > description.Length ? description : description[..special];

    /// <summary>
    /// The progress line for the part after <paramref name="special"/>, or null for a key the game does not
    /// know (the line is then left as it was) or no key at all.
    /// </summary>
    public static string? ProgressOf(string description, int special)
    {
        if (special < 0 || special >= description.Length)
        {
            return null;
        }

        var rest = description[(special + 1)..];
        var slash = rest.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            var key = rest[..slash];
            var goal = rest[(slash + 1)..];
            return GoalValue(key) is { } v ? string.Format(CultureInfo.InvariantCulture, "({0}/{1})", v, goal) : null;
        }

        if (rest == "swishStreakx4")
        {
            var x = string.Format(CultureInfo.InvariantCulture, "x{0}", Platform(ScoreService.HighestSwishStreak) + 1);
            return string.Format(CultureInfo.InvariantCulture, Translator.Translate(BestFormat), x);
        }

        return BestValue(rest) is { } best ? string.Format(CultureInfo.InvariantCulture, Translator.Translate(BestFormat), best) : null;
    }

    /// <summary>The player's count for a key with a goal; null for an unknown key.</summary>
    public static int? GoalValue(string key)
    {
        var stats = Stats.i;
        return key switch
        {
            "dayStreak" => SkinUnlocks.GetDayStreak(),
            "mysterySkins" => CollectedCount(mysteryOnly: true),
            "secondChances" => stats?.secondChances ?? 0,
            "yellowHoopAds" => SkinUnlocks.i?.GetAdsWatchedForYellowHoop() ?? Data.LoadInt(SkinUnlocks.AdsForYellowHoopKey, 0),
            "hoops" => stats?.totalHoopsInEndless ?? 0,
            "challenges" => ChallengeBank.IterAllChallenges().Count(c => c.IsCompleteNormal),
            "skins" => CollectedCount(mysteryOnly: false),
            "mirrorChallenges" => ChallengeBank.IterAllChallenges().Count(c => c.IsCompleteMirror),
            "games" => stats?.gamesPlayed ?? 0,
            "skinsPlay" => SkinUnlocks.GetSkinsPlay(),
            "swishes" => stats?.totalSwishes ?? 0,
            "challengesPlayed" => stats?.challengesPlayed ?? 0,
            _ => null,
        };
    }

    /// <summary>The player's best for a key without a goal; null for an unknown key.</summary>
    public static int? BestValue(string key)
    {
        var stats = Stats.i;
        return key switch
        {
            "score" => Platform(ScoreService.BestScore),
            "hoopStreak" => Platform(ScoreService.HighestHoopStreak),
            "swishStreak" => Platform(ScoreService.HighestSwishStreak),
            "rotations" => stats?.highestRotationBetweenHoops ?? 0,
            "swishes" => stats?.bestSwishCount ?? 0,
            "scoreWithWatermelon" => Data.LoadInt(SkinUnlocks.BestScoreWithWatermelonKey, 0),
            "swishesWithWatermelon" => Data.LoadInt(SkinUnlocks.BestSwishesWithWatermelonKey, 0),
            "scoreSecondChance" => Data.LoadInt(SkinUnlocks.BestScoreWithSecondChanceKey, 0),
            "easyChallengesInARow" => Data.LoadInt(SkinUnlocks.BestEasyChallengesInARowKey, 0),
            "bounces" => Data.LoadInt(SkinUnlocks.BestBouncesOnSameHoopKey, 0),
            "hoopStreakWithoutSwishes" => Data.LoadInt(Stats.BestNonSwishStreakKey, 0),
            _ => null,
        };
    }

    /// <summary>Collected skins of the whole catalogue, or only the mystery ones.</summary>
    public static int CollectedCount(bool mysteryOnly)
    {
        var n = 0;
        foreach (var skin in SkinBank.AllSkins)
        {
            if (skin.IsCollected && (!mysteryOnly || skin.IsMystery))
            {
                n++;
            }
        }

        return n;
    }

    private static int Platform(string name) => ScoreService.GetScore(name).Value;
}
