using System.Numerics;
using PlumsyVorb.Engine;

namespace PlumsyVorb;

/// <summary>
/// Taps for the player. It aims the ball at the active hoop's opening from above: each frame it flies
/// the ball forward in its head (flapping now, a few frames later, or not at all) and flaps now only
/// when that brings the ball down through the ring nearest its middle.
/// </summary>
public sealed class Pilot
{
    /// <summary>How many frames ahead a later flap is weighed against one now.</summary>
    public const int LookAheadFrames = 40;

    /// <summary>How long an imagined flight may last before it counts as a miss.</summary>
    public const int SimulatedFrames = 150;

    /// <summary>Half the ring's opening the ball may drop through, with room for its own size.</summary>
    public const float OpeningHalfWidth = 0.9f;

    /// <summary>How far below the ring the ball is still leaving its pass area.</summary>
    public const float PassDepth = 1.1f;

    // The easy start's pull on a ball just above a ring, as the hoops apply it.
    private const float PullRangeSquared = 10f;
    private const float PullForce = 350f;

    /// <summary>Aim a little before the ring's middle: the ball falls on a slant and must clear the far rim.</summary>
    public float aimOffset = -0.1f;

    // Drop onto a locked hoop's switch from a little above it.
    private static readonly Vector2 SwitchAbove = new(0f, 0.6f);

    private Vector2 lastHoopPos;
    private IHoop? lastHoop;
    private Vector2 hoopVelocity;
    private bool flappedLastFrame;

    /// <summary>The speed a flap gives, learnt from the ball after each flap.</summary>
    public float flapSpeed { get; private set; } = 12f;

    /// <summary>Whether to tap in this frame.</summary>
    public bool WantsTap()
    {
        var ball = Vorby.i;
        var body = ball?.Body;
        if (ball == null || body == null)
        {
            return false;
        }

        var v = body.velocity;
        if (flappedLastFrame && body.bodyType == RigidbodyType2D.Dynamic && MathF.Abs(v.Y) > 1f)
        {
            flapSpeed = MathF.Abs(v.Y);
        }

        flappedLastFrame = false;
        switch (App.GetState())
        {
            case App.State.Menu:
            case App.State.WaitForStart:
                return Tap();
            case App.State.GameOver:
                // Start the next run as soon as the game lets us.
                return true;
            case App.State.Playing:
                break;
            default:
                return false;
        }

        var hoop = HoopSpawner.i?.currentHoop;
        if (hoop == null || body.bodyType != RigidbodyType2D.Dynamic)
        {
            return false;
        }

        var p = body.position;
        var ring = AimOf(hoop, p);
        TrackHoop(hoop, ring);

        // Over the opening, or dropping through it: a flap now would take it back out the top.
        if (MathF.Abs(p.X - ring.X) < OpeningHalfWidth && p.Y > ring.Y - PassDepth)
        {
            return false;
        }

        var flight = new Flight(
            Physics2D.gravity.Y * body.gravityScale,
            Time.deltaTime > 0f ? Time.deltaTime : 1f / 60f,
            HoopSpawner.i!.IsEasyLevel ? PullForce / MathF.Max(body.mass, 0.01f) * Time.fixedDeltaTime : 0f,
            ring + new Vector2(aimOffset, 0f),
            hoopVelocity);

        var noFlap = flight.Miss(p, v, -1, flapSpeed);
        var best = float.PositiveInfinity;
        var bestK = -1;
        for (var k = 0; k <= LookAheadFrames; k++)
        {
            var err = flight.Miss(p, v, k, flapSpeed);
            if (err < best)
            {
                best = err;
                bestK = k;
            }
        }

        if (bestK == 0 && best < noFlap)
        {
            return Tap();
        }

        // Nothing ahead comes down through the ring and the ball is sinking below it: climb.
        return float.IsPositiveInfinity(best) && float.IsPositiveInfinity(noFlap) && p.Y < ring.Y && v.Y < 0f && Tap();
    }

    /// <summary>The opening to go through: the nearer one of a dual choice; a locked hoop's switch first.</summary>
    private static Vector2 AimOf(IHoop hoop, Vector2 ball) => hoop switch
    {
        DualChoiceHoop dual => dual.NearestChoice(ball)._choiceCollider.transform.position,
        LockedHoop { IsLocked: true } locked => locked._buttonVisuals.transform.position + SwitchAbove,
        IAimPoint aim => aim.AimPoint,
        _ => hoop.GetPos(),
    };

    private bool Tap()
    {
        flappedLastFrame = true;
        return true;
    }

    private void TrackHoop(IHoop hoop, Vector2 position)
    {
        var dt = Time.deltaTime;
        hoopVelocity = ReferenceEquals(hoop, lastHoop) && dt > 0f ? (position - lastHoopPos) / dt : Vector2.Zero;
        lastHoop = hoop;
        lastHoopPos = position;
    }

    /// <summary>The ball's flight frame by frame, as the game moves it, with the hoop sliding on as it does.</summary>
    private readonly struct Flight
    {
        private readonly float gravity;
        private readonly float dt;
        private readonly float pullPerFrame;
        private readonly Vector2 target;
        private readonly Vector2 hoopVelocity;

        public Flight(float gravity, float dt, float pullPerFrame, Vector2 target, Vector2 hoopVelocity)
        {
            this.gravity = gravity;
            this.dt = dt;
            this.pullPerFrame = pullPerFrame;
            this.target = target;
            this.hoopVelocity = hoopVelocity;
        }

        /// <summary>
        /// How far from the aim point the ball comes down through the ring's height, flapping at frame
        /// <paramref name="flapAt"/> (never when negative); infinite when it does not come down through it.
        /// </summary>
        public float Miss(Vector2 p, Vector2 v, int flapAt, float flapSpeed)
        {
            var t = target;
            for (var f = 0; f < SimulatedFrames; f++)
            {
                if (f == flapAt)
                {
                    v.Y = flapSpeed;
                }

                var toCentre = t - p;
                if (pullPerFrame > 0f && toCentre.LengthSquared() < PullRangeSquared && p.Y > t.Y)
                {
                    var dir = Vector2.Normalize(toCentre);
                    dir = Vector2.Normalize(new Vector2(dir.X, dir.Y * 3f));
                    v += dir * pullPerFrame;
                }

                v.Y += gravity * dt;
                var next = p + (v * dt);
                t += hoopVelocity * dt;
                if (p.Y >= t.Y && next.Y < t.Y && v.Y < 0f)
                {
                    var s = (p.Y - t.Y) / (p.Y - next.Y);
                    var crossX = p.X + ((next.X - p.X) * s);
                    return MathF.Abs(crossX - t.X);
                }

                if (next.X > t.X + OpeningHalfWidth + 1f && next.Y < t.Y)
                {
                    return float.PositiveInfinity;
                }

                p = next;
            }

            return float.PositiveInfinity;
        }
    }
}
