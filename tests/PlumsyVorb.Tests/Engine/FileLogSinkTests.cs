/*
 * Checks `FileLogSink` on real files in a temporary folder: the line format, the size limit with
 * its one older copy, appending to an earlier log, and carrying on when the folder can't be made.
 * Each sink whose file is read back is disposed first, so its lines have landed.
 */
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Tests.Engine;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plumsyvorb-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Rotation_keeps_the_file_and_its_one_older_copy_bounded()
    {
        // A line takes 43 characters plus its line end, so at most five fit and 200 lines force
        // many rotations.
        const long MAX = 256;
        var path = Path.Combine(folder, "plumsyvorb.log");
        using (var sink = new FileLogSink(path, MAX))
        {
            for (var i = 0; i < 200; i++)
            {
                sink.Write(LogLevel.Warning, $"line {i:D3}");
            }
        }

        var current = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + ".1");
        Assert.InRange(new FileInfo(path).Length, 1, MAX);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, MAX);
        Assert.Empty(Directory.GetFiles(folder, "plumsyvorb.log.2*"));

        // The newest line is in the live file and the older file continues right before it: nothing in between lost.
        Assert.EndsWith(" [warning] line 199", current[^1]);
        // The number is padded to three digits, so the last three characters of a line are its
        // number.
        var firstCurrent = int.Parse(current[0][^3..]);
        Assert.EndsWith($" [warning] line {firstCurrent - 1:D3}", older[^1]);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[warning\] line \d{3}$", current[0]);
    }

    [Fact]
    public void Appends_to_an_existing_log_and_survives_an_unwritable_location()
    {
        var path = Path.Combine(folder, "plumsyvorb.log");
        File.WriteAllText(path, "from the last run\n");
        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Error, "boom");
        }

        Assert.Equal("from the last run", File.ReadAllLines(path)[0]);
        Assert.EndsWith(" [error] boom", File.ReadAllLines(path)[1]);

        // A regular file where the log folder should be: the folder can never be created.
        using var blocked = new FileLogSink(Path.Combine(path, "sub", "plumsyvorb.log"));
        // There is nothing to assert: an exception from either write, or from disposing the sink
        // at the end, would fail the test.
        blocked.Write(LogLevel.Error, "lost, but the game goes on");
        blocked.Write(LogLevel.Error, "still no exception");
    }
}
