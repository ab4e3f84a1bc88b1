using PlumsyVorb.Replays;

namespace PlumsyVorb.Tests.Replays;

/// <summary>
/// Many runs in one session, as a player has them: a later run starts from what the earlier ones left
/// behind (a companion not spent, a run of easy challenges, hoops idle in their pools), and its replay has
/// to start from the same.
/// </summary>
[Collection("Runtime")]
public sealed class SessionPlaybackTests
{
    [Theory]
    [InlineData("main", 2, 22)]
    [InlineData("baseline", 11, 14)]
    public void Every_run_of_a_long_session_plays_back_as_recorded(string cohort, int seed, int runs)
    {
        var files = FlySession(cohort, seed, runs);

        var refused = new List<string>();
        foreach (var path in files)
        {
            var replay = ReplayFile.Read(path);
            ReplayRoundTripTests.PlayBack(replay, path, out var playback);
            if (!playback.matched)
            {
                refused.Add(playback.outcome ?? $"{path}: no outcome");
            }
        }

        Assert.Empty(refused);
    }

    /// <summary>
    /// A player's second launch: the chest room, the golden cave, the descent and the word hunt are on, and
    /// each run starts from the saved values a first launch left. (The bounce off two rims at once that used to
    /// go another way in a fresh world is shown by the physics tests' two-rim fixture.)
    /// </summary>
    [Theory]
    [InlineData("main", 300_000, 13, 12)]
    public void Every_run_of_a_second_launch_plays_back_as_recorded(string cohort, int firstLaunchFrames, int seed, int runs)
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-second-launch-").FullName;
        using (var first = TestGame.Boot(startScene: PlumsyVorb.Boot.GameScenes.PlayIndex, seed: 11, cohort: cohort, autoplay: true, dataDir: dataDir))
        {
            first.keepData = true;
            first.Step(firstLaunchFrames);
            ReplayShelf.WaitForWrites();
        }

        Directory.Move(Path.Combine(dataDir, ReplayShelf.FolderName), Path.Combine(dataDir, "first-launch"));
        var files = FlySession(cohort, seed, runs, dataDir);

        var refused = new List<string>();
        foreach (var path in files)
        {
            ReplayRoundTripTests.PlayBack(ReplayFile.Read(path), path, out var playback);
            if (!playback.matched)
            {
                refused.Add(playback.outcome ?? $"{path}: no outcome");
            }
        }

        Assert.Empty(refused);
    }

    [Fact]
    public void A_session_hands_later_runs_what_the_saved_values_do_not_hold()
    {
        var carried = FlySession("main", 2, 22).Select(f => ReplayFile.Read(f).carried).ToArray();

        // Otherwise the session above would not show what a replay has to carry.
        Assert.Contains(carried, c => c[0] == 1);
        Assert.Contains(carried, c => c[5] > 0);
    }

    private static readonly Dictionary<(string, int, int), string[]> sessions = new();

    /// <summary>The pilot's session of <paramref name="runs"/> runs, flown once per test class; its run files, oldest first.</summary>
    private static string[] FlySession(string cohort, int seed, int runs, string? dataDir = null)
    {
        if (dataDir == null && sessions.TryGetValue((cohort, seed, runs), out var known))
        {
            return known;
        }

        using var game = TestGame.Boot(startScene: PlumsyVorb.Boot.GameScenes.PlayIndex, seed: seed, cohort: cohort, autoplay: true, dataDir: dataDir);
        var folder = Path.Combine(game.dataDir, ReplayShelf.FolderName);
        var keep = Directory.CreateTempSubdirectory("plumsyvorb-session-").FullName;
        string[] Runs() => Directory.Exists(folder) ? Directory.GetFiles(folder, "run-*" + ReplayFile.Extension) : [];
        game.StepUntil(
            () =>
            {
                ReplayShelf.WaitForWrites();
                return Runs().Length >= runs;
            },
            60 * 60 * 60 * 4);
        var files = Runs().Order(StringComparer.Ordinal).Take(runs).Select(f =>
        {
            var to = Path.Combine(keep, Path.GetFileName(f));
            File.Copy(f, to);
            return to;
        }).ToArray();
        if (dataDir == null)
        {
            sessions[(cohort, seed, runs)] = files;
        }

        return files;
    }
}
