using PlumsyVorb.Engine.Assets;

namespace PlumsyVorb.Ranks;

/// <summary>One key of the climb curve: the places climbed at a cumulative score.</summary>
public sealed class LeaderboardCurveKey
{
    public float score;
    public float places;
}

/// <summary>The slot colours of a position range, one for the player's slot and one for the others ("#RRGGBB").</summary>
public sealed class LeaderboardColorRange
{
    public int from = LeaderboardConst.firstRank;
    public int to = LeaderboardConst.lastRank;
    public string player = "#FFC83C";
    public string other = "#3C5AA0";
}

/// <summary>The medal of a position range, named as the game draws it ("gold", "silver", "bronze").</summary>
public sealed class LeaderboardMedalRange
{
    public int from = LeaderboardConst.firstRank;
    public int to = LeaderboardConst.firstRank;
    public string medal = "gold";
}

/// <summary>
/// The meta leaderboard's climb rule and looks, read from "data/leaderboard.json": the places climbed
/// as a piecewise-linear curve of the cumulative score, their clamp, and colours and medals by position.
/// </summary>
public sealed class LeaderboardRankData : IDataChecked
{
    public const string ResourceName = "leaderboard";

    [Range(LeaderboardConst.firstRank, LeaderboardConst.lastRank)]
    public int playerStartRank = 5000;

    public List<LeaderboardCurveKey> rankCurve =
    [
        new() { score = 0f, places = 5000f },
        new() { score = 15000f, places = 8f },
    ];

    public bool allowRankClamp = true;

    /// <summary>The lower and upper clamp of the places climbed.</summary>
    public int[] rankClampRange = [8, 487];

    public List<LeaderboardColorRange> colorData =
    [
        new() { from = 1, to = 1, player = "#FFC83C", other = "#E8B030" },
        new() { from = 2, to = 2, player = "#FFC83C", other = "#A8B4C8" },
        new() { from = 3, to = 3, player = "#FFC83C", other = "#C8844C" },
        new() { from = 4, to = LeaderboardConst.lastRank, player = "#FFC83C", other = "#3C5AA0" },
    ];

    public List<LeaderboardMedalRange> medalData =
    [
        new() { from = 1, to = 1, medal = "gold" },
        new() { from = 2, to = 2, medal = "silver" },
        new() { from = 3, to = 3, medal = "bronze" },
    ];

    public static LeaderboardRankData Load() => DataFile.Load<LeaderboardRankData>(ResourceName);

    /// <summary>The lower clamp (never below one place, so a showing always climbs).</summary>
    public int clampLow => Math.Max(1, rankClampRange[0]);

    public int clampHigh => Math.Max(clampLow, rankClampRange[1]);

    /// <summary>The curve's value at <paramref name="score"/>: straight between keys, flat beyond the ends.</summary>
    public float EvaluateCurve(float score)
    {
        var keys = rankCurve;
        if (keys.Count == 0)
        {
            return 0f;
        }

        if (!(score > keys[0].score))
        {
            return keys[0].places;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (score <= b.score)
            {
                var a = keys[i - 1];
                var span = b.score - a.score;
                return span > 0f ? a.places + ((b.places - a.places) * (score - a.score) / span) : b.places;
            }
        }

        return keys[^1].places;
    }

    public LeaderboardColorRange? ColorsAt(int rank)
    {
        foreach (var range in colorData)
        {
            if (rank >= range.from && rank <= range.to)
            {
                return range;
            }
        }

        return null;
    }

    /// <summary>The medal at <paramref name="rank"/>, or null when that position wins none.</summary>
    public string? MedalAt(int rank)
    {
        foreach (var range in medalData)
        {
            if (rank >= range.from && rank <= range.to)
            {
                return range.medal;
            }
        }

        return null;
    }

    /// <summary>A curve out of score order or a clamp that is not two numbers would climb nonsense: refused for the shipped file.</summary>
    public void Check(DataCheck check)
    {
        if (rankClampRange.Length != 2)
        {
            check.Refuse("rankClampRange must hold two numbers, the lower and the upper clamp");
        }

        for (var i = 1; i < rankCurve.Count; i++)
        {
            if (rankCurve[i].score < rankCurve[i - 1].score)
            {
                check.Refuse($"rankCurve's keys must rise in score (key {i} is below key {i - 1})");
                return;
            }
        }
    }
}
