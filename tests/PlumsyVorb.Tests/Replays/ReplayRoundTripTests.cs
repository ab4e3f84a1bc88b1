/*
 * Records runs flown by the autopilot, plays their files back in a newly booted game and compares
 * the two ends. Fly returns how a run ended and a copy of its replay file; PlayBack boots with
 * that replay and returns the same kind of result plus the playback's own verdict. EndProbe takes
 * both results at the same point, just after the recorder, so they can be compared directly. Other
 * tests alter a good replay and expect the verdict to name the first thing that differs.
 */
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Flight;
using PlumsyVorb.Replays;

namespace PlumsyVorb.Tests.Replays;

/// <summary>A run recorded as the pilot flies it, then played back headless from its file alone.</summary>
[Collection("Runtime")]
public sealed class ReplayRoundTripTests
{
    /// <summary>
    /// The last number is which run of the session is replayed. Later runs start from saved values
    /// that earlier ones changed, and the playback has to arrive at the same values without flying
    /// those runs.
    /// </summary>
    [Theory]
    [InlineData(5, "main", 1)]
    [InlineData(3, "main", 3)]
    [InlineData(7, "baseline", 2)]
    [InlineData(7, "baseline", 4)]
    [InlineData(8, "baseline", 4)]
    [InlineData(9, "main", 6)]
    public void A_piloted_run_played_back_ends_with_the_same_score_hoops_and_saved_values(int seed, string cohort, int run)
    {
        var original = Fly(seed, cohort, run, out var path);
        var replay = ReplayFile.Read(path);

        var played = PlayBack(replay, path, out var playback);

        // Below, the keys of both stores are joined, so a value saved on one side alone counts as
        // a difference as well.
        Assert.Equal(original.score, played.score);
        Assert.Equal(original.passes, played.passes);
        // As the playback's own check: the badge counts and calendar days are not something the run did.
        Assert.Empty(original.store.Keys.Union(played.store.Keys)
            .Where(k => !RunRecorder.IsLeftOutOfTheCheck(k))
            .Where(k => original.store.GetValueOrDefault(k) != played.store.GetValueOrDefault(k))
            .Select(k => $"{k}: {original.store.GetValueOrDefault(k)} recorded, {played.store.GetValueOrDefault(k)} played back"));
        Assert.True(playback.matched, playback.outcome);
    }

    /// <summary>
    /// Each row names the change, makes it and gives the text the verdict must contain. Sample 10
    /// is reported as frame 20, so the path has one point every 2 frames. A pass moved by one frame
    /// gets the same message as one with another value, since both are checked together.
    /// </summary>
    public static TheoryData<string, Action<Replay>, string> Tampering() => new()
    {
        { "a hoop pass worth more", r => r.passValues[0]++, "hoop pass 1 is worth" },
        { "a pass a frame later", r => r.passFrames[0]++, "hoop pass 1 is worth" },
        { "the ball a little higher", r => r.sampleY[10]++, "at frame 20 the ball is at" },
        { "another score", r => r.score++, "the run ends with score" },
        { "other saved values", r => r.storeDigest ^= 1, "the run ends with other saved values" },
        { "a longer run", r => r.frames++, "the run ends at frame" },
        { "a shorter run", r => r.frames -= 30, "the recording ends after" },
        { "the run said completed", r => r.completed = true, "the run does not complete its challenge" },
        { "the run said closed mid-way", r => r.endedByQuit = true, "the run goes back to the menu, and the recorded one was closed mid-way" },
        { "the ball's path emptied", r => (r.sampleX, r.sampleY) = ([], []), "and the recorded path ended after 0 points" },
        { "the ball's path cut short", r => (r.sampleX, r.sampleY) = (r.sampleX[..^1], r.sampleY[..^1]), "the recorded path ended after" },
        { "the ball's path longer", r => (r.sampleX, r.sampleY) = ([.. r.sampleX, 0], [.. r.sampleY, 0]), "points of the ball's path, and the recorded one with" },
        { "the last hoop pass dropped", r => (r.passFrames, r.passValues) = (r.passFrames[..^1], r.passValues[..^1]), "was not in the recording" },
        { "a pass too many", r => (r.passFrames, r.passValues) = ([.. r.passFrames, r.frames - 1], [.. r.passValues, 1]), "hoop passes, and the recorded one after" },
        { "the first tap later", r => r.firstTapFrame++, "the run's first tap is at frame" },
        { "more hoops", r => r.hoops++, "the run ends with score" },
    };

    [Theory]
    [MemberData(nameof(Tampering))]
    public void A_replay_that_goes_another_way_says_where_instead_of_playing_on(string change, Action<Replay> tamper, string reason)
    {
        // Read anew for each row, so one row's tampering does not reach the next although they
        // share the file.
        var replay = ReplayFile.Read(firstRun.Value);
        tamper(replay);

        // Written again, so the file is sound and its checksum fits what was changed.
        PlayBack(ReplayFile.Read(ReplayFile.Write(replay), firstRun.Value), firstRun.Value, out var playback);

        Assert.False(playback.matched, change);
        Assert.StartsWith($"{firstRun.Value}: this replay no longer matches the game: ", playback.outcome);
        Assert.Contains(reason, playback.outcome);
    }

    [Fact]
    public void A_run_flown_in_the_drawn_ball_plays_back_as_recorded()
    {
        var path = Path.Combine(Path.GetTempPath(), $"plumsyvorb-replay-{Guid.NewGuid():N}{ReplayFile.Extension}");
        // The copy is made inside this block, while the game and its data folder still exist.
        using (var game = TestGame.Boot(startScene: PlumsyVorb.Boot.GameScenes.PlayIndex, seed: 5, cohort: "main", autoplay: true))
        {
            TestGame.Spawn<DrawnBallWearer>("Drawn Ball Wearer");
            var probe = TestGame.Spawn<EndProbe>("End Probe");
            game.StepUntil(() => probe.ends.Count >= 1, 60 * 60 * 30);
            ReplayShelf.WaitForWrites();
            File.Copy(Path.Combine(game.dataDir, ReplayShelf.FolderName, $"run-000001{ReplayFile.Extension}"), path);
        }

        var replay = ReplayFile.Read(path);
        // Makes sure the drawing was recorded as worn; otherwise a match below would say nothing
        // about drawn balls.
        Assert.Equal(PlumsyVorb.Skins.DrawnBall.Name, replay.worn[0]);

        PlayBack(replay, path, out var playback);

        Assert.True(playback.matched, playback.outcome);
    }

    [Fact]
    public void Input_damaged_inside_a_sound_file_is_told_as_damage_and_the_playback_stops()
    {
        var replay = ReplayFile.Read(firstRun.Value);
        // Keeps up to 20 bytes of real input before the unreadable end. Math.Min is needed because
        // a range past the end of a shorter tape would throw. The change stays in memory and is
        // not written out as a file.
        replay.tape = [.. replay.tape[..Math.Min(replay.tape.Length, 20)], 0x02, 0x05];

        PlayBack(replay, firstRun.Value, out var playback);

        Assert.False(playback.matched);
        Assert.StartsWith($"{firstRun.Value}: the replay is damaged (its input cannot be read", playback.outcome);
    }

    /// <summary>
    /// Flown when first asked for and then shared, so the many altered replays cost one recorded
    /// flight.
    /// </summary>
    private static readonly Lazy<string> firstRun = new(() =>
    {
        Fly(5, "main", 1, out var path);
        return path;
    });

    /// <summary>What a run ended with, taken as its recorder took it.</summary>
    internal sealed record RunEnd(int score, string passes, Dictionary<string, string> store);

    /// <summary>Lets the pilot play <paramref name="run"/> runs from the menu and returns how the last ended; its file in <paramref name="path"/>.</summary>
    internal static RunEnd Fly(int seed, string cohort, int run, out string path)
    {
        using var game = TestGame.Boot(startScene: PlumsyVorb.Boot.GameScenes.PlayIndex, seed: seed, cohort: cohort, autoplay: true);
        var probe = TestGame.Spawn<EndProbe>("End Probe");
        // The probe adds an entry as a run ends, so this waits for the requested run and not just
        // the first.
        game.StepUntil(() => probe.ends.Count >= run, 60 * 60 * 120);
        // The replay must be fully written before it is copied.
        ReplayShelf.WaitForWrites();
        path = Path.Combine(Path.GetTempPath(), $"plumsyvorb-replay-{Guid.NewGuid():N}{ReplayFile.Extension}");
        // Run numbers are padded to six digits, so run 3 is run-000003, while the list of ends
        // counts from 0.
        File.Copy(Path.Combine(game.dataDir, ReplayShelf.FolderName, $"run-{run:D6}{ReplayFile.Extension}"), path);
        return probe.ends[run - 1];
    }

    internal static RunEnd PlayBack(Replay replay, string path, out ReplayPlayback playback)
    {
        // The seed differs from the recorded ones, so a match has to come from the replay and not
        // from booting the same way.
        using var game = TestGame.Boot(startScene: PlumsyVorb.Boot.GameScenes.PlayIndex, seed: 99, replay: replay, replayPath: path);
        var probe = TestGame.Spawn<EndProbe>("End Probe");
        playback = ReplayPlayback.current!;
        // A lambda cannot capture an out parameter, so the condition uses a local copy.
        var p = playback;
        // The extra 600 frames leave room for a playback that runs longer than recorded to reach
        // its verdict.
        game.StepUntil(() => p.done, replay.frames + 600);
        Assert.False(Directory.Exists(Path.Combine(game.dataDir, ReplayShelf.FolderName)), "a replay records nothing");
        // A playback that stops early may never reach the probe's end, so the current score and
        // saved values stand in, with no passes.
        return probe.ends.Count > 0 ? probe.ends[0] : new RunEnd(Stats.i!.score, string.Empty, Values());
    }

    /// <summary>
    /// Reads each key as a number, a fraction and a text, because the key alone does not tell its
    /// type; a difference in any of the three shows up.
    /// </summary>
    internal static Dictionary<string, string> Values()
    {
        var store = Prefs.store;
        return store.Keys.ToDictionary(k => k, k => $"{store.GetInt(k)}|{store.GetFloat(k)}|{store.GetString(k)}");
    }

    /// <summary>Wears a drawing as the run starts, as the drawing screen would have it worn.</summary>
    private sealed class DrawnBallWearer : Neuron
    {
        /// <summary>
        /// Lower priorities run first, so the drawing is already worn when the recorder notes what
        /// the run starts with.
        /// </summary>
        public override int GetPriority() => RunRecorder.Priority - 1;

        protected override void OnNewGame(PlumsyVorb.Challenges.Challenge? challenge) =>
            PlumsyVorb.Skins.DrawnBall.Wear(new PlumsyVorb.Engine.UI.PixelPicture("test.drawing", PlumsyVorb.Skins.DrawnBall.PictureSize, PlumsyVorb.Skins.DrawnBall.PictureSize));
    }

    /// <summary>Notes each run's end just after the recorder did.</summary>
    internal sealed class EndProbe : Neuron
    {
        public readonly List<RunEnd> ends = new();
        private readonly List<int> passes = new();

        /// <summary>
        /// Runs after the recorder, so the values taken include whatever it did at the run's end.
        /// </summary>
        public override int GetPriority() => RunRecorder.Priority + 1;

        protected override void OnNewGame(PlumsyVorb.Challenges.Challenge? challenge)
        {
            // Must come before the passes are cleared: a run restarted without a return to the
            // menu ends here and still needs its list.
            End();
            passes.Clear();
            inRun = true;
        }

        protected override void OnPassHoop(int value) => passes.Add(value);

        protected override void OnBackToMenu() => End();

        private bool inRun;

        private void End()
        {
            // Going back to the menu and then starting a new game both call this, and the flag
            // keeps the same run from being added twice.
            if (inRun)
            {
                // The passes are joined into text now, so clearing the list for the next run
                // leaves this result unchanged.
                ends.Add(new RunEnd(Stats.i!.score, string.Join(",", passes), Values()));
                inRun = false;
            }
        }
    }
}
