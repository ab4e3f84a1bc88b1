using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The review option: a normal boot, then the real flow to the screen asked for, held there.</summary>
[Collection("Runtime")]
public sealed class ScreenReviewTests
{
    private const int Fps = 60;

    /// <summary>A review is for a quick look: its screen is up within this many frames of the start.</summary>
    private const int ReviewFrames = 50;

    /// <summary>Every screen in both cohorts, on two courses: the way there must not depend on the hoops met.</summary>
    public static TheoryData<string, string, int> Screens()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var seed in new[] { 1, 7 })
        {
            foreach (var cohort in new[] { "main", "baseline" })
            {
                foreach (var name in ScreenReview.names)
                {
                    data.Add(name, cohort, seed);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_is_reached_through_the_game_and_stays_up(string screen, string cohort, int seed)
    {
        using var game = TestGame.Boot(cohort: cohort, screen: screen, seed: seed);
        game.StepUntil(() => Review() is { isSettled: true }, ReviewFrames);
        Assert.False(game.host.reviewUnderWay);
        AssertShown(screen);
        Assert.DoesNotContain(game.log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Screen review:", StringComparison.Ordinal));

        // Held: countdowns, delays and the video's end must not take the screen away.
        game.Step(15 * Fps);
        AssertShown(screen);
    }

    private static void AssertShown(string screen)
    {
        switch (screen)
        {
            case ScreenReview.Menu:
                Assert.True(MainMenuPage.i!.IsVisible());
                Assert.Equal(App.State.Menu, App.GetState());
                break;
            case ScreenReview.Game:
                Assert.True(GamePage.i!.IsVisible());
                Assert.Equal(App.State.Playing, App.GetState());
                Assert.Equal(2 + 3 + 4, Stats.i!.score);
                Assert.Equal("9", ScorePage.i!.score!.text);
                Assert.True(ScorePage.i!.self!.alpha >= 1f, "the score has faded in");
                Assert.Equal("SWISH!\nX4", GamePage.i!.EventText!.text);
                Assert.True(GamePage.i!.EventText.gameObject.GetComponent<CanvasGroup>() is not { alpha: < 1f }, "the swish text is up");
                AssertBallInView();
                break;
            case ScreenReview.Pause:
                Assert.True(PausePage.i!.IsVisible());
                Assert.Equal(App.State.Pause, App.GetState());
                AssertBallInView();
                break;
            case ScreenReview.Revive:
                Assert.True(ContinuePage.i!.IsVisible());
                Assert.True(ContinuePage.i!.ContinueButton!.activeInHierarchy);
                Assert.Equal(App.State.GameOver, App.GetState());
                break;
            case ScreenReview.Score:
                Assert.True(ScorePage.i!.IsVisible());
                Assert.True(ScorePage.i!.cross!.enabled);
                Assert.False(ContinuePage.i!.IsVisible());
                Assert.Equal(App.State.GameOver, App.GetState());
                break;
            case ScreenReview.Leaderboard:
                Assert.True(LeaderboardPage.i!.IsVisible());
                Assert.True(MainMenuPage.i!.IsVisible());
                break;
            case ScreenReview.Video:
                Assert.True(VideoOverlay.current!.isPlaying);
                break;
            case ScreenReview.NewBest:
                Assert.True(MainMenuPage.i!.IsVisible());
                Assert.Equal(1f, BestScoreAnimation.i!.canvasGroup!.alpha);
                Assert.Contains("NEW BEST:", BestScoreAnimation.i!.bestScoreText!.text, StringComparison.Ordinal);
                Assert.Equal(9, ScoreService.GetScore(ScoreService.BestScore).Value);
                break;
            case ScreenReview.Fire:
                Assert.True(GamePage.i!.IsVisible());
                Assert.Equal(App.State.Playing, App.GetState());
                Assert.Equal(1f, VorbyAnimation.i!.fireRate);
                Assert.True(Fever.i!.core!.particleCount > 10, "the flames are up");
                Assert.True(Fever.i!.smoke!.particleCount > 3, "the smoke is up");
                AssertBallInView();
                break;
            case ScreenReview.Companion:
                Assert.Equal(App.State.Playing, App.GetState());
                var companion = Vorby.i!.babyVorby!;
                Assert.True(companion.activeInHierarchy);
                var trailing = companion.transform.position - Vorby.i!.transform.position;
                Assert.True(Vector2.Distance(trailing, BabyVorby.Offset) < 1f, $"the companion is at {trailing} from the ball");
                AssertBallInView();
                break;
            case ScreenReview.Letters:
                Assert.Equal(App.State.Playing, App.GetState());
                Assert.True(LetterCollectionBanner.Instance!.isShowing);
                Assert.Equal("KIWI", LetterCollectionBanner.Instance.shownWord);
                Assert.Equal(1, LetterCollectionController.StoredCount);
                Assert.True(HoopSpawner.i!.placedLetter!.isDestroyed, "the letter was caught");
                AssertBallInView();
                break;
            case ScreenReview.Word:
                Assert.Equal(App.State.Playing, App.GetState());
                Assert.True(LetterCollectionBanner.Instance!.isSettled);
                Assert.True(LetterCollectionBanner.Instance.chestOpen);
                Assert.Equal(4, LetterCollectionBanner.Instance.shownLetters);
                Assert.Equal(1, LetterCollectionController.StoredWordIndex);
                Assert.Equal(0, LetterCollectionController.StoredCount);
                AssertBallInView();
                break;
            default:
                Assert.Fail($"no check for \"{screen}\"");
                break;
        }
    }

    /// <summary>Between the floor and the ceiling and within the camera's width.</summary>
    private static void AssertBallInView()
    {
        var ball = Vorby.i!.transform.position;
        var camera = GameCamera.i!.transform.position;
        Assert.InRange(ball.Y, -5f, 6f);
        Assert.InRange(ball.X - camera.X, -5f, 5f);
    }

    private static ScreenReview? Review() =>
        GameObject.Find(ScreenReview.ObjectName)?.GetComponent<ScreenReview>();
}
