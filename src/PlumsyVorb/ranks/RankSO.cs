namespace PlumsyVorb.Ranks;

/// <summary>One tier of the score rank: its name, its pictures (named as the game draws them) and its levels.</summary>
public sealed class RankInfo
{
    public string RankName = "Rank";

    /// <summary>The badge shown on the rank screen.</summary>
    public string RankSprite = "badge";

    /// <summary>The frame around the player's avatar in the menus.</summary>
    public string RankFrame = "frame";

    /// <summary>The hat the ball wears in this tier.</summary>
    public string RankHat = "hat";

    public int Levels = 3;
    public int ScorePerLevel = 15;
}

/// <summary>The tiers of the score rank, in order, and the level numbers shown inside a tier.</summary>
public sealed class RankSO
{
    public const string ResourceName = "ranks";

    public List<RankInfo> _Ranks = [];

    /// <summary>The pictures of the level numbers inside a tier ("I", "II", "III").</summary>
    public List<string> _NumberVisuals = ["I", "II", "III"];
}
