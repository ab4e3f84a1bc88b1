using PlumsyVorb.Boot;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Platform;
using PlumsyVorb.Replays;
using Raylib_cs;

namespace PlumsyVorb.Desktop;

/// <summary>Runs the game: in a window with sound, or headless with neither.</summary>
public static class DesktopApp
{
    public const string Title = "Plumsy Vorb";
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
    public const float HeadlessStep = 1f / 60f;

    public static int Run(DesktopOptions options, TextWriter stdout)
    {
        // Synced folders after each save's rename; the engine alone cannot make that call.
        options.game.storeFiles ??= UnixFileOperations.Instance;

        // Listening before the boot: a stop asked for while it runs still goes through the exit path.
        using var signals = QuitSignals.Listen();

        // The host comes first so that window and audio start-up problems land in its log.
        using var host = GameHost.Boot(options.game);
        var stats = new FrameStats(Math.Min(options.frames ?? FrameStats.DefaultCapacity, FrameStats.DefaultCapacity));
        var breakdown = options.drawStats && !options.headless ? new FrameBreakdown(stats.capacity) : null;
        int exitCode;
        try
        {
            exitCode = options.headless ? RunHeadless(host, options, stats, signals) : RunWindowed(host, options, stats, breakdown, signals);
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an error: {e}");
            exitCode = 1;
        }

        if (signals.requested)
        {
            Log.Info("Asked to stop by a signal: the game saved and left as it does at a normal quit.");
        }

        if (options.stats)
        {
            stats.Report(Time.time).WriteTo(stdout);
            breakdown?.WriteTo(stdout);
        }

        return ReplayPlayback.current is { } playback ? Told(playback, exitCode, stdout) : exitCode;
    }

    /// <summary>How a replay went: as recorded (0), or where it went another way (2).</summary>
    private static int Told(ReplayPlayback playback, int exitCode, TextWriter stdout)
    {
        if (!playback.done)
        {
            stdout.WriteLine($"{playback.path}: stopped before the replay's end");
            return exitCode;
        }

        if (playback.matched)
        {
            stdout.WriteLine(playback.outcome);
            return exitCode;
        }

        Console.Error.WriteLine($"PlumsyVorb: {playback.outcome}");
        return CommandLine.UsageExitCode;
    }

    private static int RunHeadless(GameHost host, DesktopOptions options, FrameStats stats, QuitSignals signals)
    {
        // No Raylib call may happen on this path: it has to run where there is no display at all.
        var limit = options.frames ?? int.MaxValue;
        while (stats.frames < limit && !host.quitRequested && !signals.requested)
        {
            stats.BeginFrame();
            host.Frame(HeadlessStep, null);
            stats.EndWork();
            stats.EndFrame();
        }

        return 0;
    }

    /// <summary>
    /// The display answered the probe, then refused the window system (it went away, or is overloaded). Called
    /// inside InitWindow, which would crash on return: the host closes as at a normal exit and the process ends here.
    /// </summary>
    private static void WindowSystemFailed(GameHost host)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Log.Error(string.IsNullOrEmpty(display)
            ? "The window system could not start; start the game on a running desktop, or with --headless."
            : $"The X display \"{display}\" (DISPLAY) answered, then refused the game window; start the game on a running desktop, or with --headless.");
        host.Dispose();
        Environment.Exit(1);
    }

    private static int RunWindowed(GameHost host, DesktopOptions options, FrameStats stats, FrameBreakdown? breakdown, QuitSignals signals)
    {
        if (!HasDisplay())
        {
            Log.Error("There is no display to open the game window on (DISPLAY and WAYLAND_DISPLAY are unset); --headless runs without one.");
            return 1;
        }

        if (UnreachableDisplay() is { } why)
        {
            Log.Error(why);
            return 1;
        }

        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        var replay = options.game.replay;
        RaylibLog.onWindowSystemFailed = () => WindowSystemFailed(host);
        Raylib.InitWindow(replay?.surfaceWidth ?? options.windowWidth, replay?.surfaceHeight ?? options.windowHeight, Title);
        RaylibLog.onWindowSystemFailed = null;
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open the game window.");
            return 1;
        }

        var input = new RaylibInput();
        RaylibAudio? audio = null;
        try
        {
            Raylib.SetTargetFPS(60);

            // Escape belongs to the game (back, pause), not to raylib's quit shortcut.
            Raylib.SetExitKey(KeyboardKey.Null);
            audio = StartAudio();
            // A replay's input is all on its tape.
            if (replay == null)
            {
                Input.AddSource(input);
            }

            var renderer = new RaylibRenderer();
            WindowIcon.Set(renderer);
            var share = new DesktopShareHost();
            Sharing.host = share;
            var fullScreen = new FullScreenWindow();
            var limit = options.frames ?? int.MaxValue;
            var shot = options.screenshotPath;
            bool? saved = null;
            while (!Raylib.WindowShouldClose())
            {
                Raylib.BeginDrawing();
                stats.BeginFrame();
                breakdown?.BeginFrame(renderer.counters);
                host.Frame(Raylib.GetFrameTime(), renderer);
                stats.EndWork();
                breakdown?.EndWork();
                share.AfterDraw();
                var last = host.quitRequested || signals.requested || stats.frames + 1 >= limit;
                if (last && shot != null)
                {
                    saved = Screenshot.TrySave(shot);
                }

                breakdown?.FinishPicture();
                Raylib.EndDrawing();
                stats.EndFrame();
                breakdown?.EndFrame();
                if (last)
                {
                    break;
                }

                if (replay == null)
                {
                    fullScreen.Follow();
                }
            }

            if (shot != null && saved == null)
            {
                // Closed from the window: its last picture went with the buffer swap, so draw the same state again.
                Raylib.BeginDrawing();
                FrameRenderer.Render(renderer);
                saved = Screenshot.TrySave(shot);
                Raylib.EndDrawing();
            }

            return saved == false ? 1 : 0;
        }
        finally
        {
            Sharing.host = null;
            Input.RemoveSource(input);
            input.Dispose();
            if (audio != null)
            {
                // Back to silence first: nothing may play a sound that is about to be unloaded.
                Audio.Use(null);
                audio.Dispose();
                Raylib.CloseAudioDevice();
            }

            Raylib.CloseWindow();
        }
    }

    /// <summary>raylib crashes the process when its window system finds no display, so look first.</summary>
    private static bool HasDisplay() =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The X display named by DISPLAY, when it does not answer, said why; else null.</summary>
    private static string? UnreachableDisplay()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && !string.IsNullOrEmpty(display) ? DisplayProbe.WhyNot(display) : null;
    }

    /// <summary>Opens the sound device and makes the game's sounds on it; null (and silence) without one.</summary>
    private static RaylibAudio? StartAudio()
    {
        if (!AudioProbe.LooksAvailable())
        {
            Log.Info("No audio device: the game runs silent.");
            return null;
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No audio device: the game runs silent.");
            return null;
        }

        var audio = new RaylibAudio();
        Audio.Use(audio);
        return audio;
    }
}
