namespace PlumsyVorb;

/// <summary>Reports launches, retention, cohorts and runs to the analytics services.</summary>
public sealed class Analytics : Singleton<Analytics>
{
    /// <summary>The two game modes as analytics name them.</summary>
    public enum GameMode
    {
        endless = 0,
        challenge = 1,
    }

    public static string? forcedABTest { get; private set; }

    public static bool sendingStopped { get; private set; }

    /// <summary>Forces an A/B cohort (a testers' control); also stops sending events.</summary>
    public static void ForceABTest(string cohort)
    {
        forcedABTest = cohort;
        sendingStopped = true;
    }
}
