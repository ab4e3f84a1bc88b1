/*
 * Starts the built game headless with a fixed seed and frame count, letting only the locale differ
 * between cases. The language is then read from the replay the run leaves in a temporary data
 * folder, which is deleted afterwards.
 */
using System.Diagnostics;
using PlumsyVorb.Replays;

namespace PlumsyVorb.Tests.Desktop;

/// <summary>
/// The Linux archive is built without culture data: the built game in its own process, run the same way, still
/// speaks the locale's language (a recorded run keeps the language it was played in) and says nothing amiss.
/// </summary>
public sealed class InvariantGlobalizationTests
{
    /// <summary>
    /// Bounds the wait for the game; when it runs out, the wait throws and the test fails instead
    /// of hanging.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    [Theory]
    [InlineData("fr_FR.UTF-8", "french")]
    [InlineData("de_DE.UTF-8", "german")]
    [InlineData("pt_BR.UTF-8", "portuguese")]
    [InlineData("C.UTF-8", "english")]
    public async Task Without_culture_data_a_run_is_played_in_the_language_of_the_locale(string locale, string language)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var data = Directory.CreateTempSubdirectory("plumsyvorb-invariant-").FullName;
        try
        {
            var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "PlumsyVorb.Desktop"))
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[] { "--headless", "--autoplay", "--cohort", "main", "--seed", "5", "--frames", "1800", "--data-dir", data })
            {
                start.ArgumentList.Add(arg);
            }

            start.Environment["DOTNET_SYSTEM_GLOBALIZATION_INVARIANT"] = "1";
            start.Environment["LANG"] = locale;
            // These can outrank LANG in the usual Unix order, so values inherited from the
            // tester's own session would hide the locale under test.
            foreach (var other in new[] { "LC_ALL", "LC_MESSAGES", "LANGUAGE" })
            {
                start.Environment.Remove(other);
            }

            using var process = Process.Start(start)!;
            // Both pipes are drained while the game runs; a full one would block it and it would
            // never exit.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(Patience);
            await process.WaitForExitAsync(timeout.Token);
            Assert.Equal(0, process.ExitCode);
            // Even a single warning line fails the test, whatever the exit code.
            Assert.Empty(await stderr);
            Assert.Empty(await stdout);

            var run = ReplayFile.Read(Path.Combine(data, ReplayShelf.FolderName, "run-000001.pvreplay"));
            Assert.Equal(language, run.language);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
