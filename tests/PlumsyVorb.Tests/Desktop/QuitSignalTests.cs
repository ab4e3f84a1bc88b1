/*
 * Starts the built game headless on a temporary data folder, sends it a signal with the kill
 * command, and checks the exit code, the printed stats, the log and the saved store. The order
 * matters: both output pipes are read from the start, the signal waits until the store file exists
 * and some frames have run, and the collected output is checked only after the process has ended.
 */
using System.Diagnostics;
using PlumsyVorb.Boot;

namespace PlumsyVorb.Tests.Desktop;

/// <summary>The built game in its own process, stopped by a signal part-way through a long headless run.</summary>
public sealed class QuitSignalTests
{
    /// <summary>
    /// Limits both the wait for the store file and the wait for the exit, so a hanging game fails
    /// the test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_stop_signal_saves_prints_the_stats_and_exits_0(string signal)
    {
        // On other systems the test returns at once and counts as passed.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        var data = Directory.CreateTempSubdirectory("plumsyvorb-signal-").FullName;
        try
        {
            var game = Path.Combine(AppContext.BaseDirectory, "PlumsyVorb.Desktop");
            var start = new ProcessStartInfo(game)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // The frame count is far too large to be reached during the test, so the run does not
            // end by itself before the signal.
            foreach (var arg in new[] { "--headless", "--autoplay", "--seed", "3", "--frames", "100000000", "--stats", "--data-dir", data })
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start)!;
            // Reading begins before any waiting, because a child process whose output pipe is full
            // blocks on its next write and would not exit.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();

            // The store is written once the boot has drawn the cohort, and the signals are heard before the boot.
            var store = Path.Combine(data, GameHost.StoreFileName);
            var until = DateTime.UtcNow + Patience;
            // The loop also ends when the game exits early, and the check before the signal then
            // reports that.
            while (!File.Exists(store) && !process.HasExited && DateTime.UtcNow < until)
            {
                await Task.Delay(20);
            }

            // Some frames in, so the stop lands in the frame loop rather than in the boot.
            await Task.Delay(500);
            Assert.False(process.HasExited, "the game ended before the signal");
            using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }

            using var timeout = new CancellationTokenSource(Patience);
            await process.WaitForExitAsync(timeout.Token);
            Assert.Equal(0, process.ExitCode);
            var lines = (await stdout).Split('\n');
            Assert.Empty(await stderr);
            // A count of zero is refused because it would mean the signal arrived before the frame
            // loop had done any work.
            Assert.Contains(lines, l => l.StartsWith("frames: ", StringComparison.Ordinal) && l != "frames: 0");
            Assert.Contains(lines, l => l.StartsWith("frame ms p50/p99: ", StringComparison.Ordinal));
            Assert.Contains("Asked to stop by a signal", File.ReadAllText(Path.Combine(data, "plumsyvorb.log")), StringComparison.Ordinal);
            Assert.Contains("\"Games Played\"", File.ReadAllText(store), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
