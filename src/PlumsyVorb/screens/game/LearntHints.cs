using PlumsyVorb.Core;

namespace PlumsyVorb.Screens;

/// <summary>The rules a new player is shown once: each hint, once learnt, is kept in the player's data and never shown again.</summary>
public static class LearntHints
{
    /// <summary>The drawn path into the first hoop: learnt at the first hoop passed.</summary>
    public const string Path = "Hint Learnt Path";

    /// <summary>The words on a crash of each kind: learnt when shown.</summary>
    public const string Ground = "Hint Learnt Ground";
    public const string FlewPast = "Hint Learnt Flew Past";
    public const string FromBelow = "Hint Learnt From Below";

    /// <summary>What the rank screen is, said before its first showing.</summary>
    public const string Rank = "Hint Learnt Rank";

    /// <summary>What the competitor's card asks: learnt at the first competitor beaten.</summary>
    public const string Rival = "Hint Learnt Rival";

    /// <summary>The padlocked hoop's switch: learnt at the first lock opened.</summary>
    public const string Lock = "Hint Learnt Lock";

    public static readonly IReadOnlyList<string> all = [Path, Ground, FlewPast, FromBelow, Rank, Rival, Lock];

    public static bool IsLearnt(string hint) => Data.LoadBool(hint, false);

    public static void Learn(string hint)
    {
        if (!IsLearnt(hint))
        {
            Data.SaveBool(hint, true);
        }
    }
}
