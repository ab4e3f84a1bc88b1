/*
 * Feeds the --replay option files and paths that hold no playable replay, and expects exit code 2
 * with a message that starts with the path. Program.Run is called inside the test process with
 * string writers in place of the console, so exit code and output can be checked directly. One set
 * of cases writes damaged or unfitting bytes to a temporary file; the other makes paths that are
 * not regular replay files at all. With and Sealed build the bytes: the first alters a sample that
 * otherwise fits this game, the second wraps a raw body in a valid envelope.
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
        // The parser's own error is passed as the assertion message, so a refusal shows its reason
        // in the test result.
        Assert.True(CommandLine.TryParse(["--replay", "run.pvreplay", "--headless"], out var o, out var error), error);
        Assert.Equal("run.pvreplay", o.game.replayPath);
    }

    /// <summary>
    /// Rows hold functions, so a file's bytes are built when its case runs. ReplayFile.Write
    /// computes a fitting checksum over whatever it is given, which is how bad contents get past
    /// that check and reach the later ones. The GiB case spells its length in groups of 7 bits,
    /// lowest first: four empty groups, then 4 shifted by 28, which is 1073741824, with a single
    /// byte of text behind it. The last two rows go one over a limit: one sample, and one byte
    /// above 8 MiB.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Refused() => new()
    {
        { "broken", () => "no replay at all"u8.ToArray(), "not a replay file" },
        { "cut short", () => ReplayFile.Write(Fitting())[..40], "the replay is damaged" },
        { "of other data", () => ReplayFile.Write(With(r => r.contentDigest = "0000000000000000")), "recorded with other game data or tuning" },
        { "of another version", () => ReplayFile.Write(With(r => r.gameVersion = "0.0.1")), "recorded by Plumsy Vorb 0.0.1" },
        { "of a cohort this game lacks", () => ReplayFile.Write(With(r => r.cohort = "gone")), "recorded in cohort \"gone\", which this game does not have" },
        { "with damaged saved values inside a sound checksum", () => ReplayFile.Write(With(r => r.store = "{\"values\": [1, 2"u8.ToArray())), "the replay is damaged (its saved values cannot be read" },
        { "whose first text claims a GiB", () => Sealed([0x80, 0x80, 0x80, 0x80, 0x04, (byte)'x']), "the replay is damaged (its header cannot be read: a text of 1073741824 bytes)" },
        { "with more path points than a run can have", () => ReplayFile.Write(With(r => (r.sampleX, r.sampleY) = (new int[RunRecorder.MaxSamples + 1], new int[RunRecorder.MaxSamples + 1]))), "the replay is damaged (the ball's path cannot be read: a count of" },
        { "with more saved values than a player has", () => ReplayFile.Write(With(r => r.store = new byte[(8 << 20) + 1])), "the replay is damaged (its saved values cannot be read: a length of" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_replay_this_game_cannot_play_exits_2_saying_why_and_naming_the_file(string kind, Func<byte[]> bytes, string reason)
    {
        var file = Path.Combine(Path.GetTempPath(), $"plumsyvorb-{Guid.NewGuid():N}{ReplayFile.Extension}");
        File.WriteAllBytes(file, bytes());
        try
        {
            using var stdout = new StringWriter();
            using var stderr = new StringWriter();

            var code = Program.Run(["--replay", file, "--headless"], stdout, stderr);

            // Assert.True is used for its message, which names the failing kind along with the
            // exit code.
            Assert.True(code == 2, $"{kind}: exit {code}");
            // Nothing on stdout shows that the refusal came before the game printed anything.
            Assert.Empty(stdout.ToString());
            Assert.Contains(reason, stderr.ToString());
            Assert.StartsWith($"PlumsyVorb: {file}: ", stderr.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Files where a replay is looked for that are none: each is refused at once, without being read in.</summary>
    public static TheoryData<string, Func<string, string>, string> NoReplayFiles() => new()
    {
        { "a folder", dir => Directory.CreateDirectory(Path.Combine(dir, "folder.pvreplay")).FullName, "is a folder, not a replay file" },
        { "an empty file", dir => Made(Path.Combine(dir, "empty.pvreplay"), 0), "not a replay file (it is empty" },
        { "a file larger than any replay", dir => Made(Path.Combine(dir, "huge.pvreplay"), ReplayFile.MaxFileBytes + 1), "are more than a replay's" },
        { "a missing file", dir => Path.Combine(dir, "gone.pvreplay"), "there is no such file" },
        { "a device that never ends", _ => "/dev/zero", "not a replay file (it is empty, or not a regular file)" },
        { "a pipe nobody writes to", Pipe, "not a replay file (it is empty, or not a regular file)" },
    };

    [Theory]
    [MemberData(nameof(NoReplayFiles))]
    public async Task A_path_that_holds_no_replay_is_refused_with_exit_2_at_once(string kind, Func<string, string> make, string reason)
    {
        // The single | binds tighter than &&, so this reads as Windows and either prefix. The
        // prefixes pick out "a pipe" and "a device", which need mkfifo and /dev/zero; a renamed or
        // new kind has to keep that match right.
        if (OperatingSystem.IsWindows() && kind.StartsWith("a p", StringComparison.Ordinal) | kind.StartsWith("a d", StringComparison.Ordinal))
        {
            return;
        }

        var dir = Directory.CreateTempSubdirectory("plumsyvorb-noreplay-").FullName;
        try
        {
            // The function may create something in the folder or just name a path; what it returns
            // is what the message has to start with.
            var file = make(dir);
            using var stdout = new StringWriter();
            using var stderr = new StringWriter();

            // A reader that opened the pipe or read the device would never come back.
            var code = await Task.Run(() => Program.Run(["--replay", file, "--headless"], stdout, stderr)).WaitAsync(TimeSpan.FromMinutes(1));

            Assert.True(code == 2, $"{kind}: exit {code}");
            Assert.StartsWith($"PlumsyVorb: {file}: ", stderr.ToString());
            Assert.Contains(reason, stderr.ToString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string Made(string path, long length)
    {
        using var f = File.Create(path);
        // Setting the length gives the file its size without any content being built in memory,
        // which matters for the case above MaxFileBytes.
        f.SetLength(length);
        return path;
    }

    private static string Pipe(string dir)
    {
        var path = Path.Combine(dir, "pipe.pvreplay");
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        // The pipe exists only once mkfifo has finished, so the path is not handed out earlier.
        mkfifo.WaitForExit();
        return path;
    }

    /// <summary>A file sound outside, its checksum fitting: "PVRP", the format, <paramref name="body"/> compressed.</summary>
    private static byte[] Sealed(byte[] body)
    {
        var packed = new MemoryStream();
        // The inner using has to close before ToArray: disposing the DeflateStream writes out the
        // last compressed data, and leaveOpen keeps the memory stream usable after that.
        using (var deflate = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(body);
        }

        var bytes = packed.ToArray();
        var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        // The u8 literal goes out as four bare bytes, where a string would get a length prefix.
        // The fields follow in file order: a 2-byte version, a 4-byte length, the compressed
        // bytes, and the checksum of those compressed bytes.
        w.Write("PVRP"u8);
        w.Write((ushort)Replay.FormatVersion);
        w.Write(bytes.Length);
        w.Write(bytes);
        w.Write(ReplayFile.Checksum(bytes));
        return file.ToArray();
    }

    private static Replay Fitting() => With(_ => { });

    private static Replay With(Action<Replay> change)
    {
        var r = ReplayFileTests.Sample();
        // The digest is made to fit before the change is applied, so a case differs from a
        // playable replay just in what it changes, and a change may still overwrite the digest
        // itself.
        r.contentDigest = ReplayCompatibility.contentDigest;
        change(r);
        return r;
    }
}
