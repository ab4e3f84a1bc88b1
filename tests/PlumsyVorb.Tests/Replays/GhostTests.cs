/*
 * Flies challenge runs with a scripted pilot in a booted game and checks the racing ghost against
 * them: where it flies, which run is kept as the best, when it stays hidden, and its switch in the
 * settings. Most run-based checks go through Fly, which starts a run, samples positions frame by
 * frame until the menu returns and waits for the replay files to be written. That wait matters
 * because the next run's ghost and the file checks depend on the best run the shelf has kept.
 */
using System.Numerics;
using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Replays;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;
using PlumsyVorb.Tests.Screens;

namespace PlumsyVorb.Tests.Replays;

/// <summary>The challenge ghost: the best completed run of the level flies along, where that run flew.</summary>
[Collection("Runtime")]
public sealed class GhostTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_best_completed_run_flies_along_where_it_flew_from_the_first_tap(bool mirrored)
    {
        using var game = Boot();
        var level = Level(1, mirrored);
        var first = Fly(game, level);
        Assert.True(first.completed, "the pilot completes the level");

        var ghost = Ghost();
        var second = Fly(game, level, watch: ghost);

        // After each run's first tap, the ghost is where the first run's ball was at every frame the path kept,
        // and between them never far off.
        var firstTap = ReplayShelf.ChallengeBest(1, mirrored)!.firstTapFrame;
        // The two lists can differ in length, so only the frames they share are compared. The
        // check for more than 60 keeps an absent ghost from passing with nothing compared.
        var frames = Math.Min(first.path.Count, second.ghostPath.Count);
        Assert.True(frames > 60, $"{frames} frames compared");
        for (var k = 0; k < frames; k++)
        {
            var off = Vector2.Distance(first.path[k], second.ghostPath[k]);
            // Samples fall on run frames divisible by SampleEvery, while k counts from the first
            // tap, so the tap's frame is added back. With a sample every 2 frames and a tap at
            // frame 31, k = 1 is frame 32 and must match closely, while k = 2 is frame 33 and lies
            // between two samples.
            var kept = (firstTap + k) % Replay.SampleEvery == 0;
            Assert.True(off < (kept ? 0.002f : 0.3f), $"frame {k}: ghost at {second.ghostPath[k]}, the run was at {first.path[k]}");
        }

        // The other variant has no best of its own yet.
        Fly(game, Level(1, !mirrored), watch: ghost, expectGhost: false);
    }

    /// <summary>The kept best is the fastest completion from the first tap: a slower one leaves it, a faster one replaces it.</summary>
    [Theory]
    [InlineData(+600, true)]
    [InlineData(-30, false)]
    public void Only_a_faster_completion_replaces_the_kept_best(int keptFramesMore, bool replaced)
    {
        using var game = Boot();
        var level = Level(1, mirrored: false);
        Fly(game, level);
        var path = Path.Combine(ReplayShelf.folder!, ReplayShelf.ChallengeBestName(1, mirrored: false));
        var kept = ReplayFile.Read(path);
        // The length really flown is noted before the file is altered, since a replacing run is
        // expected to have it again.
        var flown = kept.frames;
        // Shifts the kept time without flying differently. If the run took 1000 frames, +600 makes
        // the kept best 1600 and the next flight beats it; -30 makes it 970 and the next flight
        // loses.
        kept.frames += keptFramesMore;
        // A mark no rewritten file would carry: if the score is still -1 afterwards, the kept file
        // was not replaced.
        kept.score = -1;
        File.WriteAllBytes(path, ReplayFile.Write(kept));
        game.Step(1);

        Fly(game, level);

        var now = ReplayFile.Read(path);
        Assert.Equal(replaced, now.score != -1);
        Assert.Equal(replaced ? flown : flown + keptFramesMore, now.frames);
    }

    /// <summary>
    /// Each row gives the reason, what to change after a best exists, and whether the next run is
    /// the challenge or an endless one.
    /// </summary>
    public static TheoryData<string, Action, bool> NoGhost() => new()
    {
        { "the ghost switched off in the settings", () => PlayerSettings.ghost = false, true },
        { "an endless run", () => { }, false },
    };

    [Theory]
    [MemberData(nameof(NoGhost))]
    public void No_ghost_flies_when_switched_off_or_outside_a_challenge(string why, Action setUp, bool challenge)
    {
        using var game = Boot();
        var level = Level(1, mirrored: false);
        // This flight leaves a best run for the level, so a ghost missing later is due to the case
        // under test and not to having nothing to show.
        Fly(game, level);
        setUp();
        var ghost = Ghost();
        var pilot = new Pilot();
        Input.AddSource(pilot);

        Neuron.NewGame(challenge ? level : null);
        game.StepUntil(() => App.GetState() == App.State.Playing, 60);
        game.Step(60);

        Input.RemoveSource(pilot);
        // A ghost could also be hidden because the run had ended, so the run must still be going
        // for the next check to mean anything.
        Assert.True(App.GetState() == App.State.Playing, "still flying");
        Assert.False(ghost.shown, why);
    }

    [Fact]
    public void The_settings_switch_the_ghost_off_for_good_and_name_it_in_the_players_language()
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-ghost-").FullName;
        using (var flow = FlowGame.Boot(dataDir: dataDir))
        {
            // The second boot uses the same folder, so the first game must not remove it when
            // disposed.
            flow.game.keepData = true;
            flow.Click(MainMenuPage.i!.settingsButton!);
            var toggle = SettingsPage.i!.ghostToggle!;
            Assert.True(toggle.isOn, "on until switched off");

            flow.Click(toggle);

            Assert.False(PlayerSettings.ghost);
        }

        // A new game on the same data shows that the switch was saved and not just held in memory.
        using (var flow = FlowGame.Boot(dataDir: dataDir, language: "french"))
        {
            flow.Click(MainMenuPage.i!.settingsButton!);
            Assert.False(SettingsPage.i!.ghostToggle!.isOn);
            Assert.Equal("Défie ton record", UILayout.Find(SettingsPage.i!.gameObject, "Ghost ball Label")!.GetComponent<Text>()!.text);
        }
    }

    public static TheoryData<string> Languages => new(Translator.Languages());

    /// <summary>
    /// Challenge 16's invisible ball is the "ghost ball" of its description; the settings' racing ghost must
    /// not be called by the same name, or a player looks in the settings for the challenge's ball.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_racing_ghost_switch_is_not_named_like_challenge_16s_invisible_ball(string language)
    {
        using var flow = FlowGame.Boot(language: language);
        flow.Click(MainMenuPage.i!.settingsButton!);
        var label = UILayout.Find(SettingsPage.i!.gameObject, "Ghost ball Label")!.GetComponent<Text>()!.text;
        // The ball's name is the part of the translated description before its first colon: "Ghost
        // ball: ..." gives "Ghost ball".
        var invisibleBall = Translator.Translate(ChallengeBank.GetChallenge(16)!.description).Split(':')[0].Trim();

        Assert.NotEqual(invisibleBall, label, StringComparer.OrdinalIgnoreCase);
        // Stricter than equality: a longer label that merely contains the ball's name fails too.
        Assert.DoesNotContain(invisibleBall, label, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The ghost's path has an entry just for frames in which it is shown. A ghost appearing late
    /// would shift its indices against the ball's path and fail the comparison.
    /// </summary>
    private sealed record Flight(bool completed, List<Vector2> path, List<Vector2> ghostPath);

    private static TestGame Boot()
    {
        var game = TestGame.Boot(startScene: GameScenes.PlayIndex, seed: 2);
        game.Step(2);
        return game;
    }

    private static Challenge Level(int n, bool mirrored)
    {
        var level = ChallengeBank.GetChallenge(n)!;
        // Set in both directions, so the variant flown does not depend on what the challenge held
        // before.
        level.ShouldBeMirrored = mirrored;
        return level;
    }

    /// <summary>
    /// Inactive objects are included because the ghost may be hidden at the time of the search.
    /// </summary>
    private static GhostBall Ghost() => Runtime.FindObjectOfType<GhostBall>(includeInactive: true)!;

    /// <summary>The pilot flies the run to its end and back to the menu; the ball's and the ghost's paths from the first tap.</summary>
    private static Flight Fly(TestGame game, Challenge? level, GhostBall? watch = null, bool expectGhost = true)
    {
        var pilot = new Pilot();
        var path = new List<Vector2>();
        var ghostPath = new List<Vector2>();
        var completed = false;
        var probe = TestGame.Spawn<EndProbe>("Ghost Probe", p => p.onSuccess = () => completed = true);
        Input.AddSource(pilot);
        try
        {
            Neuron.NewGame(level);
            var tapped = false;
            // The condition is evaluated as the game steps, so it doubles as the sampler: it adds
            // this frame's positions before deciding whether to stop.
            game.StepUntil(
                () =>
                {
                    tapped |= App.GetState() == App.State.Playing;
                    // The "or" belongs to the pattern, so tapped guards both states. Waiting
                    // before the first tap is left out, but a return to WaitForStart later in the
                    // run is still sampled.
                    if (tapped && App.GetState() is App.State.Playing or App.State.WaitForStart)
                    {
                        path.Add(Vorby.i!.transform.position);
                        if (watch is { shown: true })
                        {
                            ghostPath.Add(watch.position);
                        }
                    }

                    // The game may still be in the menu when stepping begins; requiring a sampled
                    // point keeps that from ending the wait at once.
                    return App.GetState() == App.State.Menu && path.Count > 0;
                },
                60 * 60);
        }
        finally
        {
            // Removed even when the run fails or times out, so a later flight in the same game is
            // not steered by two pilots.
            Input.RemoveSource(pilot);
            probe.gameObject.Destroy();
        }

        ReplayShelf.WaitForWrites();
        // Checks just the case where no ghost may appear; callers that expect one judge the
        // returned path themselves.
        if (watch != null && !expectGhost)
        {
            Assert.Empty(ghostPath);
        }

        return new Flight(completed, path, ghostPath);
    }

    private sealed class EndProbe : Neuron
    {
        public Action? onSuccess;

        /// <summary>
        /// Any other way of ending leaves the flight marked as not completed.
        /// </summary>
        protected override void OnGameOver(GameOverType type)
        {
            if (type == GameOverType.Success)
            {
                onSuccess?.Invoke();
            }
        }
    }
}
