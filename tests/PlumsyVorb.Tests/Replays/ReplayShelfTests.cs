/*
 * Saves replays through the static `ReplayShelf` into a temporary folder and checks which files
 * remain, what they hold and how they reach the disk. The constructor points the shelf at a folder
 * inside a fresh directory, and `Dispose` resets the shelf and then deletes that directory. Tests
 * that call `Keep` call `WaitForWrites` before they look at the folder, since the files are only
 * sure to be there after it. `Run` builds the replays, whose score tells them apart when read
 * back.
 */
using PlumsyVorb.Replays;

namespace PlumsyVorb.Tests.Replays;

/// <summary>The replays folder keeps the last runs and the bests, and no more.</summary>
[Collection("Runtime")]
public sealed class ReplayShelfTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("plumsyvorb-shelf-").FullName;

    public ReplayShelfTests() => ReplayShelf.folder = Path.Combine(dir, ReplayShelf.FolderName);

    public void Dispose()
    {
        ReplayShelf.Reset();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// In the second case the first five runs are dropped, so bests 1 and 3 must outlive their own
    /// run files. The third offers 25 bests, and only the newest `KeptBests` may stay.
    /// </summary>
    [Theory]
    [InlineData(10, new int[0], 10, 0)]
    [InlineData(ReplayShelf.KeptRuns + 5, new[] { 1, 3, 54 }, ReplayShelf.KeptRuns, 3)]
    [InlineData(ReplayShelf.KeptRuns * 2, new[] { 2, 4, 6, 8, 10, 12, 14, 16, 18, 20, 22, 24, 26, 28, 30, 32, 34, 36, 38, 40, 42, 44, 46, 48, 50 }, ReplayShelf.KeptRuns, ReplayShelf.KeptBests)]
    public void The_last_runs_and_the_last_new_bests_are_kept(int runs, int[] bests, int keptRuns, int keptBests)
    {
        for (var n = 1; n <= runs; n++)
        {
            ReplayShelf.Keep(Run(score: n), newBest: bests.Contains(n));
        }

        ReplayShelf.WaitForWrites();

        var kept = Names("run-*");
        Assert.Equal(keptRuns, kept.Length);
        Assert.Equal($"run-{runs:D6}.pvreplay", kept[^1]);
        // With five runs over the limit this is run 6: `runs - keptRuns + 1` = 5 + 1.
        Assert.Equal($"run-{runs - keptRuns + 1:D6}.pvreplay", kept[0]);

        // The newest bests stay, the newest of all last, each one the run it was.
        var keptBestFiles = Names("best-endless-*");
        Assert.Equal(keptBests, keptBestFiles.Length);
        var expected = bests.TakeLast(keptBests).ToArray();
        for (var i = 0; i < keptBests; i++)
        {
            Assert.Equal(expected[i], ReplayFile.Read(Path.Combine(ReplayShelf.folder!, keptBestFiles[i])).score);
        }
    }

    [Fact]
    public void A_challenge_keeps_one_best_per_level_and_variant_the_newest_replacing_the_old()
    {
        ReplayShelf.Keep(Run(score: 10, challenge: 4), newBest: true);
        ReplayShelf.Keep(Run(score: 11, challenge: 4, mirrored: true), newBest: true);
        // Score 12 takes the place of 10 in the unmirrored file; 13 is not flagged as a best, so
        // it adds only a run file.
        ReplayShelf.Keep(Run(score: 12, challenge: 4), newBest: true);
        ReplayShelf.Keep(Run(score: 13, challenge: 4), newBest: false);
        ReplayShelf.WaitForWrites();

        // In ordinal order "." comes before "m", so the unmirrored file is first.
        Assert.Equal(["best-challenge-004.pvreplay", "best-challenge-004m.pvreplay"], Names("best-*"));
        Assert.Equal(12, ReplayShelf.ChallengeBest(4, mirrored: false)!.score);
        Assert.Equal(11, ReplayShelf.ChallengeBest(4, mirrored: true)!.score);
        Assert.Null(ReplayShelf.ChallengeBest(5, mirrored: false));
        Assert.Equal(4, Names("run-*").Length);
    }

    [Fact]
    public void Each_replay_reaches_the_disk_before_its_rename_and_the_rename_is_synced()
    {
        var files = new ScriptedFiles();
        ReplayShelf.files = files;

        ReplayShelf.Keep(Run(score: 7), newBest: true);
        ReplayShelf.WaitForWrites();

        // The final name appears only once the content is written, and the run's file is finished
        // before the best's begins.
        Assert.Equal(
            [
                "write run-000001.pvreplay.tmp", "replace run-000001.pvreplay.tmp run-000001.pvreplay", "sync folder",
                "write best-endless-000001.pvreplay.tmp", "replace best-endless-000001.pvreplay.tmp best-endless-000001.pvreplay", "sync folder",
            ],
            files.Calls());
        Assert.Equal(7, ReplayFile.Read(Path.Combine(ReplayShelf.folder!, "best-endless-000001.pvreplay")).score);
    }

    [Fact]
    public void A_broken_best_is_no_ghost_and_says_which_file()
    {
        using var engine = TestGame.FreshEngine();
        ReplayShelf.folder = Path.Combine(dir, ReplayShelf.FolderName);
        Directory.CreateDirectory(ReplayShelf.folder);
        var file = Path.Combine(ReplayShelf.folder, ReplayShelf.ChallengeBestName(2, mirrored: false));
        File.WriteAllText(file, "not a replay");

        Assert.Null(ReplayShelf.ChallengeBest(2, mirrored: false));
        Assert.Contains(engine.log.Lines, l => l.Message.Contains(file + ": not a replay file", StringComparison.Ordinal));
    }

    private static Replay Run(int score, int challenge = 0, bool mirrored = false)
    {
        var r = ReplayFileTests.Sample();
        r.contentDigest = ReplayCompatibility.contentDigest;
        r.score = score;
        r.challenge = challenge;
        r.mirrored = mirrored;
        return r;
    }

    /// <summary>
    /// `Directory.GetFiles` promises no order, so the names are sorted; zero-padded numbers make
    /// ordinal order the numeric one, with the newest last. The appended extension leaves `.tmp`
    /// files out.
    /// </summary>
    private string[] Names(string pattern) =>
        Directory.GetFiles(ReplayShelf.folder!, pattern + ReplayFile.Extension).Select(p => Path.GetFileName(p)).Order(StringComparer.Ordinal).ToArray();
}
