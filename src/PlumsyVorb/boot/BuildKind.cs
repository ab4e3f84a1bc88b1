namespace PlumsyVorb.Boot;

/// <summary>Whether this is a debug build of the game, which is never a release build for the testers' tools.</summary>
public static class BuildKind
{
#if DEBUG
    public const bool DebugConfiguration = true;
#else
    public const bool DebugConfiguration = false;
#endif

    /// <summary>As built; a test of a release start sets it off whatever configuration the tests were built in.</summary>
    public static bool isDebugBuild { get; internal set; } = DebugConfiguration;

    internal static void Reset() => isDebugBuild = DebugConfiguration;
}
