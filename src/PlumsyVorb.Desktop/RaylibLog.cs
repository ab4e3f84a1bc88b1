using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PlumsyVorb.Engine.Logging;
using Raylib_cs;

namespace PlumsyVorb.Desktop;

/// <summary>Sends raylib's own warnings and errors into the game log, so they reach the log file too.</summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        // Below warning raylib reports every texture and shader it makes, which drowns the game's own lines.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>
    /// Set while the window opens. This raylib goes on after its window system failed to start and crashes in
    /// its first GL call, inside InitWindow, so its own warning is the one moment left to leave cleanly.
    /// </summary>
    internal static Action? onWindowSystemFailed;

    /// <summary>raylib's warning that GLFW did not start (the display refused it, or it lacks what GLFW needs).</summary>
    internal static bool IsWindowSystemFailure(string text) => text.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // An exception must not unwind into native code; the audio thread logs through here as well.
        try
        {
            var said = Logging.GetLogMessage((nint)text, (nint)args);
            if (onWindowSystemFailed is { } failed && IsWindowSystemFailure(said))
            {
                onWindowSystemFailed = null;
                failed();
            }

            var message = "[raylib] " + said;
            if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error(message);
            }
            else if (level == (int)TraceLogLevel.Warning)
            {
                Log.Warning(message);
            }
            else
            {
                Log.Debug(message);
            }
        }
        catch (Exception)
        {
        }
    }
}
