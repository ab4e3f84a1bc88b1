/*
 * Checks that the command line accepts a headless replay and that the program refuses replay files
 * it cannot play. Refused pairs each kind of bad file with a function that makes its bytes and the
 * reason expected. The theory writes those bytes to a temporary file and calls Program.Run inside
 * the test process, with string writers in place of the two output streams.
 */
using PlumsyVorb.Desktop;
using PlumsyVorb.Replays;
using PlumsyVorb.Tests.Replays;

namespace PlumsyVorb.Tests.Desktop;

/// <summary>--replay: a file this game cannot play back is refused before anything starts, naming the file.</summary>
public sealed class ReplayCommandLineTests
{
    [Fact]
    public void A_headless_replay_needs_no_frame_count_it_ends_by_itself()
    {
        // Parsing alone must succeed without the file, since no run.pvreplay is created here.
        Assert.True(CommandLine.TryParse(["--replay", "run.pvreplay", "--headless"], out var o, out var error), error);
        Assert.Equal("run.pvreplay", o.game.replayPath);
    }

    public static TheoryData<string, Func<byte[]>, string> Refused() => new()
    {
        { "broken", () => "no replay at all"u8.ToArray(), "not a replay file" },
        { "cut short", () => ReplayFile.Write(Fitting())[..40], "the replay is damaged" },
        { "of other data", () => ReplayFile.Write(With(r => r.contentDigest = "0000000000000000")), "recorded with other game data or tuning" },
        { "of another version", () => ReplayFile.Write(With(r => r.gameVersion = "0.0.1")), "recorded by Plumsy Vorb 0.0.1" },
        { "of a cohort this game lacks", () => ReplayFile.Write(With(r => r.cohort = "gone")), "recorded in cohort \"gone\", which this game does not have" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_replay_this_game_cannot_play_exits_2_saying_why_and_naming_the_file(string kind, Func<byte[]> bytes, string reason)
    {
        // A fresh name per row keeps runs from touching each other's file.
        var file = Path.Combine(Path.GetTempPath(), $"plumsyvorb-{Guid.NewGuid():N}{ReplayFile.Extension}");
        File.WriteAllBytes(file, bytes());
        try
        {
            using var stdout = new StringWriter();
            using var stderr = new StringWriter();

            var code = Program.Run(["--replay", file, "--headless"], stdout, stderr);

            Assert.True(code == 2, $"{kind}: exit {code}");
            // The refusal goes to the error stream only, so nothing may reach standard output.
            Assert.Empty(stdout.ToString());
            Assert.Contains(reason, stderr.ToString());
            Assert.StartsWith($"PlumsyVorb: {file}: ", stderr.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static Replay Fitting() => With(_ => { });

    private static Replay With(Action<Replay> change)
    {
        var r = ReplayFileTests.Sample();
        // Set before the change runs, so a replay differs from a playable one only in what the
        // change touches. The other way round, the row with other data would have its digest
        // overwritten.
        r.contentDigest = ReplayCompatibility.contentDigest;
        change(r);
        return r;
    }
}
