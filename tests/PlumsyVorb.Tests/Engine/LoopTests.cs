/*
 * Drives the engine's frame loop with small probe components and checks what runs, in which order
 * and how often: lifecycle steps, physics steps, scene changes, deferred destruction and scripted
 * input, plus the seeded random sequences. xUnit builds a new instance per test case, so each case
 * starts on a fresh engine and an emptied call list. Lifecycle probes append the name of each step
 * to that static list while TestGame or Runtime advances frames, and the test then compares the
 * list or a probe's own counters. Expectations therefore depend on when objects are made and
 * switched relative to the frames.
 */
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Tests.Engine;

public sealed class LoopTests : IDisposable
{
    /// <summary>
    /// Static because the nested components have no reference to the test instance. It outlives a
    /// single case, so the constructor has to empty it or names from an earlier case would shift
    /// the expected order.
    /// </summary>
    private static readonly List<string> calls = new();
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public LoopTests() => calls.Clear();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Awake and OnEnable are expected straight after AddComponent, before a frame has run, while
    /// Start waits for the first frame. The second frame is checked from an emptied list to show
    /// that Start drops out and the other five steps repeat in the same order.
    /// </summary>
    [Fact]
    public void A_frame_runs_the_steps_in_lifecycle_order()
    {
        new GameObject("life").AddComponent<Lifecycle>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, calls);

        TestGame.EngineFrame();
        Assert.Equal(
            new[] { "Awake", "OnEnable", "Start", "ControlUpdate", "FixedUpdate", "Update", "LateUpdate", "EndOfFrame" },
            Collapse(calls));

        calls.Clear();
        TestGame.EngineFrame();
        Assert.Equal(new[] { "ControlUpdate", "FixedUpdate", "Update", "LateUpdate", "EndOfFrame" }, Collapse(calls));
    }

    /// <summary>
    /// Four frames run here: inactive, active, component disabled, component enabled again. Only
    /// the second and fourth may update, hence two Updates, while Awake and Start stay at one
    /// because re-enabling must not repeat them.
    /// </summary>
    [Fact]
    public void Start_runs_once_before_the_first_update_even_when_switched_on_later()
    {
        var o = new GameObject("late");
        // Switched off before the component is added, so AddComponent must not wake it; Awake is
        // owed until the object is first activated.
        o.SetActive(false);
        var c = o.AddComponent<Lifecycle>();
        TestGame.EngineFrame();
        Assert.Empty(calls);

        o.SetActive(true);
        TestGame.EngineFrame();
        c.enabled = false;
        TestGame.EngineFrame();
        c.enabled = true;
        TestGame.EngineFrame();

        Assert.Equal(1, calls.Count(x => x == "Start"));
        Assert.Equal(1, calls.Count(x => x == "Awake"));
        Assert.Equal(2, calls.Count(x => x == "Update"));
        Assert.True(calls.IndexOf("Start") < calls.IndexOf("Update"));
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, calls.Take(3));
        Assert.Contains("OnDisable", calls);
    }

    /// <summary>
    /// Sixty frames make 120 physics steps at normal speed, two per frame, and the count scales
    /// with timeScale: 0.5 gives 60 and 2 gives 240. Update still runs once per frame whatever the
    /// scale, even at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 120)]
    [InlineData(0.5f, 60)]
    [InlineData(2f, 240)]
    [InlineData(0f, 0)]
    public void Physics_steps_follow_game_time(float timeScale, int expectedSteps)
    {
        var c = new GameObject("counter").AddComponent<Lifecycle>();
        Time.timeScale = timeScale;

        TestGame.EngineFrames(60);

        // One step fewer is accepted because summed floating-point frame times can end just short
        // of the last step. Math.Max keeps the lower bound at 0 for a stopped clock, so that case
        // must give exactly 0.
        Assert.InRange(c.fixedSteps, Math.Max(0, expectedSteps - 1), expectedSteps);
        Assert.Equal(60, c.updates);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        // Reseeds before drawing, so each array depends on its seed alone and not on draws made
        // earlier in the test. Sixteen values are compared element by element.
        uint[] Draw(int seed)
        {
            Rng.Seed(seed);
            return Enumerable.Range(0, 16).Select(_ => Rng.NextUInt()).ToArray();
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        // Seed 0 is checked against 1 so that a generator which replaces a zero seed with 1 would
        // be caught.
        Assert.NotEqual(Draw(0), Draw(1));
    }

    [Fact]
    public void A_features_own_sequence_follows_the_seed_and_its_draws_leave_the_games_sequence_as_it_was()
    {
        uint[] Game(int seed, bool featureDraws)
        {
            Rng.Seed(seed);
            // The stream is created in both variants, so the two runs differ only in whether it is
            // drawn from. Interleaving its draws with the game's would shift the game's sequence
            // if they shared state.
            var feature = Rng.StreamFor(54);
            var drawn = new List<uint>();
            for (var i = 0; i < 16; i++)
            {
                if (featureDraws)
                {
                    feature.NextUInt();
                }

                drawn.Add(Rng.NextUInt());
            }

            return [.. drawn];
        }

        uint[] Feature(int seed, int salt)
        {
            Rng.Seed(seed);
            var stream = Rng.StreamFor(salt);
            return Enumerable.Range(0, 16).Select(_ => stream.NextUInt()).ToArray();
        }

        Assert.Equal(Game(42, featureDraws: false), Game(42, featureDraws: true));
        Assert.Equal(Feature(42, 54), Feature(42, 54));
        Assert.NotEqual(Feature(42, 54), Feature(43, 54));
        Assert.NotEqual(Feature(42, 54), Feature(42, 55));
        Assert.NotEqual(Game(42, featureDraws: false), Feature(42, 54));
    }

    /// <summary>
    /// Float ranges accept their bounds in either order, and the integer range leaves out its upper
    /// bound: Range(0, 4) must produce 0, 1, 2 and 3 and no 4. An empty integer range such as (5,
    /// 5) returns its lower bound. The fixed seed makes the 20000 rounds repeatable.
    /// </summary>
    [Fact]
    public void Random_values_stay_in_their_ranges()
    {
        Rng.Seed(5);
        var ints = new HashSet<int>();
        for (var i = 0; i < 20000; i++)
        {
            Assert.InRange(Rng.value, 0f, 1f);
            Assert.InRange(Rng.Range(-2f, 3f), -2f, 3f);
            Assert.InRange(Rng.Range(3f, -2f), -2f, 3f);
            ints.Add(Rng.Range(0, 4));
        }

        Assert.Equal(new[] { 0, 1, 2, 3 }, ints.Order());
        Assert.Equal(5, Rng.Range(5, 5));
    }

    [Fact]
    public void A_scene_change_destroys_the_old_scene_but_keeps_persistent_objects()
    {
        // These are filled in by the scene's build callback, which runs inside LoadScene(0), and
        // are read after the second load to see who survived.
        GameObject? plain = null, child = null, kept = null, keptChild = null;
        SceneManager.Register(new SceneDefinition(0, "First", _ =>
        {
            plain = new GameObject("plain");
            plain.AddComponent<Lifecycle>();
            child = new GameObject("child", plain.transform);
            kept = new GameObject("kept");
            keptChild = new GameObject("kept child", kept.transform);
            kept.DontDestroyOnLoad();
        }));
        SceneManager.Register(new SceneDefinition(1, "Second", _ => new GameObject("second")));
        SceneManager.LoadScene(0);
        var made = new GameObject("made at run time");
        TestGame.EngineFrame();

        // No frame follows this call, so the old scene's objects must already be destroyed when it
        // returns, unlike a plain Destroy, which waits for the end of the frame. An object made
        // after the first load goes with that scene too, and a kept object's child survives with
        // its parent.
        SceneManager.LoadScene("Second");

        Assert.True(plain!.isDestroyed);
        Assert.True(child!.isDestroyed);
        Assert.True(made.isDestroyed);
        Assert.Contains("OnDestroy", calls);
        Assert.False(kept!.isDestroyed);
        Assert.False(keptChild!.isDestroyed);
        Assert.Same(kept, GameObject.Find("kept"));
        Assert.NotNull(GameObject.Find("second"));
        Assert.Null(GameObject.Find("plain"));
        Assert.Equal("Second", SceneManager.activeScene!.name);
    }

    /// <summary>
    /// The request alone changes nothing: the first scene stays active and the operation is
    /// unfinished until a frame begins. The load count of 2 covers the direct load and the
    /// background one.
    /// </summary>
    [Fact]
    public void A_background_load_activates_at_the_start_of_the_next_frame()
    {
        SceneManager.Register(new SceneDefinition(0, "First", _ => new GameObject("first")));
        SceneManager.Register(new SceneDefinition(1, "Second", _ => new GameObject("second")));
        SceneManager.LoadScene(0);

        var op = SceneManager.LoadSceneAsync(1);
        Assert.False(op.isDone);
        Assert.Equal("First", SceneManager.activeScene!.name);

        TestGame.EngineFrame();
        Assert.True(op.isDone);
        Assert.Equal("Second", SceneManager.activeScene!.name);
        Assert.Equal(2, SceneManager.loadCount);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame()
    {
        var victim = new GameObject("victim").AddComponent<Lifecycle>();
        new GameObject("killer").AddComponent<Killer>().victim = victim.gameObject;

        // The frame is run in two halves so the test can look between them: the killer's Update
        // has already asked for the destruction, yet the victim must still be alive and findable.
        Runtime.BeginFrame(TestGame.FrameSeconds);
        Assert.False(victim.gameObject.isDestroyed);
        Assert.Same(victim.gameObject, GameObject.Find("victim"));
        Assert.DoesNotContain("OnDestroy", calls);

        Runtime.EndFrame();
        Assert.True(victim.gameObject.isDestroyed);
        Assert.Null(GameObject.Find("victim"));
        // OnDestroy is last and EndOfFrame third from last, with one entry between them that is
        // not checked. The killer records nothing, so these names all come from the victim.
        Assert.Equal("OnDestroy", calls[^1]);
        Assert.Equal("EndOfFrame", calls[^3]); // the victim still finished its frame

        // The killer still holds its reference and calls Destroy again in this frame, which must
        // not add another message.
        TestGame.EngineFrame();
        Assert.Equal("OnDestroy", calls[^1]);
    }

    /// <summary>
    /// A null key stands for a pointer click. The press is scripted for frame 5 of 8, so a tap
    /// reported early, late or twice would show up in the list of frames.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(Key.Space, true)]
    [InlineData(Key.Up, true)]
    [InlineData(Key.GamepadA, true)]
    [InlineData(Key.Down, false)]
    [InlineData(Key.Enter, false)]
    [InlineData(Key.GamepadB, false)]
    [InlineData(Key.A, false)]
    public void A_scripted_press_is_a_tap_exactly_in_its_frame_for_the_tap_keys(Key? key, bool isTap)
    {
        var script = new ScriptedInput();
        if (key == null)
        {
            script.ClickAt(5);
        }
        else
        {
            script.PressAt(5, key.Value);
        }

        Input.AddSource(script);
        var reader = new GameObject("reader").AddComponent<TapReader>();

        TestGame.EngineFrames(8);

        Assert.Equal(isTap ? new[] { 5 } : Array.Empty<int>(), reader.tapFrames);
        // For keys that are not taps this proves the press did arrive as a key press, so an empty
        // tap list cannot simply mean that the input was lost.
        if (key != null)
        {
            Assert.Equal(new[] { 5 }, reader.pressFrames[key.Value]);
        }
    }

    [Fact]
    public void An_object_that_switches_itself_off_as_it_wakes_runs_no_step_until_shown_then_updates_as_shown()
    {
        var screen = new GameObject("screen");
        screen.SetActive(false);
        var hidden = screen.AddComponent<HidesAsItWakes>();
        // Activation wakes the component, whose Awake switches the same object off again while it
        // is still being activated. The three frames that follow must not update it.
        screen.SetActive(true);
        TestGame.EngineFrames(3);
        Assert.Equal(0, hidden.updates);

        // Shown from another's update, as a screen is at a run's end: it updates in that same frame, as it
        // does on every later showing, so the first showing keeps the same time.
        new GameObject("opener").AddComponent<Opener>().target = screen;
        // The opener was made after the screen, so the screen's turn in creation order has passed
        // by the time it is shown. The update pass still has to reach it within this frame.
        TestGame.EngineFrame();
        Assert.Equal(1, hidden.updates);
    }

    /// <summary>
    /// Merges neighbouring repeats so the expected order does not depend on the number of physics
    /// steps in a frame: FixedUpdate, FixedUpdate, Update becomes FixedUpdate, Update. Repeats that
    /// are not adjacent are kept, so a step run again out of order still shows.
    /// </summary>
    private static List<string> Collapse(List<string> steps)
    {
        var result = new List<string>();
        foreach (var s in steps)
        {
            if (result.Count == 0 || result[^1] != s)
            {
                result.Add(s);
            }
        }

        return result;
    }

    private sealed class Lifecycle : Component
    {
        public int fixedSteps;
        public int updates;

        protected override void Awake() => calls.Add("Awake");

        protected override void OnEnable() => calls.Add("OnEnable");

        protected override void Start() => calls.Add("Start");

        protected override void OnDisable() => calls.Add("OnDisable");

        protected override void OnDestroy() => calls.Add("OnDestroy");

        protected internal override void ControlUpdate() => calls.Add("ControlUpdate");

        protected internal override void FixedUpdate()
        {
            fixedSteps++;
            calls.Add("FixedUpdate");
        }

        protected internal override void Update()
        {
            updates++;
            calls.Add("Update");
        }

        protected internal override void LateUpdate() => calls.Add("LateUpdate");

        protected internal override void EndOfFrame() => calls.Add("EndOfFrame");
    }

    private sealed class HidesAsItWakes : Component
    {
        public int updates;

        protected override void Awake() => gameObject.SetActive(false);

        protected internal override void Update() => updates++;
    }

    private sealed class Opener : Component
    {
        public GameObject? target;

        protected internal override void Update() => target?.SetActive(true);
    }

    private sealed class Killer : Component
    {
        public GameObject? victim;

        protected internal override void Update() => victim?.Destroy();
    }

    private sealed class TapReader : Component
    {
        public readonly List<int> tapFrames = new();
        public readonly Dictionary<Key, List<int>> pressFrames = new();

        /// <summary>
        /// Records the frame number of each tap and each key press. A key gets its list on its
        /// first press, so looking up one that was never pressed throws and fails the test.
        /// Key.Count is skipped rather than polled as a key.
        /// </summary>
        protected internal override void Update()
        {
            if (GameInput.Tap.pressed)
            {
                tapFrames.Add(Time.frameCount);
            }

            foreach (var k in Enum.GetValues<Key>())
            {
                if (k != Key.Count && Input.GetKeyDown(k))
                {
                    if (!pressFrames.TryGetValue(k, out var list))
                    {
                        pressFrames[k] = list = new List<int>();
                    }

                    list.Add(Time.frameCount);
                }
            }
        }
    }
}
