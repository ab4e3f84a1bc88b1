/*
 * Checks how the screens around a run react to its events, and two pieces of plain calculation.
 * The score and tutorial tests boot a game and raise events through Neuron, then read the pages'
 * texts, flags and alpha. The pause test needs no game: it spawns the page on a fresh engine with
 * a chosen screen size and reads back where its buttons ended up. The colour test only calls a
 * function with sample rates.
 */
using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Ranks;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The score display, the tutorial hint, the pause screen's layout and the shared progress colours.</summary>
[Collection("Runtime")]
public sealed class RunScreensTests
{
    private const int Fps = FlowGame.FramesPerSecond;

    [Fact]
    public void The_score_follows_an_endless_run_and_a_failure_swaps_it_for_the_cross_once()
    {
        using var flow = FlowGame.Boot();
        var page = ScorePage.i!;
        flow.StartEndlessRun();
        Assert.Equal("0", page.score!.text);
        Assert.True(page.score.enabled);
        Assert.False(page.cross!.enabled);

        Neuron.PassHoop(2);
        Neuron.PassHoop(3);
        // The two passes add up, 2 + 3, and the text follows without a step in between; only the
        // fade of the page needs time.
        Assert.Equal("5", page.score.text);
        flow.Step(Fps);
        Assert.Equal(1f, page.self!.alpha);

        // The same run ends twice, first with the offer and then for good; the sound and the cross
        // must come only the first time.
        Neuron.GameOver(GameOverType.CanContinue);
        Neuron.GameOver(GameOverType.Fail);
        Assert.Equal(1, flow.Played("fail"));
        Assert.False(page.score.enabled);
        Assert.True(page.cross.enabled);

        Neuron.BackToMenu();
        flow.Step(Fps);
        Assert.Equal(0f, page.self.alpha);
    }

    [Fact]
    public void Points_added_between_passes_show_at_once()
    {
        using var flow = FlowGame.Boot();
        flow.StartEndlessRun();
        Neuron.PassHoop(2);

        // The score opening of a dual-choice hoop adds its points outside the pass series.
        Stats.i!.AddPoints(20);
        Assert.Equal("22", ScorePage.i!.score!.text);
    }

    [Fact]
    public void A_revive_brings_the_score_back_in_place_of_the_cross()
    {
        using var flow = FlowGame.Boot();
        var page = ScorePage.i!;
        flow.StartEndlessRun();
        Neuron.PassHoop(2);
        Neuron.GameOver(GameOverType.CanContinue);

        // Raised directly, without offer or video: the score page depends on the event alone.
        Neuron.Continue();

        Assert.True(page.score!.enabled);
        Assert.False(page.cross!.enabled);
        Assert.Equal("2", page.score.text);
    }

    [Fact]
    public void A_challenge_hides_the_score_and_a_completed_one_shows_no_cross()
    {
        using var flow = FlowGame.Boot();
        var page = ScorePage.i!;
        // A marker that shows whether the page writes its text: passes in a challenge leave it,
        // and only the explicit Refresh below replaces it with the score.
        page.score!.text = "old";
        Neuron.NewGame(new Challenge());
        Neuron.StartGame();
        Assert.False(page.score.enabled);

        Neuron.PassHoop(2);
        Assert.Equal("old", page.score.text);
        page.Refresh();
        Assert.Equal("2", page.score.text);

        Neuron.GameOver(GameOverType.Success);
        Assert.False(page.cross!.enabled);
        Assert.Equal(0, flow.Played("fail"));
    }

    [Fact]
    public void With_dont_show_score_the_score_text_is_left_as_it_was()
    {
        using var flow = FlowGame.Boot();
        DebugSwitches.dontShowScore = true;
        var page = ScorePage.i!;
        // Hidden by hand first. With the switch on, the start of the run must not turn the text on
        // as it otherwise does.
        page.score!.enabled = false;
        flow.StartEndlessRun();
        Assert.False(page.score.enabled);
    }

    /// <summary>
    /// The limit lies between a stored streak of 2 and one of 3, and a challenge hides the hint
    /// even at 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    [InlineData(0, true, false)]
    public void The_tutorial_shows_until_an_endless_run_passed_three_hoops(int streak, bool challenge, bool shown)
    {
        using var flow = FlowGame.Boot(savedData: s => s.SetInt(LeaderboardIds.HighestHoopStreak, streak));

        // The hint belongs to the wait before the start: it is decided when the run is made and
        // gone once it starts.
        Neuron.NewGame(challenge ? new Challenge() : null);
        Assert.Equal(shown, TutorialPage.i!.IsVisible());

        Neuron.StartGame();
        Assert.False(TutorialPage.i!.IsVisible());
    }

    /// <summary>
    /// Height over width decides: 1920 / 1080 = 1.78 keeps the layout, while 2040 / 1080 = 1.89 and
    /// 2340 / 1080 = 2.17 lower it.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 2040, true)]
    [InlineData(1080, 2340, true)]
    public void On_tall_screens_the_pause_screens_corner_buttons_sit_lower(int width, int height, bool lowered)
    {
        using var engine = TestGame.FreshEngine();
        // Set before the page is spawned, as nothing afterwards asks it to lay itself out again.
        Canvas.SetScreenSize(width, height);
        var rects = new RectTransform[3];
        var page = TestGame.Spawn<PausePage>("Pause Page", p =>
        {
            for (var k = 0; k < rects.Length; k++)
            {
                var o = new GameObject("Button " + k, p.transform);
                rects[k] = RectTransform.Of(o);
                rects[k].anchorMin = rects[k].anchorMax = new Vector2(0f, 1f);
                // Three buttons in a row from the top left corner, at x 48, 222 and 396 and 48
                // below the top edge.
                rects[k].anchoredPosition = new Vector2(48f + (174f * k), -48f);
            }

            p.pauseButton = rects[0];
            p.soundButton = rects[1];
            p.vibrateButton = rects[2];
        });

        for (var k = 0; k < rects.Length; k++)
        {
            // Lowering moves the anchors from the top edge to a tenth of the height below it and
            // drops the offset of -48; x must stay as it was.
            Assert.Equal(lowered ? 0.9f : 1f, rects[k].anchorMin.Y);
            Assert.Equal(lowered ? 0.9f : 1f, rects[k].anchorMax.Y);
            Assert.Equal(new Vector2(48f + (174f * k), lowered ? 0f : -48f), rects[k].anchoredPosition);
        }

        Assert.False(page.IsVisible());
    }

    /// <summary>
    /// Two even blends meet at 0.5. At 0.25 red is halfway between its neighbours, (0.9059 +
    /// 0.8902) / 2 = 0.89805. Rates below 0 count as 0, and cyan starts abruptly at 1, since 0.999
    /// is still green.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9059f, 0.6118f, 0.1294f)]
    [InlineData(0.25f, 0.89805f, 0.76275f, 0.21765f)]
    [InlineData(0.5f, 0.8902f, 0.9137f, 0.3059f)]
    [InlineData(0.75f, 0.67845f, 0.9137f, 0.30785f)]
    [InlineData(0.999f, 0.4675f, 0.9137f, 0.3098f)]
    [InlineData(1f, 0f, 1f, 1f)]
    [InlineData(1.5f, 0f, 1f, 1f)]
    [InlineData(-1f, 0.9059f, 0.6118f, 0.1294f)]
    public void The_progress_colour_runs_orange_yellow_green_and_is_cyan_when_full(float rate, float r, float g, float b)
    {
        var c = ProgressColors.SampleColor(rate);
        Assert.Equal(r, c.r, 0.002f);
        Assert.Equal(g, c.g, 0.002f);
        Assert.Equal(b, c.b, 0.002f);
        Assert.Equal(1f, c.a);
    }
}
