namespace PlumsyVorb.Ranks;

/// <summary>Where the game reaches the platform's game services.</summary>
public static class Arcade
{
    private static IArcadeBridge? bridge;

    /// <summary>The bridge, made on first use. On the desktop it signs in to a local profile.</summary>
    public static IArcadeBridge Interface
    {
        get => bridge ??= new ArcadeBridge(new LocalLeaderboardService());
        set => bridge = value;
    }

    /// <summary>Forgets the bridge and its scores, as a fresh start of the application.</summary>
    internal static void Reset() => bridge = null;
}
