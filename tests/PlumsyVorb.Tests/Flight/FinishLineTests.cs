/*
 * Checks how FinishLine judges and ends a run: which game over a failure leads to, when a
 * challenge's swish condition is lost, and what is shown or celebrated. Static calls on Neuron,
 * such as NewGame, PassHoop and GameOver, drive the runs. Results are read from the FinishLine
 * built in the constructor, from a probe that lists the game overs, and from a static text event.
 * The video flag, the rank settings and the current spawner are shared beyond a single test, so
 * they are saved at the start and put back in Dispose.
 */
using System.Reflection;
using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Tests.Challenges;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Flight;

[Collection("Runtime")]
public sealed class FinishLineTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();
    /// <summary>
    /// May be null; the exclamation mark only quiets the compiler. Dispose then puts the null back.
    /// </summary>
    private readonly HoopSpawner previousSpawner = HoopSpawner.i!;
    private readonly bool videosWere = Quillax.videosEnabled;
    private readonly NewRankConfig rank = Quillax.GetItemOrDefault<NewRankConfig>();
    private readonly SkipIts_2_3 skipIts = TamrivoHelper.GetItem<SkipIts_2_3>();
    private readonly bool rankWas;
    private readonly bool secondGameWas;
    private readonly List<(string Text, Color Colour)> eventTexts = new();
    private readonly FinishLine finish;
    private readonly GameOverProbe probe;

    public FinishLineTests()
    {
        // Saved here and not beside the fields, because a field initializer may not read other
        // instance fields such as rank and skipIts.
        rankWas = rank.IsEnabled;
        secondGameWas = skipIts.NewRankAtSecondGame;
        // The event is static, so without the matching removal in Dispose it would keep this
        // object alive and go on calling it in later tests.
        FinishLine.onEventText += OnEventText;
        finish = FinishLineSetup.Build();
        probe = TestGame.Spawn<GameOverProbe>("probe");
    }

    /// <summary>The middle line is drawn in the levels that turn their flap or gravity over there, and nowhere else.</summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void The_middle_line_shows_where_a_level_turns_over(bool flapCentered, bool gravityCentered, bool shown)
    {
        var stripe = GameObject.Find("Middle Line")!.GetComponent<MiddleLineStripe>()!;
        // Either flag alone is enough to bring the line up.
        Neuron.NewGame(new Challenge { flapCentered = flapCentered, gravityCentered = gravityCentered });
        Assert.Equal(shown, stripe.enabled);

        Neuron.BackToMenu();
        Assert.False(stripe.enabled);
        Neuron.NewGame(null);
        Assert.False(stripe.enabled, "an endless run has no middle line");
    }

    /// <summary>Every shipped level whose description speaks of the middle line has it drawn.</summary>
    [Fact]
    public void Each_level_that_speaks_of_the_middle_line_draws_it()
    {
        // The search below is for English words in the translated text, so the translator is first
        // put back to its default language and loaded.
        Translator.Reset();
        Translator.language = Translator.DefaultLanguage;
        Translator.Load();
        var speaking = ChallengeBank.IterAllChallenges().Where(c => Translator.Translate(c.description).Contains("middle line", StringComparison.OrdinalIgnoreCase)).ToList();
        // Assert.All passes on an empty list, so this makes sure that there was something to
        // check.
        Assert.NotEmpty(speaking);
        Assert.All(speaking, c => Assert.True(MiddleLine.IsUsedBy(c), $"{c.description} speaks of the middle line but does not turn over there"));
    }

    public void Dispose()
    {
        // The engine was made first and goes last, after the shared settings are back.
        FinishLine.onEventText -= OnEventText;
        Quillax.videosEnabled = videosWere;
        rank.IsEnabled = rankWas;
        skipIts.NewRankAtSecondGame = secondGameWas;
        HoopSpawner.i = previousSpawner;
        engine.Dispose();
    }

    /// <summary>
    /// A revive comes first: it needs videos, must not have been used yet and, in a challenge,
    /// needs hasContinue. That is why the second row gives CanContinue in spite of a new rank.
    /// Failing that, a new rank leads to ShowRank, but only in an endless run; the last three rows
    /// have one in a challenge and still end in Fail.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool, GameOverType> Runs => new()
    {
        // challenge, hasContinue, video, continued, new rank → type
        { false, false, true, false, false, GameOverType.CanContinue },
        { false, false, true, false, true, GameOverType.CanContinue },
        { false, false, false, false, true, GameOverType.ShowRank },
        { false, false, false, false, false, GameOverType.Fail },
        { false, false, true, true, true, GameOverType.ShowRank },
        { false, false, true, true, false, GameOverType.Fail },
        { true, true, true, false, false, GameOverType.CanContinue },
        { true, false, true, false, true, GameOverType.Fail },
        { true, true, true, true, true, GameOverType.Fail },
        { true, true, false, false, true, GameOverType.Fail },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_failure_offers_one_revive_with_a_video_and_otherwise_the_rank_screen_or_the_end(
        bool challenge, bool hasContinue, bool video, bool continued, bool newRank, GameOverType expected)
    {
        // Keeps a missing hoop from being the reason for a refusal; the next test covers that
        // case. hasContinue has no effect in the endless rows, where NewGame gets null.
        SetHoop(current: true);
        Quillax.videosEnabled = video;
        SetNewRank(newRank);
        Neuron.NewGame(challenge ? ChallengeTests.WithHoops(3, Challenge.Condition.Greater, 0, hasContinue) : null);
        if (continued)
        {
            Neuron.Continue();
        }

        Assert.Equal(expected, finish.GetGameOverType());
    }

    [Fact]
    public void A_challenge_revive_needs_a_current_hoop_to_return_to()
    {
        Neuron.NewGame(ChallengeTests.WithHoops(3, Challenge.Condition.Greater, 0, hasContinue: true));

        SetHoop(current: false);
        // Nothing but the hoop changes between the two questions, so the answer is worked out from
        // the present state each time and not fixed when the run starts.
        Assert.Equal(GameOverType.Fail, finish.GetGameOverType());
        SetHoop(current: true);
        Assert.Equal(GameOverType.CanContinue, finish.GetGameOverType());

        // A new game forgets the revive of the last one.
        Neuron.Continue();
        Assert.Equal(GameOverType.Fail, finish.GetGameOverType());
        Neuron.NewGame(null);
        Assert.Equal(GameOverType.CanContinue, finish.GetGameOverType());
    }

    [Fact]
    public void Exactly_three_of_five_ends_at_the_fourth_swish_and_takes_it_back()
    {
        Neuron.NewGame(ChallengeTests.WithHoops(5, Challenge.Condition.Equal, 3));

        // A value above 1 counts as a swish and 1 does not, so the count goes 1, 1, 2, 3 and the
        // run is still good. The fifth pass would make it 4, one too many: the run fails, the
        // swishes go back to 3, and the hoop stays counted, which gives 5.
        foreach (var swish in new[] { 2, 1, 3, 4 })
        {
            Neuron.PassHoop(swish);
        }

        Assert.Empty(probe.seen);
        Neuron.PassHoop(5);

        Assert.Equal([GameOverType.Fail], probe.seen);
        Assert.Equal((3, 5), (finish.GetSwishes(), finish.GetHoops()));
    }

    [Theory]
    [InlineData(Challenge.Condition.Greater)]
    [InlineData(Challenge.Condition.Equal)]
    public void Three_of_five_ends_at_the_third_rim_touch_before_the_hoop_is_passed(Challenge.Condition condition)
    {
        Neuron.NewGame(ChallengeTests.WithHoops(5, condition, 3));

        finish.NextIsNotSwish();
        Neuron.PassHoop(1);
        finish.NextIsNotSwish();
        Neuron.PassHoop(1);
        Assert.Empty(probe.seen);

        // Three swishes from five hoops leave room for 5 - 3 = 2 touches, so the third ends the
        // run and is not kept in notSwishes. Greater thus means at least three: if it asked for
        // four, the second touch would already have ended it.
        finish.NextIsNotSwish();

        Assert.Equal([GameOverType.Fail], probe.seen);
        Assert.Equal(2, finish.notSwishes);
    }

    [Fact]
    public void More_swishes_asked_than_hoops_fails_at_the_first_pass_and_may_still_be_revived()
    {
        SetHoop(current: true);
        // Two hoops can give two swishes at most, so three are out of reach however well the run
        // goes.
        Neuron.NewGame(ChallengeTests.WithHoops(2, Challenge.Condition.Greater, 3, hasContinue: true));

        Neuron.PassHoop(2);

        Assert.Equal([GameOverType.CanContinue], probe.seen);
        // The pass that ended the run was a swish, but it is not kept in the count.
        Assert.Equal(0, finish.GetSwishes());
    }

    [Fact]
    public void Endless_runs_count_nothing_and_never_end_on_the_swish_condition()
    {
        Neuron.NewGame(null);

        finish.NextIsNotSwish();
        Neuron.PassHoop(3);

        Assert.Empty(probe.seen);
        Assert.Equal((0, 0, 0), (finish.GetSwishes(), finish.notSwishes, finish.GetHoops()));
    }

    [Fact]
    public void The_goal_area_and_lines_are_there_in_challenges_only()
    {
        var goal = finish.myCollider!;
        Assert.Equal(FinishLine.SuccessTag, finish.gameObject.tag);
        Assert.True(goal.isTrigger);
        Assert.Equal(2, finish.lines.Length);

        (bool Goal, bool Line0, bool Line1) Shown() => (goal.enabled, finish.lines[0].enabled, finish.lines[1].enabled);
        Assert.Equal((false, false, false), Shown());
        Neuron.NewGame(new Challenge());
        Assert.Equal((true, true, true), Shown());
        Neuron.NewGame(null);
        Assert.Equal((false, false, false), Shown());

        // Back on the menu after a challenge, its pole does not stay behind.
        Neuron.NewGame(new Challenge());
        Neuron.GameOver(GameOverType.Success);
        // Success by itself leaves the goal and the lines standing; it is the return to the menu
        // that clears them.
        Assert.Equal((true, true, true), Shown());
        Neuron.BackToMenu();
        Assert.Equal((false, false, false), Shown());
    }

    [Fact]
    public void Completing_a_challenge_plays_the_confetti_every_fifth_of_a_second_and_says_so()
    {
        Neuron.NewGame(new Challenge());
        // Moves the clock on from the engine's start, so the bursts have to be timed from the game
        // over and not from zero.
        TestGame.EngineFrames(7);
        var played = new List<double>();
        finish.onConfetti += _ => played.Add(Time.time);
        var start = Time.time;

        Neuron.GameOver(GameOverType.Success);
        TestGame.EngineFrames(60);

        Assert.Equal(3, finish.particles.Count);
        Assert.Equal(3, played.Count);
        for (var k = 0; k < 3; k++)
        {
            // The bursts are due at 0.2, 0.4 and 0.6 seconds. Each can only come on a frame, so it
            // may be up to one frame late; the 1e-4 allows for rounding.
            Assert.InRange(played[k] - start, (0.2 * (k + 1)) - 1e-4, (0.2 * (k + 1)) + TestGame.FrameSeconds + 1e-4);
        }

        Assert.Equal([("CHALLENGE COMPLETE!", new Color(0f, 0.67f, 1f, 1f))], eventTexts);

        // Each burst plays out and stops, leaving nothing to update or draw.
        Assert.All(finish.particles, p => Assert.True(p.isPlaying));
        TestGame.EngineFrames(90);
        Assert.All(finish.particles, p => Assert.False(p.enabled));
    }

    [Theory]
    [InlineData(GameOverType.CanContinue)]
    [InlineData(GameOverType.Fail)]
    [InlineData(GameOverType.ShowRank)]
    public void Other_game_overs_are_not_celebrated(GameOverType type)
    {
        Neuron.NewGame(new Challenge());
        var played = 0;
        finish.onConfetti += _ => played++;

        Neuron.GameOver(type);
        // Runs well past the 0.6 seconds at which a third burst would be due, so the zero does not
        // come from asking too early.
        TestGame.EngineFrames(60);

        Assert.Equal(0, played);
        Assert.Empty(eventTexts);
    }

    private void OnEventText(string text, Color colour) => eventTexts.Add((text, colour));

    /// <summary>
    /// Both settings move together, so a row of Runs has the new rank either fully on or fully off.
    /// They are shared objects, which Dispose sets back.
    /// </summary>
    private void SetNewRank(bool on)
    {
        rank.IsEnabled = on;
        skipIts.NewRankAtSecondGame = on;
    }

    private static void SetHoop(bool current)
    {
        // Asleep: only its current hoop is read.
        var spawner = HoopSpawner.i!;
        // A reference can outlive the object it points to, so a destroyed spawner is treated like
        // a missing one.
        if (spawner == null || spawner.isDestroyed)
        {
            var o = new GameObject("Spawner");
            // Has to come before AddComponent, so that the spawner is never added to an active
            // object.
            o.SetActive(false);
            spawner = o.AddComponent<HoopSpawner>();
        }

        // The proxy implements IHoop at run time, so the tests need no change when the interface
        // grows. The runtime derives a class from InertHoop, which must therefore stay unsealed
        // and keep a constructor without parameters.
        spawner.currentHoop = current ? DispatchProxy.Create<IHoop, InertHoop>() : null;
    }

    /// <summary>A hoop that does nothing, whatever the interface asks of it.</summary>
    public class InertHoop : DispatchProxy
    {
        /// <summary>
        /// A null can't be turned into a value type, so such methods get their type's default, for
        /// example 0 or false. void counts as a value type too but can't be created, hence the
        /// extra check.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            targetMethod is { ReturnType.IsValueType: true } m && m.ReturnType != typeof(void) ? Activator.CreateInstance(m.ReturnType) : null;
    }

    /// <summary>
    /// Receives game overs through the same override as any other Neuron and keeps them in order,
    /// so a test can check how many came as well as which.
    /// </summary>
    private sealed class GameOverProbe : Neuron
    {
        public readonly List<GameOverType> seen = new();

        protected override void OnGameOver(GameOverType type) => seen.Add(type);
    }
}
