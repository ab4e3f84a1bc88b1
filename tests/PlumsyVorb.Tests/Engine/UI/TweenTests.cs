/*
 * Runs tweens and sequences by stepping engine frames of a sixtieth of a second, then compares the
 * moved value with the one its ease and duration give at that moment. Values are read between
 * frames, so frame counts stand for time: 15 frames are a quarter of a second. Completion
 * callbacks are counted or logged, which shows both whether and in what order the tweens ended.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Tweening;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Tests.Engine.UI;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because engine state
/// such as Time.timeScale is static.
/// </summary>
[Collection("Runtime")]
public sealed class TweenTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Halfway through, InQuad gives 0.5² = 0.25 of the distance and OutCubic 1 − 0.5³ = 0.875.
    /// OutBack is already past the end at 108.77 and has to come back to 100.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 50f)]
    [InlineData(Ease.InQuad, 25f)]
    [InlineData(Ease.OutQuad, 75f)]
    [InlineData(Ease.InOutQuad, 50f)]
    [InlineData(Ease.OutCubic, 87.5f)]
    [InlineData(Ease.OutBack, 108.77f)]
    public void A_tween_runs_its_duration_on_its_ease_and_lands_exactly_on_the_end(Ease ease, float halfway)
    {
        var rt = UIFixture.Node(UIFixture.Canvas(), "Card", Vector2.Zero, new Vector2(10f, 10f));
        var completed = 0;
        var tween = Tween.AnchoredPositionX(rt, 100f, 0.5f).SetEase(ease).OnComplete(() => completed++);

        TestGame.EngineFrames(15);
        Assert.Equal(halfway, rt.anchoredPosition.X, 1);
        Assert.True(tween.isPlaying);

        // One frame more than the half second: sixtieths do not add up to it exactly.
        TestGame.EngineFrames(16);
        Assert.Equal(100f, rt.anchoredPosition.X);
        Assert.False(tween.isPlaying);
        // Further frames after the end show that the completion callback is not called again.
        TestGame.EngineFrames(5);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_delay_holds_the_start_value_which_is_read_when_the_tween_starts()
    {
        var rt = UIFixture.Node(UIFixture.Canvas(), "Card", Vector2.Zero, new Vector2(10f, 10f));
        Tween.AnchoredPosition(rt, new Vector2(0f, 100f), 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);

        TestGame.EngineFrames(10);
        // Moves the node while the delay still runs. The tween starts after 30 frames and reads 50
        // as its start, so 15 frames later it is halfway from 50 to 100, at 75; a start read at
        // creation would give 50.
        rt.anchoredPosition = new Vector2(0f, 50f);
        TestGame.EngineFrames(20);
        Assert.Equal(50f, rt.anchoredPosition.Y, 3);

        TestGame.EngineFrames(15);
        Assert.Equal(75f, rt.anchoredPosition.Y, 1);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void With_the_game_paused_only_real_time_tweens_move(bool realTime, float expected)
    {
        var group = UIFixture.Node(UIFixture.Canvas(), "Panel", Vector2.Zero, Vector2.One).gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var tween = Tween.Alpha(group, 1f, 0.25f);
        if (realTime)
        {
            tween.SetRealTime();
        }

        Time.timeScale = 0f;
        // Twenty frames are a third of a second, enough for the 0.25 s tween to finish if it moves
        // at all.
        TestGame.EngineFrames(20);

        Assert.Equal(expected, group.alpha);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_completing_kill_jumps_to_the_end()
    {
        var canvas = UIFixture.Canvas();
        var image = UIFixture.Card(canvas, "Card", Vector2.Zero, new Vector2(10f, 10f));
        image.color = Color.black;
        var log = new List<string>();
        var stopped = Tween.Color(image, Color.white, 1f).OnComplete(() => log.Add("colour"));
        var rt = image.GetComponent<RectTransform>()!;
        var jumped = Tween.Scale(rt, new Vector2(2f, 2f), 1f).OnComplete(() => log.Add("scale"));
        var byTarget = Tween.AnchoredPositionX(rt, 300f, 1f).OnComplete(() => log.Add("move"));

        // All three tweens last a second, so after ten frames each is still under way when it is
        // killed.
        TestGame.EngineFrames(10);
        var grey = image.color;
        stopped.Kill();
        jumped.Kill(complete: true);
        // Reaches the remaining move tween through its target's game object. Like the plain Kill
        // it neither jumps nor completes, which is why only "scale" is in the log.
        Tween.KillAll(rt.gameObject);
        var x = rt.anchoredPosition.X;
        TestGame.EngineFrames(60);

        Assert.Equal(grey, image.color);
        // A colour strictly between black and white proves the tween had begun, so the equality
        // above is not met by one that never ran.
        Assert.InRange(grey.r, 0.01f, 0.99f);
        Assert.Equal(new Vector2(2f, 2f), rt.scale);
        Assert.Equal(x, rt.anchoredPosition.X);
        Assert.Equal(new[] { "scale" }, log);
        Assert.False(byTarget.isPlaying);
    }

    [Fact]
    public void A_sequence_plays_appended_tweens_in_turn_joined_ones_together_and_waits_its_intervals()
    {
        var log = new List<string>();
        var a = 0f;
        var b = 0f;
        var c = 0f;
        // Timeline: a runs from 0 to 0.25 s, the interval lasts to 0.5 s, then b and c start
        // together and end at 0.75 s and 1 s. The checks fall after 20, 40 and 70 frames: in the
        // interval, with b and c both moving, and past the end. "done" waits for c, the longer of
        // the joined pair.
        Sequence.Create()
            .Append(Tween.Value(0f, 1f, 0.25f, v => a = v).OnComplete(() => log.Add("a")))
            .AppendInterval(0.25f)
            .Append(Tween.Value(0f, 1f, 0.25f, v => b = v).OnComplete(() => log.Add("b")))
            .Join(Tween.Value(0f, 1f, 0.5f, v => c = v).OnComplete(() => log.Add("c")))
            .OnComplete(() => log.Add("done"));

        TestGame.EngineFrames(20);
        Assert.Equal(1f, a);
        Assert.Equal(0f, b);
        Assert.Equal(new[] { "a" }, log);

        TestGame.EngineFrames(20);
        Assert.True(b > 0f && c > 0f);
        Assert.True(c < 1f);

        TestGame.EngineFrames(30);
        Assert.Equal(new[] { "a", "b", "c", "done" }, log);
    }

    [Fact]
    public void A_punch_pops_the_scale_and_brings_it_back()
    {
        var rt = UIFixture.Node(UIFixture.Canvas(), "Coin", Vector2.Zero, new Vector2(10f, 10f));
        Tween.Punch(rt, new Vector2(0.2f, 0.2f), 0.3f);
        var peak = 0f;
        for (var i = 0; i < 20; i++)
        {
            TestGame.EngineFrame();
            peak = MathF.Max(peak, rt.scale.X);
        }

        // Frames sample the curve and can miss its exact top of 1.2, so the peak has a range; the
        // final scale must be exactly one.
        Assert.InRange(peak, 1.15f, 1.2001f);
        Assert.Equal(Vector2.One, rt.scale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tween_on_a_destroyed_or_switched_off_target_stops_quietly(bool destroy)
    {
        var rt = UIFixture.Node(UIFixture.Canvas(), "Toast", Vector2.Zero, new Vector2(10f, 10f));
        var completed = false;
        var tween = Tween.AnchoredPositionX(rt, 100f, 0.5f).OnComplete(() => completed = true);
        TestGame.EngineFrames(5);
        if (destroy)
        {
            rt.gameObject.Destroy();
        }
        else
        {
            rt.gameObject.SetActive(false);
        }

        // Runs well past the half second, so a tween that was still alive would have completed by
        // now.
        TestGame.EngineFrames(60);

        Assert.False(tween.isPlaying);
        Assert.False(completed);
        Assert.DoesNotContain(engine.log.Lines, l => l.Level >= LogLevel.Warning);
    }
}
