/*
 * Starts Xvfb, runs the built game on it, clicks once through Clicker and counts the game starts
 * written to the analytics file. The order matters: the server must name its display before the
 * game can start, and the game must have its menu up before the click. The game ends by itself
 * after a set number of frames, and only then are its files read.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace PlumsyVorb.Tests.Desktop;

/// <summary>
/// The built game on a virtual X display, clicked on the menu's PLAY through the X server's test extension. A
/// press and release sent together land between two of raylib's frames, where its button state never changes.
/// </summary>
public sealed class QuickClickTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData(0)] // press and release in one packet: both between two frames
    [InlineData(150)] // an ordinary click over several frames
    public async Task A_click_on_play_starts_one_game(int holdMilliseconds)
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        // Without Linux, Xvfb or the XTest library the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux() || xvfb == null || !NativeLibrary.TryLoad("libXtst.so.6", out var xtst))
        {
            return;
        }

        // The load was only a probe; the imports in Clicker load the library again by name.
        NativeLibrary.Free(xtst);
        // With -displayfd 1 the server picks a free display number itself and prints it on
        // standard output once it is ready, so parallel runs don't collide.
        using var server = Process.Start(new ProcessStartInfo(xvfb, ["-displayfd", "1", "-screen", "0", "540x960x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        _ = server.StandardError.ReadToEndAsync();
        var data = Directory.CreateTempSubdirectory("plumsyvorb-click-").FullName;
        try
        {
            using var timeout = new CancellationTokenSource(Patience);
            var display = ":" + (await server.StandardOutput.ReadLineAsync(timeout.Token))!.Trim();
            var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "PlumsyVorb.Desktop"))
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // The frame limit is what ends the game, so it must leave time for the settling delay
            // and the click. The window is as large as the virtual screen.
            foreach (var arg in new[] { "--frames", "300", "--data-dir", data, "--window", "540x960" })
            {
                start.ArgumentList.Add(arg);
            }

            start.Environment["DISPLAY"] = display;
            // Otherwise the game could open its window on the tester's own Wayland desktop, where
            // the click would not reach it.
            start.Environment.Remove("WAYLAND_DISPLAY");
            using var game = Process.Start(start)!;
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();

            // The window is up once the sound device has been looked for; the menu then settles.
            var log = Path.Combine(data, "plumsyvorb.log");
            // Also stops if the game dies early, so that its exit code and error output are
            // reported below rather than a timeout.
            while (!game.HasExited && !(File.Exists(log) && File.ReadAllText(log).Contains("silent", StringComparison.Ordinal)))
            {
                await Task.Delay(50, timeout.Token);
            }

            await Task.Delay(1500, timeout.Token);
            Clicker.Click(display, 270, 665, holdMilliseconds);
            await game.WaitForExitAsync(timeout.Token);
            await stdout;

            Assert.True(game.ExitCode == 0, await stderr);
            // None means the click was lost, two that it was counted twice.
            var started = File.ReadLines(Path.Combine(data, "analytics.jsonl")).Count(l => l.Contains("\"Quillax:Game Started\"", StringComparison.Ordinal));
            Assert.Equal(1, started);
        }
        finally
        {
            // The server never ends by itself, so it is killed whether or not the test passed.
            server.Kill();
            await server.WaitForExitAsync();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Moves the pointer and presses the left button through XTest, as if a person did.</summary>
    private static class Clicker
    {
        public static void Click(string display, int x, int y, int holdMilliseconds)
        {
            var connection = XOpenDisplay(display);
            Assert.NotEqual(IntPtr.Zero, connection);
            try
            {
                // The move is sent on its own and given 300 ms, so the game has seen the pointer
                // over PLAY before the button goes down.
                XTestFakeMotionEvent(connection, 0, x, y, 0);
                XFlush(connection);
                Thread.Sleep(300);
                XTestFakeButtonEvent(connection, 1, 1, 0);
                // Xlib buffers requests until a flush. With a hold of 0 the press waits in the
                // buffer and leaves together with the release; otherwise it is sent now and the
                // release follows after the hold.
                if (holdMilliseconds > 0)
                {
                    XFlush(connection);
                    Thread.Sleep(holdMilliseconds);
                }

                XTestFakeButtonEvent(connection, 1, 0, 0);
                XFlush(connection);
            }
            finally
            {
                XCloseDisplay(connection);
            }
        }

        [DllImport("libX11.so.6")]
        private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

        [DllImport("libX11.so.6")]
        private static extern int XFlush(IntPtr display);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(IntPtr display);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

        /// <summary>
        /// Button 1 is the left one, and isPress is 1 for down and 0 for up. The delay is a C
        /// unsigned long, which nuint matches on Linux.
        /// </summary>
        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
    }
}
