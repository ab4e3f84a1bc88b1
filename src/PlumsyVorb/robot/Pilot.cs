using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Robot;

/// <summary>
/// Taps for the player, as an input source: at the start of each frame, before anything reads the tap.
/// It aims the ball at the active hoop's opening from above: each frame it flies the ball forward in its
/// head (flapping now, a few frames later, or not at all) and flaps now only when that brings the ball
/// down through the ring nearest its middle.
/// </summary>
public sealed class Pilot : IInputSource
{
    /// <summary>How many frames ahead a later flap is weighed against one now.</summary>
    public const int LookAheadFrames = 40;

    /// <summary>How long an imagined flight may last before it counts as a miss.</summary>
    public const int SimulatedFrames = 150;

    /// <summary>Half the ring's opening the ball may drop through, with room for its own size.</summary>
    public const float OpeningHalfWidth = 0.9f;

    /// <summary>How high above a ring the ball climbs when no single flap would reach it.</summary>
    public const float ClimbMargin = 1.5f;

    /// <summary>How far below the ring the ball is still leaving its pass area.</summary>
    public const float PassDepth = 1.1f;

    /// <summary>Aim a little before the ring's middle: the ball falls on a slant and must clear the far rim.</summary>
    private const float AimOffset = -0.1f;

    // Drop onto a locked hoop's switch from a little above it.
    private static readonly Vector2 SwitchAbove = new(0f, 0.6f);

    private bool flappedLastFrame;

    /// <summary>The speed a flap gives, learnt from the ball after each flap.</summary>
    public float flapSpeed { get; private set; } = 12f;

    /// <summary>Presses the game's tap in the frames the pilot wants one.</summary>
    public void Poll(InputFrame frame)
    {
        if (WantsTap())
        {
            frame.Press(GameInput.Tap);
        }
    }

    /// <summary>Whether to tap in this frame; asked once a frame, it learns from each flap.</summary>
    private bool WantsTap()
    {
        var body = Vorby.i?.Body;
        if (body == null)
        {
            return false;
        }

        var v = body.velocity;
        if (flappedLastFrame && body.bodyType == RigidbodyType2D.Dynamic && MathF.Abs(v.Y) > 1f)
        {
            flapSpeed = MathF.Abs(v.Y);
        }

        flappedLastFrame = false;

        // Only the run is the pilot's: the menu's and the revive offer's autoplay press their buttons.
        var state = App.GetState();
        if (state == App.State.WaitForStart)
        {
            return Tap();
        }

        if (state != App.State.Playing || body.bodyType != RigidbodyType2D.Dynamic)
        {
            return false;
        }

        var hoop = HoopSpawner.i?.currentHoop;
        if (hoop == null)
        {
            // Past a challenge's last hoop: hold the middle of the course until the finish.
            return body.position.Y < 0f && v.Y < 0f && Tap();
        }

        var p = body.position;
        var ring = AimOf(hoop, p);

        // Over the opening, or dropping through it: a flap now would take it back out the top.
        if (MathF.Abs(p.X - ring.X) < OpeningHalfWidth && p.Y > ring.Y - PassDepth)
        {
            return false;
        }

        var mover = hoop is IAimPoint aim && hoop is not DualChoiceHoop && hoop is not LockedHoop { IsLocked: true } ? aim : null;
        var flight = new Flight(
            Physics2D.gravity.Y * body.gravityScale,
            Time.deltaTime > 0f ? Time.deltaTime : 1f / 60f,
            HoopSpawner.i!.IsEasyLevel ? EasyPull.Force / MathF.Max(body.mass, 0.01f) * Time.fixedDeltaTime : 0f,
            ring,
            new Vector2(AimOffset, 0f),
            mover,
            mover?.RimReach ?? 1f);

        // Flap now only when no later flap, and not flapping at all, comes down nearer the aim.
        var now = flight.Miss(p, v, 0, flapSpeed);
        var never = flight.Miss(p, v, -1, flapSpeed);
        if (float.IsPositiveInfinity(now) && float.IsPositiveInfinity(never))
        {
            // No single flap brings it down through the ring: it is too low, so climb, flapping again at half speed.
            return p.Y < ring.Y + ClimbMargin && v.Y < flapSpeed * 0.5f && Tap();
        }

        if (never <= now)
        {
            return false;
        }

        for (var k = 1; k <= LookAheadFrames; k++)
        {
            if (flight.Miss(p, v, k, flapSpeed) < now)
            {
                return false;
            }
        }

        return Tap();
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

    /// <summary>The ball's flight frame by frame, as the game moves it, with the hoop sliding on as it does.</summary>
    private readonly struct Flight
    {
        // The ball's radius plus a rim's, with a little room: how near a rim the ball's path may come.
        private const float RimClearance = 0.75f;

        private readonly float gravity;
        private readonly float dt;
        private readonly float pullPerFrame;
        private readonly Vector2 ring;
        private readonly Vector2 offset;
        private readonly IAimPoint? mover;
        private readonly float rimReach;

        public Flight(float gravity, float dt, float pullPerFrame, Vector2 ring, Vector2 offset, IAimPoint? mover, float rimReach)
        {
            this.gravity = gravity;
            this.dt = dt;
            this.pullPerFrame = pullPerFrame;
            this.ring = ring;
            this.offset = offset;
            this.mover = mover;
            this.rimReach = rimReach;
        }

        /// <summary>
        /// How far from the aim point the ball comes down through the ring's height, flapping at frame
        /// <paramref name="flapAt"/> (never when negative); a path that would clip a rim counts extra, and
        /// one that does not come down through the ring at all is infinite.
        /// </summary>
        public float Miss(Vector2 p, Vector2 v, int flapAt, float flapSpeed)
        {
            // Heights are taken against the ring where it is at each frame, so a sliding ring cannot slip past unseen.
            var last = p;
            var lastHeight = float.NaN;
            for (var f = 0; f < SimulatedFrames; f++)
            {
                var centre = mover != null ? mover.AimPointAfter(f * dt) : ring;
                var height = p.Y - centre.Y;
                if (lastHeight >= 0f && height < 0f && v.Y < 0f)
                {
                    var s = lastHeight / (lastHeight - height);
                    var crossX = last.X + ((p.X - last.X) * s);
                    var miss = MathF.Abs(crossX - (centre.X + offset.X));

                    // On a slant the ball sweeps sideways as it goes through: it needs more room from the rims.
                    var slack = rimReach - (RimClearance * v.Length() / MathF.Abs(v.Y));
                    return MathF.Abs(crossX - centre.X) <= slack ? miss : miss + 10f;
                }

                if (p.X > centre.X + rimReach + 1f && height < 0f)
                {
                    return float.PositiveInfinity;
                }

                if (f == flapAt)
                {
                    v.Y = flapSpeed;
                }

                var toCentre = centre - p;
                if (pullPerFrame > 0f && toCentre.LengthSquared() < EasyPull.RangeSquared && height > 0f)
                {
                    v += EasyPull.Direction(toCentre) * pullPerFrame;
                }

                v.Y += gravity * dt;
                last = p;
                lastHeight = height;
                p += v * dt;
            }

            return float.PositiveInfinity;
        }
    }
}
