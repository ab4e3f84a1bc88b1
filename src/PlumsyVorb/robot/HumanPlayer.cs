using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Robot;

/// <summary>
/// A person at the controls, as an input source: the pilot's own plan, asked on the ball as the person
/// believes it to be (their taps on the way counted in), carried out with a person's hand: each tap lands a
/// reaction after the decision, off by a Gaussian timing noise, and never sooner than the shortest gap after
/// the one before. Its draws roll on a sequence of its own, so a seed's course is the same under any player.
/// </summary>
public sealed class HumanPlayer : IInputSource
{
    /// <summary>More taps than a person can have on the way in a reaction's time at the shortest gap.</summary>
    private const int MaxPending = 16;

    /// <summary>How far inside the rims the ball's middle must drop to go through: its radius and a rim's.</summary>
    private const float BallClearance = 0.7f;

    /// <summary>How many of their timing spreads a person waits past the ring before tapping for the next.</summary>
    private const float SpreadsAllowed = 2f;

    private readonly Pilot planner = new();
    private readonly RandomStream random;
    private readonly double[] pending = new double[MaxPending];
    private readonly double reaction;
    private readonly double noise;
    private readonly double minGap;
    private int pendingCount;
    private double lastLanding = double.NegativeInfinity;
    private bool flappedLastFrame;
    private float flapSpeed = 12f;

    public HumanPlayer(HumanPreset preset, PlanningStyle style, float minGapMs, int seed)
    {
        this.preset = preset;
        this.style = style;
        reaction = preset.reactionMs / 1000.0;
        noise = preset.noiseMs / 1000.0;
        minGap = minGapMs / 1000.0;
        random = new RandomStream(seed ^ 0x4855);
    }

    public HumanPreset preset { get; }

    public PlanningStyle style { get; }

    /// <summary>Taps that have landed, over the model's life.</summary>
    public int taps { get; private set; }

    public void Poll(InputFrame frame)
    {
        var body = Vorby.i?.Body;
        var state = App.GetState();
        if (body == null || (state != App.State.WaitForStart && state != App.State.Playing))
        {
            // A game over or a pause lets go: nothing decided before it lands after it.
            pendingCount = 0;
            flappedLastFrame = false;
            return;
        }

        if (flappedLastFrame && body.bodyType == RigidbodyType2D.Dynamic && MathF.Abs(body.velocity.Y) > 1f)
        {
            flapSpeed = MathF.Abs(body.velocity.Y);
            planner.flapSpeed = flapSpeed;
        }

        flappedLastFrame = false;
        var now = Time.time;
        var dt = Time.deltaTime > 0f ? Time.deltaTime : 1f / 60f;

        // A tap lands in the frame nearest its moment.
        if (pendingCount > 0 && pending[0] <= now + (dt * 0.5))
        {
            Shift();
            frame.Press(GameInput.Tap);
            flappedLastFrame = true;
            taps++;
        }

        if (state == App.State.WaitForStart)
        {
            // The start is no race: one tap, when the person gets to it.
            if (pendingCount == 0 && !flappedLastFrame)
            {
                Commit(now + reaction + (noise * Gaussian()));
            }

            return;
        }

        if (body.bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        // What the person has in mind: their taps on the way land, and for an anticipating player the
        // ball is seen where it will be when a tap decided now would land.
        var lastPending = pendingCount > 0 ? pending[pendingCount - 1] - now : 0.0;
        var horizon = style == PlanningStyle.Anticipating ? Math.Max(reaction, lastPending) : Math.Max(0.0, lastPending);
        // A tap pressed in this frame has not reached the ball yet, but the person knows it is in.
        var hoop = HoopSpawner.i?.currentHoop;
        var (p, v, through) = Believe(body.position, flappedLastFrame ? Flapped(body.position, body.velocity) : body.velocity, now, horizon, dt, hoop as IAimPoint);
        if (through == Passing.Dropping)
        {
            // The ball is seen going into the ring: no tap until it is out through the net.
            return;
        }

        if (planner.Plan(p, v, (float)horizon, through == Passing.Through ? hoop!.GetNext() ?? hoop : Target(hoop, p)))
        {
            Commit(now + reaction + (noise * Gaussian()));
        }
    }

    /// <summary>The hoop to aim at from where the ball is believed to be: the next one once it is believed through this one.</summary>
    private static IHoop? Target(IHoop? hoop, Vector2 believed)
    {
        if (hoop is IAimPoint aim && hoop.GetNext() is { } next)
        {
            var ring = aim.AimPoint;
            if (believed.X > ring.X + aim.RimReach && believed.Y < ring.Y && MathF.Cos(aim.Tilt * (MathF.PI / 180f)) > 0f)
            {
                return next;
            }
        }

        return hoop;
    }

    /// <summary>
    /// The ball after <paramref name="horizon"/> seconds of free flight with the taps on the way, frame by frame as
    /// the game moves it, and whether on the way it drops through the ring's opening: a person who sees the ball
    /// falling into the ring counts it as passed, rather than as lost below it.
    /// </summary>
    private (Vector2 p, Vector2 v, Passing through) Believe(Vector2 p, Vector2 v, double now, double horizon, float dt, IAimPoint? ring)
    {
        var through = Passing.None;
        var upright = ring != null && MathF.Cos(ring.Tilt * (MathF.PI / 180f)) > 0f;
        var challenge = Vorby.i!.currentChallenge;
        var gravity = Physics2D.gravity.Y * (Vorby.i.Body?.gravityScale ?? 1f);
        var frames = (int)Math.Round(horizon / dt);
        var next = 0;
        for (var f = 0; f < frames; f++)
        {
            var t = now + (f * dt);
            if (next < pendingCount && pending[next] <= t + (dt * 0.5))
            {
                next++;
                v = Flapped(p, v);
            }

            var g = challenge is { gravityCentered: true } ? (p.Y >= 0f ? challenge.gravity : -challenge.gravity) : gravity;
            v.Y += g * dt;
            var from = p;
            p += v * dt;
            if (upright && through != Passing.Through && v.Y < 0f)
            {
                var centre = ring!.AimPointAfter((float)((f + 1) * dt));
                if (through == Passing.None && from.Y >= centre.Y && p.Y < centre.Y && MathF.Abs(p.X - centre.X) < ring.RimReach - BallClearance)
                {
                    through = Passing.Dropping;
                }

                // Through once it is out of the net by more than the person's own timing spread would carry it.
                if (through == Passing.Dropping && p.Y < centre.Y - Pilot.PassDepth - (SpreadsAllowed * noise * MathF.Abs(v.Y)))
                {
                    through = Passing.Through;
                }
            }
        }

        return (p, v, through);
    }

    /// <summary>The velocity a flap gives at <paramref name="p"/>, as the flight rules set it.</summary>
    private Vector2 Flapped(Vector2 p, Vector2 v)
    {
        var challenge = Vorby.i?.currentChallenge;
        if (challenge == null)
        {
            return new Vector2(v.X, flapSpeed);
        }

        return new Vector2(challenge.scrollSpeed, challenge.flapCentered && p.Y < 0f ? -challenge.flapForce : challenge.flapForce);
    }

    private void Commit(double at)
    {
        if (pendingCount == MaxPending)
        {
            return;
        }

        at = Math.Max(Math.Max(at, lastLanding + minGap), Time.time);
        lastLanding = at;
        pending[pendingCount++] = at;
    }

    private void Shift()
    {
        for (var k = 1; k < pendingCount; k++)
        {
            pending[k - 1] = pending[k];
        }

        pendingCount--;
    }

    /// <summary>A standard normal draw (Box–Muller on the model's own sequence).</summary>
    private double Gaussian()
    {
        var u1 = Math.Max(random.value, 1e-7);
        var u2 = random.value;
        return Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
    }

    /// <summary>Where the believed flight leaves the ball against the ring ahead.</summary>
    private enum Passing
    {
        None,
        Dropping,
        Through,
    }
}
