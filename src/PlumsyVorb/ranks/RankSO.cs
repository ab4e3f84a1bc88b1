using PlumsyVorb.Engine.Assets;

namespace PlumsyVorb.Ranks;

/// <summary>One tier of the score rank: its name, its pictures (named as the game draws them) and its levels.</summary>
public sealed class RankInfo
{
    [DataKey]
    public string RankName = "Rank";

    /// <summary>The badge shown on the rank screen.</summary>
    public string RankSprite = "badge";

    /// <summary>The frame around the player's avatar in the menus.</summary>
    public string RankFrame = "frame";

    /// <summary>The hat the ball wears in this tier.</summary>
    public string RankHat = "hat";

    [Range(1, 20)]
    public int Levels = 3;

    /// <summary>Best-score points per level; at least one, or a tier would be passed without playing.</summary>
    [Range(1, 100000)]
    public int ScorePerLevel = 15;
}

/// <summary>The tiers of the score rank, in order, and the level numbers shown inside a tier.</summary>
public sealed class RankSO : IDataChecked
{
    public const string ResourceName = "ranks";

    /// <summary>The shipped tiers, so a bad value in a tier falls back to that tier's own.</summary>
    public List<RankInfo> _Ranks =
    [
        Tier("Bronze", "bronze", 15),
        Tier("Silver", "silver", 20),
        Tier("Gold", "gold", 30),
        Tier("Platinum", "platinum", 45),
        Tier("Diamond", "diamond", 70),
        Tier("Champion", "champion", 100),
        Tier("Grand Champion", "grandchampion", 150),
        Tier("Legend", "legend", 250),
    ];

    /// <summary>The pictures of the level numbers inside a tier ("I", "II", "III").</summary>
    public List<string> _NumberVisuals = ["I", "II", "III"];

    private static RankInfo Tier(string name, string picture, int scorePerLevel) => new()
    {
        RankName = name,
        RankSprite = "badge." + picture,
        RankFrame = "frame." + picture,
        RankHat = "hat." + picture,
        Levels = 3,
        ScorePerLevel = scorePerLevel,
    };

    /// <summary>A file without tiers is refused for the shipped one: the score rank needs at least one.</summary>
    public void Check(DataCheck check)
    {
        if (_Ranks.Count == 0)
        {
            check.Refuse("it has no tiers in _Ranks");
        }
    }
}
