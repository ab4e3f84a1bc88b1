/*
 * Boots the game twice in one temporary data directory, then reads the log both runs wrote, so a
 * second start has to add to the file rather than replace it.
 */
using System.Runtime.InteropServices;
using PlumsyVorb.Boot;

namespace PlumsyVorb.Tests.Boot;

[Collection("Runtime")]
public sealed class StartLogTests
{
    [Fact]
    public void Every_start_opens_its_part_of_the_log_file_with_the_version_and_the_platform()
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-startlog-").FullName;
        try
        {
            for (var start = 0; start < 2; start++)
            {
                using var game = TestGame.Boot(dataDir: dataDir);
                // Set before the game is disposed at the end of the pass, because the next start
                // and the reading below both need the directory.
                game.keepData = true;
                game.Step(5);
            }

            var lines = File.ReadAllLines(Path.Combine(dataDir, "plumsyvorb.log"));
            var starts = lines.Select((line, i) => (line, i)).Where(l => l.line.Contains(" starting (", StringComparison.Ordinal)).ToList();
            Assert.Equal(2, starts.Count);
            // Index 0 shows that nothing is logged ahead of the first start line. The second index
            // is left open, since it depends on how much the first run wrote.
            Assert.Equal(0, starts[0].i);
            foreach (var (line, _) in starts)
            {
                Assert.EndsWith(
                    $" [info] Plumsy Vorb {GameVersion.text} starting ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})",
                    line,
                    StringComparison.Ordinal);
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
