/*
 * Checks the rules of the ball: when a flap counts, what a pass is worth, which contacts end a
 * run, how shields and invincibility work, and when knocks sound. Tests set up hoops and tagged
 * boxes through VorbyFixture, start a run, put the ball in place with Launch and step real physics
 * frames with Until until something happens. What the ball broadcasts lands in BroadcastProbe, and
 * its sounds in a recording backend. The run must be started before Launch, since the ball is
 * static until then. The fixture also serves the animation tests.
 */
using System.Numerics;
using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Flight;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Flight;

[Collection("Runtime")]
public sealed class VorbyTests : IDisposable
{
    /// <summary>
    /// Built anew for each test case, as xUnit makes a new instance of the class every time.
    /// </summary>
    private readonly VorbyFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_flap_replaces_the_velocity_only_while_the_ball_is_controlled_and_dynamic()
    {
        var body = f.body;
        // NewGame alone leaves the ball parked and static; StartGame is what releases it. The flap
        // between the two must therefore do nothing.
        Neuron.NewGame(null);
        f.ball.Flap();
        Assert.Equal(RigidbodyType2D.Static, body.bodyType);
        Assert.Equal(Vector2.Zero, body.velocity);

        Neuron.StartGame();
        // A velocity far from the flap's in both directions: if the flap were added instead of
        // replacing it, the exact comparison would fail.
        body.velocity = new Vector2(-7f, -30f);
        f.ball.Flap();
        var flap = new Vector2(Parameters.SampleParameter("Scroll Speed"), Parameters.SampleParameter("Flap Force"));
        // Guards the comparison below: with parameters of zero, a flap and a standstill would look
        // the same.
        Assert.True(flap.X > 0f && flap.Y > 0f);
        Assert.Equal(flap, body.velocity);

        // Paused, the ball is parked static; unpausing flaps it in the same call.
        Neuron.Pause();
        f.ball.Flap();
        Assert.Equal(RigidbodyType2D.Static, body.bodyType);
        Neuron.Unpause();
        Assert.Equal(RigidbodyType2D.Dynamic, body.bodyType);
        Assert.Equal(flap, body.velocity);

        // A lost ball is out of the player's hands.
        Neuron.GameOver(GameOverType.Fail);
        // Set by hand after the game over, so any flap that still took effect would change it.
        body.velocity = new Vector2(1f, -5f);
        f.ball.Flap();
        Assert.Equal(new Vector2(1f, -5f), body.velocity);
    }

    /// <summary>
    /// Only a centred challenge mirrors the flap, and only strictly below the middle: at -2 the
    /// force of 12 becomes -12, at exactly 0 it stays 12.
    /// </summary>
    [Theory]
    [InlineData(false, -2f, 12f)]
    [InlineData(true, -2f, -12f)]
    [InlineData(true, 0f, 12f)]
    public void A_challenge_flaps_with_its_own_forces_mirrored_below_the_middle_when_centred(bool centred, float y, float expectedVy)
    {
        // Both forces come from the challenge, the scroll speed as horizontal velocity and the
        // flap force as vertical, instead of the sampled parameters.
        var challenge = new Challenge { flapCentered = centred, defaultScrollSpeed = 3f, defaultFlapForce = 12f };
        f.StartRun(challenge);
        f.Launch(new Vector2(0f, y), Vector2.Zero);
        f.ball.Flap();
        Assert.Equal(new Vector2(3f, expectedVy), f.body.velocity);
    }

    [Fact]
    public void A_touched_rim_makes_a_plain_pass_and_only_the_touched_hoop_loses_its_swish()
    {
        var a = VorbyFixture.Hoop(0f);
        var b = VorbyFixture.Hoop(10f);
        var c = VorbyFixture.Hoop(20f);
        var d = VorbyFixture.Hoop(30f);
        f.StartRun();

        // Touching a's rim makes its pass plain, worth 1. The clean drop through b is then worth
        // 2.
        f.TouchRim(a);
        f.DropThrough(a);
        f.DropThrough(b);
        // The rim touched here belongs to c, but the ball passes d, so d is still a swish and
        // climbs from 2 to 3.
        f.TouchRim(c);
        f.DropThrough(d);

        Assert.Equal([1, 2, 3], f.probe.passes);
        Assert.Empty(f.probe.gameOvers);
    }

    [Fact]
    public void Consecutive_swishes_from_a_fresh_run_climb_from_two()
    {
        // The same hoop serves for six drops, as DropThrough puts the ball back above it each
        // time.
        var hoop = VorbyFixture.Hoop(0f);
        f.StartRun();
        for (var k = 0; k < 6; k++)
        {
            f.DropThrough(hoop);
        }

        Assert.Equal([2, 3, 4, 5, 6, 7], f.probe.passes);
        // 2+3+4+5+6+7 = 27, and no rim is touched in between.
        Assert.Equal(27, f.stats.score);
    }

    /// <summary>
    /// The pass is worth at least 5, even after a touched rim. With RemoveFeverHoopBug on, a higher
    /// swish value wins: a multiplier of 8 gives 9, while 3 would give 4 and is raised to 5. With
    /// it off, a multiplier of 8 still yields 5.
    /// </summary>
    [Theory]
    [InlineData(8, false, false, 5)]
    [InlineData(8, true, false, 9)]
    [InlineData(3, false, false, 5)]
    [InlineData(3, true, false, 5)]
    [InlineData(1, false, true, 5)]
    public void A_hoop_on_fire_counts_as_a_swish_worth_at_least_five(int multiplier, bool bugFixed, bool touchRim, int expected)
    {
        var hoop = VorbyFixture.Hoop(0f);
        hoop.onFire = true;
        f.spawner.currentHoop = hoop;
        f.ball.improvements = new Improvements2_2 { RemoveFeverHoopBug = bugFixed };
        f.StartRun();
        // Set after StartRun, because a new game puts the multiplier back to 1.
        f.stats.multiplicator = multiplier;

        if (touchRim)
        {
            f.TouchRim(hoop);
        }

        f.DropThrough(hoop);
        Assert.Equal([expected], f.probe.passes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Entering_a_pass_area_from_below_is_a_miss_unless_a_shield_takes_it(bool shielded)
    {
        var hoop = VorbyFixture.Hoop(0f);
        f.StartRun();
        if (shielded)
        {
            f.ball.AddShield();
        }

        // Starts below the area and climbs fast enough to enter it from its lower side.
        f.Launch(new Vector2(0f, -1.5f), new Vector2(0f, 14f));
        // Stops as soon as the ball turns to fall, before a drop back through the area could count
        // as a pass of its own.
        f.Until(() => f.body.velocity.Y < 0f);

        Assert.Empty(f.probe.passes);
        if (shielded)
        {
            Assert.Empty(f.probe.gameOvers);
            Assert.False(f.ball.ShieldActive);
            // The five seconds start at the contact, and part of them has gone by the time the
            // ball turns, hence the wide range.
            Assert.InRange(f.ball.InvincibilityTimer, 4f, 5f);
        }
        else
        {
            Assert.Equal([GameOverType.Fail], f.probe.gameOvers);
            Assert.Equal(App.State.GameOver, App.GetState());
        }
    }

    [Fact]
    public void A_ball_that_dips_into_a_pass_area_and_climbs_out_has_not_passed()
    {
        var hoop = VorbyFixture.Hoop(0f);
        f.StartRun();
        f.Launch(new Vector2(0f, 1.5f), new Vector2(0f, -6f));
        // The area's top edge lies at 0.15. With its centre below 0.5 the ball reaches into the
        // area but has not left it on the lower side.
        f.Until(() => f.ball.transform.position.Y < 0.5f);
        // Relaunched from where it is, so only the direction changes and the ball leaves the area
        // through the top it came in by.
        f.Launch(f.ball.transform.position, new Vector2(0f, 12f));
        f.Until(() => f.ball.transform.position.Y > 2f);

        Assert.Empty(f.probe.passes);
        Assert.Empty(f.probe.gameOvers);
    }

    [Fact]
    public void A_shield_turns_the_first_ground_contact_into_five_seconds_of_invincibility()
    {
        // The box is centred at -6 and 1 high, so the ground surface lies at -5.5, well below the
        // launch height of -3.
        VorbyFixture.Box(null, "Ground", new Vector2(0f, -6f), new Vector2(60f, 1f), trigger: false);
        f.StartRun();
        f.ball.AddShield();

        f.Launch(new Vector2(0f, -3f), new Vector2(0f, -5f));
        f.Until(() => !f.ball.ShieldActive);
        // Checked right at the contact, so hardly anything of the five seconds may be missing.
        Assert.InRange(f.ball.InvincibilityTimer, 4.9f, 5f);

        // Still invincible: another landing bounces.
        VorbyFixture.Frames(60);
        f.Launch(new Vector2(0f, -3f), new Vector2(0f, -5f));
        f.Until(() => f.body.velocity.Y > 0f);
        Assert.Empty(f.probe.gameOvers);

        // The timer runs on past zero, and its running out must not end the run by itself; it
        // takes another landing to do that.
        f.Until(() => f.ball.InvincibilityTimer < 0f);
        VorbyFixture.Frames(10);
        Assert.Empty(f.probe.gameOvers);
        // The sprites blink during invincibility, so it must leave them switched on and not in the
        // dark half of a blink.
        Assert.All(f.ball._allSprites, s => Assert.True(s.enabled));

        f.Launch(new Vector2(0f, -3f), new Vector2(0f, -5f));
        f.Until(() => f.probe.gameOvers.Count > 0);
        Assert.Equal([GameOverType.Fail], f.probe.gameOvers);
        Assert.True(f.animation.smashed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fail_area_ends_the_run_or_with_a_shield_force_passes_the_hoop_on_the_way_out(bool shielded)
    {
        var hoop = VorbyFixture.Hoop(0f);
        // The forced pass goes to the spawner's current hoop. The fixture's spawner never runs, so
        // the test has to name that hoop itself.
        f.spawner.currentHoop = hoop;
        VorbyFixture.Box(null, "Fail", new Vector2(10f, 0f), new Vector2(1.6f, 1f), trigger: true);
        f.StartRun();
        if (shielded)
        {
            f.ball.AddShield();
        }

        // Falls through the fail area at x = 10, well to the side of the hoop at 0, so a recorded
        // pass cannot come from the hoop's own pass area.
        f.Launch(new Vector2(10f, 2f), new Vector2(0f, -8f));
        f.Until(() => f.ball.transform.position.Y < -2f);

        if (shielded)
        {
            Assert.Empty(f.probe.gameOvers);
            // FixtureHoop.ForcePass only counts its calls and broadcasts nothing, so this pass,
            // worth a plain 1, is not the hoop's doing.
            Assert.Equal([1], f.probe.passes);
            Assert.Equal(1, hoop.forcePasses);
        }
        else
        {
            Assert.Equal([GameOverType.Fail], f.probe.gameOvers);
            Assert.Empty(f.probe.passes);
            Assert.Equal(0, hoop.forcePasses);
        }
    }

    /// <summary>A failed run remembers which of the three contacts ended it, for the words a new player is given.</summary>
    [Theory]
    [InlineData(CrashCause.Ground)]
    [InlineData(CrashCause.FlewPast)]
    [InlineData(CrashCause.FromBelow)]
    public void A_fatal_contact_names_what_ended_the_run(CrashCause cause)
    {
        // Ground, hoop and fail area stand in all three cases. The launch alone decides which one
        // the ball meets first, so the cause must come from the contact and not from what is
        // around.
        VorbyFixture.Box(null, "Ground", new Vector2(0f, -6f), new Vector2(60f, 1f), trigger: false);
        var hoop = VorbyFixture.Hoop(0f);
        f.spawner.currentHoop = hoop;
        VorbyFixture.Box(null, "Fail", new Vector2(10f, 0f), new Vector2(1.6f, 1f), trigger: true);
        f.StartRun();
        Assert.Equal(CrashCause.None, f.ball.lastCrash);

        switch (cause)
        {
            case CrashCause.Ground:
                f.Launch(new Vector2(0f, -3f), new Vector2(0f, -5f));
                break;
            case CrashCause.FlewPast:
                f.Launch(new Vector2(10f, 2f), new Vector2(0f, -8f));
                break;
            // The remaining case, FromBelow: up into the hoop's pass area from its lower side.
            default:
                f.Launch(new Vector2(0f, -1.5f), new Vector2(0f, 14f));
                break;
        }

        f.Until(() => f.probe.gameOvers.Count > 0);
        Assert.Equal(cause, f.ball.lastCrash);

        // A new run starts with no cause.
        f.StartRun();
        Assert.Equal(CrashCause.None, f.ball.lastCrash);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(40f)]
    public void A_bumper_sets_the_vertical_speed_to_exactly_one_hundred(float fallSpeed)
    {
        var bumper = VorbyFixture.Box(null, "Bounce", new Vector2(0f, -3f), new Vector2(4f, 1f), trigger: false);
        // Friction would slow the horizontal speed of 4 during the contact, and the exact
        // comparison would fail.
        bumper.friction = 0f;
        f.StartRun();
        // Without gravity the speed stays what the bumper made it, so it can be compared exactly
        // even some frames later.
        Physics2D.gravity = Vector2.Zero;

        f.Launch(new Vector2(0f, -1.9f), new Vector2(4f, -fallSpeed));
        f.Until(() => f.body.velocity.Y > 0f);
        VorbyFixture.Frames(2);
        Assert.Equal(new Vector2(4f, 100f), f.body.velocity);
    }

    /// <summary>
    /// The volumes fit (speed - 1.5) / 20 with a ceiling of 1: 11.5 gives 0.5, 21.5 gives 1, and 40
    /// is held at 1. At 1.5 no sound is played at all, not even a silent one.
    /// </summary>
    [Theory]
    [InlineData(1.5f, null)]
    [InlineData(11.5f, 0.5f)]
    [InlineData(21.5f, 1f)]
    [InlineData(40f, 1f)]
    public void A_knock_sounds_louder_with_the_impact(float speed, float? volume)
    {
        VorbyFixture.Box(null, "Wall", new Vector2(0f, -3f), new Vector2(4f, 1f), trigger: false);
        f.StartRun();
        // With gravity the ball would hit faster than it was launched, and the volume would be
        // off.
        Physics2D.gravity = Vector2.Zero;

        Knock(0f, speed);
        var knocks = Knocks();
        if (volume == null)
        {
            Assert.Empty(knocks);
        }
        else
        {
            Assert.Equal(volume.Value, Assert.Single(knocks), 4);
        }
    }

    [Fact]
    public void Knocks_within_a_tenth_of_a_second_sound_once_and_a_collider_only_until_a_flap_clears_it()
    {
        VorbyFixture.Box(null, "Wall", new Vector2(0f, -3f), new Vector2(4f, 1f), trigger: false);
        VorbyFixture.Box(null, "Wall", new Vector2(10f, -3f), new Vector2(4f, 1f), trigger: false);
        f.StartRun();
        Physics2D.gravity = Vector2.Zero;

        Knock(0f, 11.5f);
        // Hits the second wall right after the first, so the short pause between sounds swallows
        // it despite its greater force.
        Knock(10f, 21.5f);
        Assert.Equal([0.5f], Knocks());

        // Long enough after: the other wall sounds, the same one again stays silent until a flap.
        VorbyFixture.Frames(12);
        // The first wall may sound again without a flap because the second was struck in between,
        // even though that knock was silent.
        Knock(0f, 21.5f);
        VorbyFixture.Frames(12);
        // Twelve frames are 0.2 seconds, more than the pause needs, so only the repeated wall can
        // be the reason for the silence here.
        Knock(0f, 11.5f);
        Assert.Equal([0.5f, 1f], Knocks());

        f.ball.Flap();
        // Waits out the pause again, so that the flap is what decides whether the wall sounds.
        VorbyFixture.Frames(12);
        Knock(0f, 11.5f);
        Assert.Equal([0.5f, 1f, 0.5f], Knocks());
    }

    [Theory]
    [InlineData(GameOverType.Success)]
    [InlineData(GameOverType.Fail)]
    public void After_a_completed_challenge_the_ball_keeps_itself_up_and_after_a_failure_it_falls(GameOverType type)
    {
        f.StartRun(new Challenge());
        f.ball.Flap();
        Neuron.GameOver(type);

        // Keeps the lowest point over four seconds, as a single look at the end could catch the
        // ball at any moment of its bobbing.
        var lowest = float.PositiveInfinity;
        for (var k = 0; k < 240; k++)
        {
            VorbyFixture.Frames(1);
            lowest = MathF.Min(lowest, f.ball.transform.position.Y);
        }

        if (type == GameOverType.Success)
        {
            // The ball sinks to a little below -1 and lifts itself again without any call to Flap
            // from the test.
            Assert.InRange(lowest, -1.5f, -1f);
            Assert.True(f.ball.controlled);
        }
        else
        {
            // The fixture has no ground, so nothing stops the fall.
            Assert.True(lowest < -20f);
        }
    }

    [Fact]
    public void Steady_flight_with_knocks_and_drawing_allocates_nothing()
    {
        // Wide enough that the ball, moving forward for some eight seconds, still has floor
        // beneath it, and tagged as a wall so that landing does not end the run.
        VorbyFixture.Box(null, "Wall", new Vector2(0f, -6f), new Vector2(400f, 1f), trigger: false);
        var renderer = new NullRenderer();

        // The recording backend keeps a list of what it played; silence keeps nothing.
        Audio.Use(null);
        f.StartRun(new Challenge());
        // Long enough to outlast both flights, so the blinking is part of what is measured.
        f.ball.InvincibilityTimer = 100f;
        f.ball.Flap();

        // Warm up every path once: flaps, knocks on the floor, blinks.
        Fly(240, renderer);
        // Counts the allocations of this thread only, so other threads cannot disturb the result.
        // The first flight has already paid for one-time costs such as lists growing to their
        // final size.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fly(240, renderer);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that something was drawn; otherwise a renderer that was never reached would pass
        // as free of allocations.
        Assert.True(renderer.primitives > 0);
    }

    private void Fly(int frames, IRenderer renderer)
    {
        for (var k = 0; k < frames; k++)
        {
            // Slow enough flapping that the ball sinks onto the floor now and then.
            if (k % 40 == 0)
            {
                f.ball.Flap();
            }

            TestGame.EngineFrame();
            renderer.Clear(Color.black);
            foreach (var d in f.ball._allSprites)
            {
                d.Draw(renderer);
            }
        }
    }

    private void Knock(float x, float speed)
    {
        // The walls used with this are centred at -3 and 1 high, so the ball starts just above
        // their surface at -2.5 and hits at nearly the launch speed.
        f.Launch(new Vector2(x, -1.9f), new Vector2(0f, -speed));
        // Zero is enough to stop, since a gentle knock may leave the ball at rest instead of
        // bouncing it back.
        f.Until(() => f.body.velocity.Y >= 0f);
    }

    private List<float> Knocks()
    {
        var bounce = AudioClip.Named("bounce");
        var knocks = new List<float>();
        // Keeps the order of playing and leaves out other clips, such as the flap's whoosh.
        foreach (var (clip, volume) in f.audio.played)
        {
            if (clip == bounce)
            {
                knocks.Add(volume);
            }
        }

        return knocks;
    }
}

/// <summary>
/// A bare play field for the ball: the application's state, the statistics, the difficulty parameters,
/// a dormant spawner whose current hoop the test sets, the real ball, and a probe that records the
/// broadcast passes and game overs. Sounds go to a recording backend.
/// </summary>
public sealed class VorbyFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the fresh engine exists before
    /// anything is spawned into it.
    /// </summary>
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public VorbyFixture()
    {
        // Chosen before the ball is built, so that nothing it plays can escape the recording.
        Audio.Use(audio);

        // The state machine of the application without its launch sequence.
        App.instantiatedAutomatically = true;
        TestGame.Spawn<App>();
        stats = TestGame.Spawn<Stats>();
        ParametersSetup.Build();

        // Never woken: it only answers which hoop is current.
        var spawnerObject = new GameObject("Spawner");
        // Deactivated before the component is added, as a component added to an active object
        // would wake at once and start to act as a spawner.
        spawnerObject.SetActive(false);
        spawner = spawnerObject.AddComponent<HoopSpawner>();

        ball = BallSetup.Build();
        animation = ball.GetComponent<VorbyAnimation>()!;
        probe = TestGame.Spawn<BroadcastProbe>();

        // The ball debounces its sounds and rims from game time 0; start the clock past that.
        Frames(30);
    }

    public RecordingAudioBackend audio { get; } = new();

    public Vorby ball { get; }

    public VorbyAnimation animation { get; }

    public Rigidbody2D body => ball.Body!;

    public Stats stats { get; }

    public HoopSpawner spawner { get; }

    public BroadcastProbe probe { get; }

    /// <summary>
    /// Sixty frames make one second of game time, which is how the tests turn durations into frame
    /// counts.
    /// </summary>
    public static void Frames(int n) => TestGame.EngineFrames(n);

    /// <summary>A hoop of the course at <paramref name="x"/>: a pass area at height 0, its rim bar well above it, out of a drop's way.</summary>
    public static FixtureHoop Hoop(float x)
    {
        var root = new GameObject("Hoop");
        root.transform.position = new Vector2(x, 0f);
        var hoop = root.AddComponent<FixtureHoop>();

        // Nested, as rims hang under a ring: the rim still belongs to the hoop at the top.
        var ring = new GameObject("Ring", root.transform);
        // The bar's lower edge is at 2.9, while DropThrough starts the ball at 1.5, so a drop
        // never brushes the rim of its own hoop.
        hoop.rim = Box(ring.transform, "Hoop", new Vector2(0f, 3f), new Vector2(1.2f, 0.2f), trigger: false);
        // A trigger, so the ball flies through it and is only reported as entering and leaving.
        hoop.point = Box(root.transform, "Point", Vector2.Zero, new Vector2(1.6f, 0.3f), trigger: true);
        return hoop;
    }

    public static BoxCollider2D Box(Transform? parent, string tag, Vector2 localPosition, Vector2 size, bool trigger)
    {
        // The tag doubles as the object's name. It is what sets boxes of the same kind apart for
        // the ball: Ground, Wall, Bounce, Fail, Hoop or Point.
        var o = new GameObject(tag, parent) { tag = tag };
        // Without a parent this is the world position.
        o.transform.localPosition = localPosition;
        var box = o.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public void StartRun(Challenge? challenge = null)
    {
        // The order matters: NewGame resets the run and takes the challenge, StartGame then makes
        // the ball dynamic. A velocity given before that would not move it.
        Neuron.NewGame(challenge);
        Neuron.StartGame();
    }

    /// <summary>Puts the ball at <paramref name="position"/> moving at <paramref name="velocity"/>.</summary>
    public void Launch(Vector2 position, Vector2 velocity)
    {
        // Goes through the body, since physics moves the ball; its rotation is left as it is.
        body.position = position;
        body.velocity = velocity;
    }

    /// <summary>Drops the ball onto the hoop's rim bar and lets it bounce off.</summary>
    public void TouchRim(FixtureHoop hoop)
    {
        var top = hoop.rim.transform.position;
        // The bar's upper edge is 0.1 above its centre, so the ball starts clear of it, and as it
        // starts downwards, the first upward speed means it has bounced.
        Launch(top + new Vector2(0f, 1.2f), new Vector2(0f, -8f));
        Until(() => body.velocity.Y > 0f);
    }

    /// <summary>Drops the ball through the hoop's pass area, from above and out of its lower side.</summary>
    public void DropThrough(FixtureHoop hoop)
    {
        var area = hoop.point.transform.position;
        Launch(area + new Vector2(0f, 1.5f), new Vector2(0f, -8f));
        // Waiting until the ball is 1.5 below the centre makes sure it has left the area
        // completely, since dipping in is not yet a pass.
        Until(() => ball.transform.position.Y < area.Y - 1.5f);
    }

    public void Until(Func<bool> condition, int maxFrames = 600)
    {
        for (var n = 0; n < maxFrames; n++)
        {
            // Tested before the first frame, so a condition that already holds costs no game time.
            // The default of 600 frames is ten seconds, enough to wait out five seconds of
            // invincibility.
            if (condition())
            {
                return;
            }

            TestGame.EngineFrame();
        }

        // Looks once more after the last frame and fails the test, so a wait that runs out cannot
        // pass unnoticed.
        Assert.True(condition(), $"Not reached within {maxFrames} frames.");
    }

    public void Dispose()
    {
        // The flag and the audio backend are static and outlive the fixture, so they are put back
        // for the next test before the engine goes.
        App.instantiatedAutomatically = false;
        Audio.Use(null);
        engine.Dispose();
    }
}

/// <summary>Records what the ball broadcasts.</summary>
public sealed class BroadcastProbe : Neuron
{
    /// <summary>
    /// Both lists keep growing over several runs of one fixture; a new game does not empty them.
    /// </summary>
    public List<int> passes { get; } = new();

    public List<GameOverType> gameOvers { get; } = new();

    /// <summary>
    /// As a Neuron, the probe receives the same broadcasts as the game's own objects, without the
    /// ball knowing about it.
    /// </summary>
    protected override void OnPassHoop(int swish) => passes.Add(swish);

    protected override void OnGameOver(GameOverType type) => gameOvers.Add(type);
}

/// <summary>Just what of a hoop the ball talks to.</summary>
public sealed class FixtureHoop : Component, IHoop
{
    /// <summary>
    /// Both colliders are filled in by VorbyFixture.Hoop right after the component is added; a hoop
    /// made any other way has none.
    /// </summary>
    public BoxCollider2D rim = null!;
    public BoxCollider2D point = null!;
    public bool onFire;
    public int forcePasses;

    public bool IsActivated { get; set; } = true;

    public bool IsOnFire() => onFire;

    /// <summary>
    /// Counts instead of passing, so a test can tell that the ball asked for it and how often.
    /// </summary>
    public void ForcePass() => forcePasses++;

    public float GetX() => transform.position.X;

    public Vector2 GetPos() => transform.position;

    public void Disable()
    {
    }

    public void SetPosition(Vector2 position) => transform.position = position;

    public void SetNext(IHoop? hoop, bool doubleHoop)
    {
    }

    /// <summary>
    /// There is no course here, so a hoop never has a successor, and SetNext above ignores what it
    /// is given.
    /// </summary>
    public IHoop? GetNext() => null;

    public float GetMaxHeight() => 6.5f;

    public float GetNextMaxHeight(IHoop next) => 0f;

    public void SetVerticalStart()
    {
    }

    public void SetVerticlaStop()
    {
    }

    public void SetRecoveryStop()
    {
    }

    public void Activate() => IsActivated = true;

    /// <summary>
    /// Only switches the hoop off; the swish value is dropped and nothing is broadcast.
    /// </summary>
    public void Pass(int swish) => IsActivated = false;

    public void SetFromAbstract(AbstractHoop abstractHoop)
    {
    }

    public void ForceEnableColliders()
    {
    }

    public void AddSpikes()
    {
    }

    public void SetOnFire() => onFire = true;
}
