namespace PlumsyVorb.Boot;

/// <summary>Whether this is a debug build of the game, whose starts are test starts (the debug page and the testers' controls are there).</summary>
public static class BuildKind
{
#if DEBUG
    public const bool DebugConfiguration = true;
#else
    public const bool DebugConfiguration = false;
#endif
}
