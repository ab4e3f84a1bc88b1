namespace PlumsyVorb.Screens;

/// <summary>Testers' switches of the debug screen that hide parts of the game screen; all off in normal play.</summary>
public static class DebugSwitches
{
    /// <summary>The pause button is not shown again once a run starts, resumes or continues.</summary>
    public static bool dontShowPause;

    /// <summary>The score page leaves its score text as it is.</summary>
    public static bool dontShowScore;

    /// <summary>No swish or event texts.</summary>
    public static bool dontShowSwish;

    /// <summary>The black-and-yellow look: swish texts in their own colours.</summary>
    public static bool isBlackAndYellow;

    internal static void Reset()
    {
        dontShowPause = false;
        dontShowScore = false;
        dontShowSwish = false;
        isBlackAndYellow = false;
    }
}
