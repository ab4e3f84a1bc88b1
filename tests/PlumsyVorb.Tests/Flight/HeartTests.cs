/*
 * Checks when hearts are allowed, how collected pieces change the ball, the meter and its widget,
 * and when all of that is reset or hidden. The gate test sets stored counts and a forced cohort
 * and asks the tuning item directly. Most of the others boot a whole game, open the gate before
 * starting an endless run, and then either collect hearts through Collect or let the pilot fly.
 */
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Screens;
using PlumsyVorb.Tests.Screens;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Flight;

/// <summary>Hearts on the course: their gate, the ball's pieces, the meter and its widget on the game screen.</summary>
[Collection("Runtime")]
public sealed class HeartTests
{
    private const int Fps = FlowGame.FramesPerSecond;

    /// <summary>Cohort, games played, app launches, best score, and whether hearts appear.</summary>
    public static TheoryData<string, int, int, int, bool> Gates => new()
    {
        { "main", 6, 2, 21, true },
        { "main", 6, 2, 20, false },
        { "main", 5, 2, 21, false },
        { "main", 6, 1, 21, false },
        { "baseline", 6, 2, 21, false },
        { "baseline", 1000, 1000, 100000, false },
    };

    /// <summary>
    /// The first row is just past each bound and the next three miss one each: a best of 20, 5
    /// games, 1 launch. The last row shows that no numbers, however large, open the gate for the
    /// baseline.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gates))]
    public void Hearts_appear_in_the_main_cohort_past_five_games_one_launch_and_a_best_of_twenty_and_never_in_the_baseline(
        string cohort, int games, int launches, int best, bool open)
    {
        using var engine = TestGame.FreshEngine();
        Arcade.Reset();
        Quillax.ForceCohort(cohort);
        try
        {
            Prefs.SetInt(AnalyticsStorageHelper.GameCountKey, games);
            Prefs.SetInt(AnalyticsStorageHelper.AppLaunchCountKey, launches);
            ScoreService.GetScore(ScoreService.BestScore).Update(best);

            Assert.Equal(open, TuningItems.Get<CollectibleHeart>().CollectibleHeartsAllowed);
            // An item made with new refuses in every row, even where the registered one allows
            // hearts.
            Assert.False(new CollectibleHeart().CollectibleHeartsAllowed);
        }
        finally
        {
            // The cohort and the arcade state outlive this test, so they are reset even when an
            // assertion throws.
            Quillax.ForceCohort(null);
            Arcade.Reset();
        }
    }

    [Fact]
    public void Three_pieces_fill_the_meter_and_summon_the_companion_and_the_meter_goes_two_seconds_later()
    {
        using var flow = FlowGame.Boot();
        HeartCollectorMeter.OpenGateForThisRun();
        flow.StartEndlessRun();
        var meter = HeartCollectorMeter.i!;
        var widget = GameObject.Find("Heart Meter")!.GetComponent<HeartMeterScreen>()!;
        var ball = Vorby.i!;

        Assert.True(meter.heartCounterShown);
        // An empty meter reads "0%", although CountText(0) would give "0/3"; the count form starts
        // with the first piece.
        Assert.Equal("0%", meter.percentageText);
        Assert.Equal("0%", widget.count!.text);
        Assert.Equal(1f, widget.group!.alpha);

        // The fill grows by a third per piece, but the companion and the shield come only with the
        // third, not step by step.
        for (var piece = 1; piece <= HeartCollectorMeter.PIECES; piece++)
        {
            Collect(flow);
            Assert.Equal(piece, ball.HeartPieces);
            Assert.Equal($"{piece}/3", meter.percentageText);
            Assert.Equal($"{piece}/3", widget.count.text);
            Assert.Equal(piece / 3f, widget.heartFill!.fillAmount, 4);
            Assert.Equal(piece == 3, ball.BabyActive);
            Assert.Equal(piece == 3, ball.ShieldActive);
            Assert.Equal(piece == 3, ball.babyVorby!.isActiveSelf);
        }

        Assert.True(meter.collectedEffectShown && meter.fillBarEffectShown);
        Assert.True(widget.collectedEffect!.isActiveSelf, "the burst plays");
        Assert.True(widget.fillBarEffect!.isActiveSelf, "the fill bar glows");

        // Five frames short of the two seconds the meter still shows; ten frames later, five past
        // them, it must be gone.
        flow.Step((int)(HeartCollectorMeter.HIDE_AFTER * Fps) - 5);
        Assert.True(meter.heartCounterShown);
        flow.Step(10);
        Assert.False(meter.heartCounterShown);
        Assert.Equal(0f, widget.group.alpha);

        // No more hearts once three make a whole one.
        for (var k = 0; k < 40; k++)
        {
            HoopSpawner.i!.SpawnHoop();
        }

        Assert.False(HoopSpawner.i!.Heart!.isActiveSelf);
    }

    [Fact]
    public void Pieces_do_not_carry_over_and_a_challenge_has_no_meter()
    {
        using var flow = FlowGame.Boot();
        // Opened once, the gate still holds for the second endless run below, where the meter
        // shows again at zero.
        HeartCollectorMeter.OpenGateForThisRun();
        flow.StartEndlessRun();
        Collect(flow);
        Assert.Equal("1/3", HeartCollectorMeter.i!.percentageText);

        Neuron.GameOver(GameOverType.Fail);
        Neuron.BackToMenu();
        flow.Step(2);
        flow.StartEndlessRun();
        Assert.Equal(0, Vorby.i!.HeartPieces);
        Assert.Equal("0%", HeartCollectorMeter.i.percentageText);
        Assert.True(HeartCollectorMeter.i.heartCounterShown);

        Neuron.GameOver(GameOverType.Fail);
        Neuron.BackToMenu();
        flow.Step(2);
        Neuron.NewGame(new Challenge());
        flow.Step(1);
        // The gate is still open here, so it is the challenge alone that hides the meter.
        Assert.False(HeartCollectorMeter.i.heartCounterShown);
        Assert.Equal(0f, GameObject.Find("Heart Meter")!.GetComponent<HeartMeterScreen>()!.group!.alpha);
    }

    [Fact]
    public void Without_the_gate_there_is_no_heart_and_no_meter()
    {
        using var flow = FlowGame.Boot();
        flow.StartEndlessRun();

        Assert.False(HeartCollectorMeter.i!.heartCounterShown);
        // With the gate shut the heart object does not exist at all, whereas after a full meter it
        // exists but is inactive.
        Assert.Null(HoopSpawner.i!.Heart);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_pilot_takes_the_hearts_on_its_way_as_a_player_would(int seed)
    {
        using var flow = FlowGame.Boot(seed: seed);
        HeartCollectorMeter.OpenGateForThisRun();
        flow.StartEndlessRun();

        // Hearts far below the next ring are left: the ring comes first.
        for (var hoops = 5; hoops <= 30; hoops += 5)
        {
            FlowGame.FlyThroughHoops(flow.game, hoops);
        }

        // A heart may be passed by, so two pieces are enough. That also means the meter is past
        // its "0%" text and can be compared with CountText.
        Assert.InRange(Vorby.i!.HeartPieces, 2, HeartCollectorMeter.PIECES);
        Assert.Equal(HeartCollectorMeter.CountText(Vorby.i.HeartPieces), HeartCollectorMeter.i!.percentageText);
    }

    /// <summary>
    /// The number is written as it comes: 12 is not cut down to 3.
    /// </summary>
    [Theory]
    [InlineData(0, "0/3")]
    [InlineData(2, "2/3")]
    [InlineData(12, "12/3")]
    public void The_count_is_written_out_of_three(int pieces, string text) =>
        Assert.Equal(text, HeartCollectorMeter.CountText(pieces));

    /// <summary>A heart put where the ball is: the ball's own area meets it in the next physics step.</summary>
    private static void Collect(FlowGame flow)
    {
        // Pieces may already be held, so the wait below looks for a rise and not for a fixed
        // count.
        var before = Vorby.i!.HeartPieces;

        // With a piece held the spawner puts a heart far off the middle; this one goes where the ball is.
        HoopSpawner.i!.PlaceHeart(Vorby.i.transform.position);
        HoopSpawner.i.Heart!.transform.position = Vorby.i.transform.position;
        flow.StepUntil(() => Vorby.i.HeartPieces > before, 5);
    }
}
