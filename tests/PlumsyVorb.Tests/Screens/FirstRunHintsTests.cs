using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Ranks;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Screens;

/// <summary>A new player's hints: shown in the first runs, kept as learnt in the player's data, never shown again.</summary>
[Collection("Runtime")]
public sealed class FirstRunHintsTests
{
    private const int Fps = FlowGame.FramesPerSecond;

    /// <summary>
    /// The first fall to the ground is explained before the offer comes (which waits while the words are
    /// read, and with the score rank on also says what the rank screen is); the second fall goes straight
    /// to the offer, as for any player, and so does the first after a restart.
    /// </summary>
    [Theory]
    [InlineData("baseline", false)]
    [InlineData("main", true)]
    public void The_first_crash_of_a_kind_is_explained_once_and_the_offer_waits_for_the_words(string cohort, bool rankScreen)
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-hints-").FullName;
        try
        {
            using (var flow = FlowGame.Boot(cohort: cohort, dataDir: dataDir, knowsTheRules: false))
            {
                flow.game.keepData = true;
                var hints = FirstRunHints.i!;
                flow.StartEndlessRun();
                flow.StepUntil(() => App.GetState() == App.State.GameOver, 10 * Fps);

                Assert.Equal(CrashCause.Ground, hints.explainedCrash);
                Assert.True(hints.crashCard!.activeInHierarchy);
                Assert.Equal(FirstRunHints.GroundTitle, hints.crashTitle!.text);
                Assert.Equal(rankScreen, hints.explainsRank);
                Assert.Equal(rankScreen, hints.crashText!.text.Contains(FirstRunHints.RankText, StringComparison.Ordinal));
                Assert.True(LearntHints.IsLearnt(LearntHints.Ground));

                // The offer comes once the words have had their time, and the words give way to it.
                var hold = FirstRunHints.CrashHold + (rankScreen ? FirstRunHints.RankHold : 0f);
                var shownAfter = flow.StepUntil(OfferShown, 8 * Fps);
                Assert.InRange(shownAfter, (int)((ContinuePage.ShowDelay + hold) * Fps) - 3, (int)((ContinuePage.ShowDelay + hold) * Fps) + 3);
                flow.Step(1);
                Assert.False(hints.crashCard.activeInHierarchy);
                LeaveToTheMenu(flow);

                flow.StartEndlessRun();
                flow.StepUntil(() => App.GetState() == App.State.GameOver, 10 * Fps);
                Assert.Equal(CrashCause.None, hints.explainedCrash);
                Assert.False(hints.crashCard.activeInHierarchy);
                Assert.InRange(flow.StepUntil(OfferShown, 3 * Fps), Fps - 2, Fps + 2);
                LeaveToTheMenu(flow);
            }

            using (var flow = FlowGame.Boot(cohort: cohort, dataDir: dataDir, knowsTheRules: false))
            {
                flow.StartEndlessRun();
                flow.StepUntil(() => App.GetState() == App.State.GameOver, 10 * Fps);
                Assert.False(FirstRunHints.i!.crashCard!.activeInHierarchy, "learnt before the restart");
                Assert.InRange(flow.StepUntil(OfferShown, 3 * Fps), Fps - 2, Fps + 2);
            }
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    /// <summary>Each kind has its own words in every language, and none is left in English.</summary>
    [Theory]
    [InlineData("french")]
    [InlineData("spanish")]
    [InlineData("german")]
    [InlineData("portuguese")]
    public void Every_hint_is_translated(string language)
    {
        using var flow = FlowGame.Boot(language: language, knowsTheRules: false);
        string[] texts =
        [
            FirstRunHints.GroundTitle, FirstRunHints.GroundText, FirstRunHints.FlewPastTitle, FirstRunHints.FlewPastText,
            FirstRunHints.FromBelowTitle, FirstRunHints.FromBelowText, FirstRunHints.RankText,
            "Drop through the hoops from above", "Score these points to beat them!", "Touch the switch to open the hoop!",
        ];
        Assert.All(texts, t => Assert.NotEqual(t, Translator.Translate(t)));
    }

    /// <summary>The way into the first hoop is drawn from the start of a run until a hoop is passed, and never again.</summary>
    [Fact]
    public void The_way_into_the_first_hoop_is_drawn_until_a_hoop_is_passed()
    {
        using var flow = FlowGame.Boot(knowsTheRules: false);
        var hints = FirstRunHints.i!;
        Neuron.NewGame(null);
        flow.Step(2);
        Assert.True(hints.isPathShown);
        Assert.True(hints.path!.gameObject.activeInHierarchy);

        // The arrow points down into the hoop: the only way a hoop counts.
        var arrow = hints.pathArrow!.rotationDegrees;
        var pointing = new Vector2(-MathF.Cos(arrow * MathF.PI / 180f), -MathF.Sin(arrow * MathF.PI / 180f));
        Assert.True(pointing.Y < -0.7f, $"the arrow points {pointing}");

        flow.Tap();
        Assert.True(hints.isPathShown, "still there after the first tap");
        Neuron.PassHoop(2);
        flow.Step(1);
        Assert.False(hints.path.gameObject.activeInHierarchy);
        Assert.True(LearntHints.IsLearnt(LearntHints.Path));

        Neuron.GameOver(GameOverType.Fail);
        flow.StepUntil(() => App.GetState() == App.State.Menu, 5 * Fps);
        Neuron.NewGame(null);
        flow.Step(2);
        Assert.False(hints.isPathShown);
    }

    /// <summary>The competitor's card is explained while it is up, until the first competitor is beaten.</summary>
    [Fact]
    public void The_competitors_card_is_explained_until_one_is_beaten()
    {
        using var flow = FlowGame.Boot(cohort: "main", knowsTheRules: false);
        var hints = FirstRunHints.i!;
        var ranks = RankController.i!;
        flow.StartEndlessRun();
        flow.Step(2);
        Assert.True(hints.isRivalShown);
        Assert.True(hints.rivalHint!.activeInHierarchy);

        Neuron.PassHoop(ranks.NextRankScore);
        flow.Step(2);
        Assert.False(hints.isRivalShown);
        Assert.True(LearntHints.IsLearnt(LearntHints.Rival));
    }

    /// <summary>A padlocked hoop's switch is pointed out while the lock is shut, until a lock is opened.</summary>
    [Fact]
    public void A_locks_switch_is_pointed_out_until_a_lock_is_opened()
    {
        using var game = TestGame.Boot(cohort: "main", screen: ScreenReview.FirstLock, knowsTheRules: false);
        game.StepUntil(() => GameObject.Find(ScreenReview.ObjectName)?.GetComponent<ScreenReview>() is { isSettled: true }, 5 * Fps);
        var hints = FirstRunHints.i!;
        var locked = Assert.IsType<LockedHoop>(HoopSpawner.i!.currentHoop);
        Assert.True(hints.isLockShown);
        Assert.False(LearntHints.IsLearnt(LearntHints.Lock));

        Time.timeScale = 1f;
        locked.OnUnlocked();
        game.Step(2);
        Assert.False(hints.isLockShown);
        Assert.False(hints.lockHint!.gameObject.activeInHierarchy);
        Assert.True(LearntHints.IsLearnt(LearntHints.Lock));
    }

    /// <summary>The curve ends going down into the hoop wherever the hoop stands from the ball.</summary>
    [Theory]
    [InlineData(-8f, 0f, 0f, 0f)]
    [InlineData(-8f, 3f, 0f, -3f)]
    [InlineData(-8f, -3f, 0f, 4f)]
    [InlineData(0f, 0f, 14f, 2f)]
    public void The_drawn_way_rises_over_the_hoop_and_drops_into_it(float ballX, float ballY, float hoopX, float hoopY)
    {
        var ball = new Vector2(ballX, ballY);
        var hoop = new Vector2(hoopX, hoopY);
        Assert.Equal(ball, HintPath.At(ball, hoop, 0f));
        Assert.Equal(hoop, HintPath.At(ball, hoop, 1f));

        var end = Vector2.Normalize(HintPath.Heading(ball, hoop, 1f));
        Assert.True(end.Y < -0.8f, $"it ends going {end}");
        Assert.True(end.X >= 0f, "still on its way from the ball's side");

        // Somewhere on the way it is above the hoop's rim, so the ball comes down into it.
        var top = Enumerable.Range(0, 21).Max(k => HintPath.At(ball, hoop, k / 20f).Y);
        Assert.True(top > hoop.Y + 1f, $"its top {top} is not over the hoop at {hoop.Y}");
    }

    private static bool OfferShown() => ContinuePage.i!.IsVisible() || RankSystemEndScreen.i!.IsVisible();

    private static void LeaveToTheMenu(FlowGame flow)
    {
        if (RankSystemEndScreen.i!.IsVisible())
        {
            RankSystemEndScreen.i.Abort();
        }
        else
        {
            ContinuePage.i!.Abort();
        }

        flow.StepUntil(() => App.GetState() == App.State.Menu || RunEndScreens.leaderboard is LeaderboardController { CurrentBoard.IsVisible: true }, 5 * Fps);
        if (App.GetState() != App.State.Menu)
        {
            flow.LeaveTheLeaderboard();
        }

        flow.StepUntil(() => App.GetState() == App.State.Menu, 5 * Fps);
    }
}
