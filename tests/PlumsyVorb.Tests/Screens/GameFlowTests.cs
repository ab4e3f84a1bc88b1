/*
 * Checks how the game screen reacts to each stage of a run: start, pause, swish, completed
 * challenge and failure. Tests boot the play scene through FlowGame and then either send input or
 * call the Neuron broadcasts directly, which reaches a stage without flying there. Broadcasts act
 * before they return, so many checks follow with no frame stepped, while taps, clicks and delays
 * need frames. FlowGame's probe, sound recorder and fake videos supply the evidence, and its
 * Dispose resets the debug switches that some tests set.
 */
using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The game screen through the real play scene: taps, the pause screen, swish texts and the way back to the menu.</summary>
[Collection("Runtime")]
public sealed class GameFlowTests
{
    private const int Fps = FlowGame.FramesPerSecond;

    [Fact]
    public void A_new_game_shows_the_screen_without_the_pause_button_and_the_first_tap_starts_and_flaps()
    {
        using var flow = FlowGame.Boot();
        var page = GamePage.i!;
        Assert.False(page.IsVisible());

        // A null challenge means an endless run. The page must be visible as soon as the broadcast
        // returns.
        Neuron.NewGame(null);
        Assert.True(page.IsVisible());
        Assert.False(PageGroup.IsShown(page.pauseButtonGroup));
        Assert.Equal(1, flow.Played("whistle"));

        flow.Tap();
        Assert.Equal(["NewGame", "StartGame"], flow.probe.names);
        // Checked after the one frame that read the tap, so starting the run must not use up the
        // flap.
        Assert.True(Vorby.i!.Body!.velocity.Y > 5f, "the first tap flaps");
        Assert.True(PageGroup.IsShown(page.pauseButtonGroup));

        // Later taps only flap.
        flow.Step(20);
        flow.Tap();
        Assert.Equal(["NewGame", "StartGame"], flow.probe.names);
        Assert.True(Vorby.i!.Body!.velocity.Y > 5f);
    }

    /// <summary>
    /// Goes through pausing twice, by key and by button, and resumes once by Escape and once by a
    /// tap.
    /// </summary>
    [Fact]
    public void Escape_and_the_pause_button_pause_and_any_press_or_escape_resumes()
    {
        using var flow = FlowGame.Boot();
        flow.StartEndlessRun();
        var game = GamePage.i!;

        // The key is down for a single frame. The pause page opens in that same frame and must not
        // take the key as its own signal to resume.
        flow.Press(Key.Escape);
        Assert.Equal(App.State.Pause, App.GetState());
        Assert.True(PausePage.i!.IsVisible(), "the same Escape does not also resume");
        Assert.False(PageGroup.IsShown(game.pauseButtonGroup));
        // Half a second without input shows that the pause holds.
        flow.Step(30);
        Assert.Equal(App.State.Pause, App.GetState());

        flow.Press(Key.Escape);
        Assert.Equal(App.State.Playing, App.GetState());
        Assert.False(PausePage.i!.IsVisible());
        Assert.True(PageGroup.IsShown(game.pauseButtonGroup));

        flow.Click(game.pauseButton!);
        Assert.Equal(App.State.Pause, App.GetState());
        Assert.True(PausePage.i!.IsVisible());

        flow.Tap();
        Assert.Equal(App.State.Playing, App.GetState());
        // The ending "ause" matches both Pause and Unpause, whose p differs in case, and leaves
        // out the other broadcasts.
        Assert.Equal(["Pause", "Unpause", "Pause", "Unpause"], flow.probe.names.Where(n => n.EndsWith("ause", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A press elsewhere on the pause screen resumes the run, so a click on the switch must be kept
    /// from counting as one.
    /// </summary>
    [Fact]
    public void The_sound_switch_on_the_pause_screen_is_the_switchs_press_and_not_a_resume()
    {
        using var flow = FlowGame.Boot();
        flow.StartEndlessRun();
        Neuron.Pause();

        flow.Click(PausePage.i!.soundToggle!);
        Assert.True(Audio.muted);
        Assert.Equal(App.State.Pause, App.GetState());

        // The second click proves that the control toggles, and that the first left the screen
        // open to further clicks.
        flow.Click(PausePage.i!.soundToggle!);
        Assert.False(Audio.muted);
    }

    [Fact]
    public void With_dont_show_pause_the_button_stays_hidden_through_start_resume_and_continue()
    {
        using var flow = FlowGame.Boot();
        // Set before the run starts, because starting is the first of the steps that would show
        // the button. The broadcasts below go through the others, and one check at the end covers
        // them.
        DebugSwitches.dontShowPause = true;
        flow.StartEndlessRun();
        Neuron.Pause();
        Neuron.Unpause();
        Neuron.GameOver(GameOverType.CanContinue);
        Neuron.Continue();
        Assert.False(PageGroup.IsShown(GamePage.i!.pauseButtonGroup));
    }

    /// <summary>
    /// The colour index is the swish less 2, capped at 2: 2 gives 0, 3 gives 1, and 4 and 7 both
    /// give 2. The sound stops at swish4 in the same way, and the extra sound joins from 4. In
    /// black and yellow, 7 loses its X while 2 keeps it.
    /// </summary>
    [Theory]
    [InlineData(2, false, "SWISH!\nX2", 0, "swish2", false)]
    [InlineData(3, false, "SWISH!\nX3", 1, "swish3", false)]
    [InlineData(4, false, "SWISH!\nX4", 2, "swish4", true)]
    [InlineData(7, false, "SWISH!\nX7", 2, "swish4", true)]
    [InlineData(2, true, "SWISH!\nX2", 0, "swish2", false)]
    [InlineData(7, true, "SWISH!\n7", 2, "swish4", true)]
    public void A_swish_shows_its_multiplier_in_its_colour_with_its_sounds(int swish, bool blackAndYellow, string text, int colour, string sound, bool extra)
    {
        using var flow = FlowGame.Boot();
        DebugSwitches.isBlackAndYellow = blackAndYellow;
        var page = GamePage.i!;
        Neuron.NewGame(null);

        Neuron.PassHoop(swish);

        Assert.Equal(text, page.EventText!.text);
        // The index is the same for both schemes; the switch only decides which palette it is
        // looked up in.
        var expected = blackAndYellow ? GamePage.blackAndYellowColors[colour] : page.xXColors[colour];
        Assert.Equal(expected, page.EventText.color);
        Assert.True(page.EventTextAnimation!.isPlaying);
        Assert.Equal(1, flow.Played(sound));
        Assert.Equal(extra ? 1 : 0, flow.Played("swishExtra"));
    }

    [Fact]
    public void A_rim_pass_and_a_hidden_swish_show_nothing_and_the_pop_fades_the_text_away()
    {
        using var flow = FlowGame.Boot();
        var page = GamePage.i!;
        var group = page.EventText!.gameObject.GetComponent<CanvasGroup>()!;
        Neuron.NewGame(null);

        // A swish of 1 is a pass that touched the rim, so it writes no text and leaves the group
        // transparent.
        Neuron.PassHoop(1);
        Assert.Equal(string.Empty, page.EventText.text);
        Assert.Equal(0f, group.alpha);

        Neuron.PassHoop(2);
        Assert.Equal(1f, group.alpha);
        // Two seconds are enough for the animation to finish and fade the group out.
        flow.Step(2 * Fps);
        Assert.Equal(0f, group.alpha);
        Assert.False(page.EventTextAnimation!.isPlaying);

        DebugSwitches.dontShowSwish = true;
        Neuron.PassHoop(3);
        // The text is still that of the earlier pass, which shows that the hidden swish of 3
        // returned without writing its own.
        Assert.Equal("SWISH!\nX2", page.EventText.text);
        Assert.Equal(0f, group.alpha);
    }

    [Theory]
    [InlineData("baseline", 0)]
    [InlineData("main", 1)]
    public void A_completed_challenge_says_so_leaves_after_three_seconds_and_buzzes_twice_with_the_new_haptics(string cohort, int doubles)
    {
        using var flow = FlowGame.Boot(cohort);
        var haptics = new CountingHaptics();
        // The engine is shared static state, so it is replaced only for this test and cleared in
        // the finally block even when a check fails.
        HapticFeedback.engine = haptics;
        try
        {
            // An empty challenge will do, since start and success are both broadcast by hand and
            // no hoop is flown.
            Neuron.NewGame(new Challenge());
            Neuron.StartGame();

            Neuron.GameOver(GameOverType.Success);
            Assert.Equal("CHALLENGE COMPLETE!", GamePage.i!.EventText!.text);
            Assert.Equal(FinishLine.CompleteTextColor, GamePage.i!.EventText.color);
            // Two buzzes are one trigger of the Double pattern, so the count is 1 in the main
            // cohort and 0 in baseline.
            Assert.Equal(doubles, haptics.triggered.Count(p => p == HapticPattern.Double));

            var frames = flow.StepUntil(() => App.GetState() == App.State.Menu, 4 * Fps);
            // Three seconds are 180 frames, with 2 to spare on either side.
            Assert.InRange(frames, (3 * Fps) - 2, (3 * Fps) + 2);
        }
        finally
        {
            HapticFeedback.engine = null!;
        }
    }

    /// <summary>
    /// The first column is more than a label, because the test reads it: a name starting with
    /// "endless" gives a run without a challenge, and only the exact text "challenge with
    /// continues" gives one that can be continued. Rewording a row can change what it tests.
    /// </summary>
    public static readonly TheoryData<string, bool, int> failedRuns = new()
    {
        // What ended, whether a video was ready, seconds until the menu.
        { "endless, just offered a revive", true, 0 },
        { "endless, no video to offer", false, 1 },
        { "challenge with continues", true, 0 },
        { "challenge without continues", true, 1 },
    };

    [Theory]
    [MemberData(nameof(failedRuns))]
    public void A_final_failure_leaves_at_once_after_an_offer_and_a_second_later_without_one(string run, bool video, int seconds)
    {
        using var flow = FlowGame.Boot();
        Neuron.NewGame(run.StartsWith("endless", StringComparison.Ordinal) ? null : Challenge(run == "challenge with continues"));
        flow.Tap();
        // Set before the failure, because whether a video was ready decides how long the endless
        // run stays on screen.
        Quillax.videosEnabled = video;

        Neuron.GameOver(GameOverType.Fail);
        var frames = flow.StepUntil(() => App.GetState() == App.State.Menu, 2 * Fps);

        // A wait of 0 accepts 0 to 2 frames, the lower bound being held at zero, and a wait of 1
        // second accepts 58 to 62.
        Assert.InRange(frames, Math.Max(0, (seconds * Fps) - 2), (seconds * Fps) + 2);
        Assert.False(GamePage.i!.IsVisible());
        Assert.Single(flow.probe.names, n => n == "BackToMenu");
    }

    [Fact]
    public void A_revived_run_that_fails_again_gets_no_second_offer_and_leaves_a_second_later()
    {
        using var flow = FlowGame.Boot();
        // With an answer set, the fake video calls back inside Play, so the revive is complete
        // when TryContinue returns and can be checked without stepping.
        flow.videos.answer = true;
        flow.StartEndlessRun();
        // Takes the type from the game's own decision and not a fixed value, so the test also
        // shows that a first crash earns an offer.
        Neuron.GameOver(FinishLine.i!.GetGameOverType());
        flow.StepUntil(() => ContinuePage.i!.IsVisible(), 2 * Fps);
        ContinuePage.i!.TryContinue();
        Assert.True(GamePage.i!.isLastChance);
        Assert.Equal(App.State.WaitForStart, App.GetState());

        // The ball drops to the ground again.
        flow.Tap();
        flow.StepUntil(() => App.GetState() == App.State.GameOver, 10 * Fps);
        Assert.Equal("GameOver Fail", flow.probe.names.Last());
        var frames = flow.StepUntil(() => App.GetState() == App.State.Menu, 2 * Fps);
        // The offer belonged to the earlier crash, so this failure waits the full second, 58 to 62
        // frames, and does not leave at once.
        Assert.InRange(frames, Fps - 2, Fps + 2);
        Assert.False(ContinuePage.i!.IsVisible());
        // One placement in the whole run means that the second crash asked for no video.
        Assert.Single(flow.videos.placements);
    }

    [Fact]
    public void Under_autoplay_the_menu_starts_a_run_and_the_pilot_flies_it()
    {
        // Boots TestGame directly because FlowGame.Boot has no autoplay argument. Nothing here
        // taps, so reaching Playing is autoplay's doing.
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, seed: 4, cohort: "main", autoplay: true);
        game.StepUntil(() => App.GetState() == App.State.Playing, 3 * Fps);
        Assert.NotNull(Runtime.FindObjectOfType<Autopilot>());

        game.StepUntil(() => Stats.i!.hoopsPassed >= 3, 20 * Fps);
    }

    /// <summary>
    /// Stands in for the device and keeps each triggered pattern in order, so a test can count one
    /// kind.
    /// </summary>
    private sealed class CountingHaptics : IHapticEngine
    {
        public readonly List<HapticPattern> triggered = new();

        public bool IsSupported => true;

        public void TriggerHaptic(HapticPattern pattern) => triggered.Add(pattern);
    }

    /// <summary>
    /// Builds a challenge of three hoops at heights 0, 1 and -1, all of width 1. Only hasContinue
    /// varies, so a difference between the two challenge rows comes from that flag or the wait it
    /// leads to.
    /// </summary>
    private static Challenge Challenge(bool hasContinue)
    {
        var c = new Challenge("Challenge 1") { saveID = "flow_challenge", hasContinue = hasContinue };
        foreach (var height in new[] { 0f, 1f, -1f })
        {
            c.AddHoop(new AbstractHoop { height = height, width = 1f });
        }

        return c;
    }
}
