/*
 * Checks when the routines of a component resume, how they end and what cancels them. The
 * constructor puts a Host component into a fresh engine. A test starts one of the small iterators
 * at the bottom on it, moves time on through TestGame.EngineFrames, then compares recorded frame
 * numbers or the isRunning and wasCancelled flags of the returned handle. The first step runs
 * before the frame count moves, so a routine started ahead of the first engine frame records frame
 * 0. Tests that need a start in the middle of a frame make it from Host's update hook.
 */
using System.Collections;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Routines;

namespace PlumsyVorb.Tests.Engine;

public sealed class RoutineTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();
    private readonly Host host;

    /// <summary>
    /// Field initializers run before this body, so the fresh engine is already in place when the
    /// host object is created in it.
    /// </summary>
    public RoutineTests() => host = new GameObject("host").AddComponent<Host>();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Yield_null_resumes_in_the_next_frame_never_the_same_one()
    {
        var frames = new List<int>();
        host.onUpdate = () =>
        {
            if (Time.frameCount == 3)
            {
                // Started from within Update, the routine records 3 at once. If the engine resumed
                // it later in that same frame, 3 would appear twice in the list.
                host.StartRoutine(Record(frames, 3, null));
            }
        };

        TestGame.EngineFrames(6);

        Assert.Equal(new[] { 3, 4, 5, 6 }, frames);
    }

    [Fact]
    public void End_of_frame_resumes_at_the_end_of_the_same_frame()
    {
        var seen = new List<string>();
        host.onUpdate = () =>
        {
            if (Time.frameCount == 2)
            {
                host.StartRoutine(Body());
            }
        };
        // Logging LateUpdate places the resume within the frame: "late 2" must come before "end
        // 2". The second wait, begun at the end of frame 2, must last until the end of frame 3 and
        // not complete on the spot.
        host.onLateUpdate = () => seen.Add($"late {Time.frameCount}");

        IEnumerator Body()
        {
            seen.Add($"start {Time.frameCount}");
            yield return Wait.EndOfFrame;
            seen.Add($"end {Time.frameCount}");
            yield return Wait.EndOfFrame;
            seen.Add($"end {Time.frameCount}");
        }

        TestGame.EngineFrames(3);

        Assert.Equal(new[] { "late 1", "start 2", "late 2", "end 2", "late 3", "end 3" }, seen);
    }

    /// <summary>
    /// The frame counts follow from a step of 1/60 second: 0.5 seconds take 30 frames at scale 1,
    /// 60 at scale 0.5 and 15 at scale 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.5f, 60)]
    [InlineData(2f, 15)]
    public void Game_time_waits_follow_the_time_scale(float timeScale, int frames)
    {
        Time.timeScale = timeScale;
        var r = host.StartRoutine(WaitThen(new WaitForSeconds(0.5f)));

        TestGame.EngineFrames(frames - 1);
        Assert.True(r.isRunning);
        // Two frames, not one, leave room for rounding in the summed time: at scale 1 the wait
        // must hold after 29 frames and be over after 31.
        TestGame.EngineFrames(2);
        Assert.False(r.isRunning);
        Assert.False(r.wasCancelled);
    }

    [Fact]
    public void Game_time_waits_never_end_while_time_stands_still()
    {
        Time.timeScale = 0f;
        var r = host.StartRoutine(WaitThen(new WaitForSeconds(0.1f)));

        // 600 frames are ten seconds of real time, a hundred times the wait, yet no game time
        // passes at scale 0.
        TestGame.EngineFrames(600);

        Assert.True(r.isRunning);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Real_time_waits_ignore_the_time_scale(float timeScale)
    {
        Time.timeScale = timeScale;
        var r = host.StartRoutine(WaitThen(new WaitForRealSeconds(0.5f)));

        TestGame.EngineFrames(29);
        Assert.True(r.isRunning);
        TestGame.EngineFrames(2);
        Assert.False(r.isRunning);
    }

    /// <summary>
    /// The inner iterator starts in the frame that yields it and hands back in the frame it
    /// finishes, so nesting costs no extra frame: "inner 0" follows "outer 0", and "outer 1"
    /// follows "inner 1".
    /// </summary>
    [Fact]
    public void A_nested_iterator_runs_inline_and_the_outer_routine_continues_after_it()
    {
        var frames = new List<string>();

        IEnumerator Inner()
        {
            frames.Add($"inner {Time.frameCount}");
            yield return null;
            frames.Add($"inner {Time.frameCount}");
        }

        IEnumerator Outer()
        {
            frames.Add($"outer {Time.frameCount}");
            yield return Inner();
            frames.Add($"outer {Time.frameCount}");
        }

        host.StartRoutine(Outer());
        TestGame.EngineFrames(3);

        Assert.Equal(new[] { "outer 0", "inner 0", "inner 1", "outer 1" }, frames);
    }

    /// <summary>
    /// These names are matched by the switch in the test below, where "StopAllRoutines" is the one
    /// that reaches the default branch. A new name needs its own case there, or it would run
    /// StopAllRoutines too.
    /// </summary>
    public static TheoryData<string> Cancellations => new()
    {
        "component disabled",
        "object deactivated",
        "parent deactivated",
        "object destroyed",
        "StopRoutine",
        "StopAllRoutines",
    };

    [Theory]
    [MemberData(nameof(Cancellations))]
    public void A_routine_ends_with_its_component(string how)
    {
        var parent = new GameObject("parent");
        // The owner sits below the parent, so switching off the parent has to reach a component
        // whose own object was not touched.
        var owner = new GameObject("owner", parent.transform).AddComponent<Host>();
        var frames = new List<int>();
        // With a null failure the step number 1 has no effect, and the iterator goes on until it
        // is cancelled.
        var r = owner.StartRoutine(Record(frames, 1, null));
        TestGame.EngineFrames(2);

        switch (how)
        {
            case "component disabled":
                owner.enabled = false;
                break;
            case "object deactivated":
                owner.gameObject.SetActive(false);
                break;
            case "parent deactivated":
                parent.SetActive(false);
                break;
            case "object destroyed":
                owner.gameObject.Destroy();
                break;
            case "StopRoutine":
                owner.StopRoutine(r);
                break;
            default:
                owner.StopAllRoutines();
                break;
        }

        TestGame.EngineFrames(3);

        Assert.False(r.isRunning);
        Assert.True(r.wasCancelled);
        Assert.Equal(new[] { 0, 1, 2 }, frames.Take(3));
        Assert.InRange(frames.Count, 3, 4); // a destroy waits for the end of the frame it was asked in
    }

    [Theory]
    [InlineData("component disabled")]
    [InlineData("object deactivated")]
    [InlineData("StopAllRoutines")]
    public void Switching_off_ends_every_routine_of_the_component(string how)
    {
        // ToArray starts the three routines here, once. Left lazy, the query would start new ones
        // when the assertion walks through it.
        var routines = Enumerable.Range(0, 3).Select(_ => host.StartRoutine(Forever())).ToArray();
        TestGame.EngineFrame();

        switch (how)
        {
            case "component disabled":
                host.enabled = false;
                break;
            case "object deactivated":
                host.gameObject.SetActive(false);
                break;
            default:
                host.StopAllRoutines();
                break;
        }

        TestGame.EngineFrame();

        Assert.All(routines, r => Assert.False(r.isRunning));
        // The count covers the whole engine, so it also shows that ended routines are dropped from
        // its list and not just flagged.
        Assert.Equal(0, Runtime.routineCount);
    }

    [Fact]
    public void Stopping_a_routine_leaves_the_others_running()
    {
        var stopped = host.StartRoutine(Forever());
        var other = host.StartRoutine(Forever());
        TestGame.EngineFrame();

        // A component can stop only routines it owns: the stranger's call must leave the host's
        // routine alone.
        new GameObject("stranger").AddComponent<Host>().StopRoutine(other);
        host.StopRoutine(stopped);
        TestGame.EngineFrame();

        Assert.False(stopped.isRunning);
        Assert.True(other.isRunning);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends_without_stopping_the_frame()
    {
        var frames = new List<int>();
        // Record notes the frame before it throws, so steps 0, 1 and 2 all show up in the list
        // although step 2 fails.
        var failing = host.StartRoutine(Record(frames, 2, new InvalidOperationException("broken gear")));
        var healthy = host.StartRoutine(Forever());
        var updates = 0;
        host.onUpdate = () => updates++;

        TestGame.EngineFrames(5);

        Assert.False(failing.isRunning);
        Assert.True(healthy.isRunning);
        Assert.Equal(5, updates);
        Assert.Equal(new[] { 0, 1, 2 }, frames);
        var error = Assert.Single(engine.log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Routine of \"host\" failed", error.Message);
        Assert.Contains("broken gear", error.Message);
    }

    [Fact]
    public void Starting_a_routine_on_a_switched_off_component_is_refused()
    {
        host.enabled = false;
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Forever()));
    }

    /// <summary>Records the frame of each step; throws at step <paramref name="failAt"/> if an exception is given.</summary>
    private static IEnumerator Record(List<int> frames, int failAt, Exception? failure)
    {
        for (var step = 0; ; step++)
        {
            frames.Add(Time.frameCount);
            if (failure != null && step == failAt)
            {
                throw failure;
            }

            yield return null;
        }
    }

    /// <summary>
    /// Finishes as soon as the wait is over, so the handle's isRunning tells whether the wait still
    /// lasts.
    /// </summary>
    private static IEnumerator WaitThen(object wait)
    {
        yield return wait;
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Lets a test run code inside the engine's Update and LateUpdate without a component class of
    /// its own. A hook left null does nothing.
    /// </summary>
    private sealed class Host : Component
    {
        public Action? onUpdate;
        public Action? onLateUpdate;

        protected internal override void Update() => onUpdate?.Invoke();

        protected internal override void LateUpdate() => onLateUpdate?.Invoke();
    }
}
