using System.Numerics;
using PlumsyVorb.Challenges;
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

    /// <summary>A ring tilted further than 120° either way counts as upside down.</summary>
    private const float UpsideDownCosine = -0.5f;

    /// <summary>How high past the last hoop the ball is held when a flap below the middle line pushes down.</summary>
    private const float HoldAboveMiddle = 2f;

    /// <summary>Where a rim touch is aimed: this far inside the near rim, the ball's edge over it.</summary>
    private const float RimTouchInset = 0.45f;

    /// <summary>How far the ball may pass from a heart's middle and still take it (its area and the ball's size), with room to spare.</summary>
    private const float HeartReach = 2.5f;

    /// <summary>A heart is gone for only when the ring lies at least this far beyond it ...</summary>
    private const float HeartBeforeRing = 2.5f;

    /// <summary>... and at most this far above it (the ball falls to the ring after) or below it (it has to climb back).</summary>
    private const float HeartAboveRing = 8f;
    private const float HeartBelowRing = 3.5f;

    // Drop onto a locked hoop's switch from a little above it.
    private static readonly Vector2 SwitchAbove = new(0f, 0.6f);

    /// <summary>Where above a key's centre to come down: the key is taken well before the ball reaches it.</summary>
    private static readonly Vector2 KeyAbove = new(0f, 0.3f);

    /// <summary>How far behind the ball a key still counts as ahead: the pick-up reaches past the ball's centre.</summary>
    private const float KeyBehind = -0.3f;

    private bool flappedLastFrame;

    /// <summary>The speed a flap gives, learnt from the ball after each flap.</summary>
    public float flapSpeed { get; internal set; } = 12f;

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

        return Plan(body.position, v, 0f) && Tap();
    }

    /// <summary>
    /// Whether a flap is wanted with the ball at <paramref name="position"/> moving at <paramref name="velocity"/>,
    /// <paramref name="ahead"/> seconds from now (sliding rings are weighed where they will be then). The pilot
    /// asks it on the ball as it is; a player model asks it on the ball as it believes it will be.
    /// </summary>
    public bool Plan(Vector2 position, Vector2 velocity, float ahead) => Plan(position, velocity, ahead, HoopSpawner.i?.currentHoop);

    /// <summary>As <see cref="Plan(Vector2, Vector2, float)"/>, aiming at <paramref name="hoop"/> (null: past the last one).</summary>
    public bool Plan(Vector2 position, Vector2 velocity, float ahead, IHoop? hoop)
    {
        var body = Vorby.i?.Body;
        if (body == null)
        {
            return false;
        }

        var v = velocity;
        var challenge = Vorby.i!.currentChallenge;
        if (hoop == null)
        {
            // Past a challenge's last hoop: hold the middle of the course until the finish, or a little above
            // it where the wings push down below the middle line.
            var hold = challenge is { flapCentered: true, gravityCentered: false } ? HoldAboveMiddle : 0f;
            return position.Y < hold && v.Y < 0f && Physics2D.gravity.Y < 0f && FlapSpeedAt(challenge, position.Y) > 0f;
        }

        // An upside-down ring is passed from below: the pilot then thinks in the course turned over.
        var aim = hoop as IAimPoint;
        // Only a challenge turns rings over; endless tilts stay well short of a quarter turn.
        var flip = challenge != null && aim != null && MathF.Cos(aim.Tilt * (MathF.PI / 180f)) < UpsideDownCosine ? -1f : 1f;
        var p = Flip(position, flip);
        v = Flip(v, flip);
        // A chest key before the ring is fetched on the way: it lies low enough to drop onto and go on.
        var key = challenge == null ? KeyAhead(hoop, position) : null;
        var ring = Flip(key ?? AimOf(hoop, position), flip);

        // A heart on the way is taken first, when the ring can still be reached from it.
        var heart = HeartOnTheWay(p, ring);
        if (heart is { } h)
        {
            ring = Flip(h, flip);
        }

        // Over the opening, or dropping through it: a flap now would take it back out the top.
        if (MathF.Abs(p.X - ring.X) < OpeningHalfWidth && p.Y > ring.Y - PassDepth)
        {
            return false;
        }

        var mover = key == null && heart == null && aim != null && hoop is not DualChoiceHoop && hoop is not LockedHoop { IsLocked: true } ? aim : null;
        var touchRim = challenge != null && WantsRimTouch(challenge);
        var flight = new Flight(
            Physics2D.gravity.Y * body.gravityScale,
            Time.deltaTime > 0f ? Time.deltaTime : 1f / 60f,
            HoopSpawner.i!.IsEasyLevel && heart == null ? EasyPull.Force / MathF.Max(body.mass, 0.01f) * Time.fixedDeltaTime : 0f,
            ring,
            heart == null ? new Vector2(AimOffset, 0f) : Vector2.Zero,
            mover,
            heart != null ? HeartReach : mover?.RimReach ?? 1f,
            challenge,
            flip,
            touchRim,
            ahead);

        // Flap now only when no later flap, and not flapping at all, comes down nearer the aim.
        var now = flight.Miss(p, v, 0, flapSpeed);
        var never = flight.Miss(p, v, -1, flapSpeed);
        if (float.IsPositiveInfinity(now) && float.IsPositiveInfinity(never))
        {
            // No single flap brings it down through the ring: it is too low, so climb, flapping again at half speed.
            var lift = challenge != null ? flight.FlapAt(p.Y) : flapSpeed;
            return lift > 0f && p.Y < ring.Y + ClimbMargin && v.Y < lift * 0.5f;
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

        return true;
    }

    /// <summary>
    /// The heart waiting between the ball and the ring, when the ball still needs pieces and the heart is not
    /// so far above or below the ring that the ring would be lost for it.
    /// </summary>
    private static Vector2? HeartOnTheWay(Vector2 ball, Vector2 ring)
    {
        if (HoopSpawner.i?.Heart is not { isActiveSelf: true } heart || Vorby.i is not { HeartPieces: < HeartCollectorMeter.PIECES })
        {
            return null;
        }

        var at = heart.transform.position;
        var ahead = at.X > ball.X - 0.3f && at.X < ring.X - HeartBeforeRing;
        var rise = at.Y - ring.Y;
        return ahead && rise <= HeartAboveRing && rise >= -HeartBelowRing ? at : null;
    }

    /// <summary>
    /// Whether this hoop should be passed touching the rim: a level asking for exactly n swishes has its
    /// other hoops touched, and once the n are made every hoop left is.
    /// </summary>
    private static bool WantsRimTouch(Challenge challenge)
    {
        if (challenge.testCondition != Challenge.Condition.Equal || FinishLine.i is not { } finish)
        {
            return false;
        }

        var touchesAllowed = challenge.GetHoopCount() - challenge.swishAmount;
        return finish.swishes >= challenge.swishAmount || finish.notSwishes < touchesAllowed;
    }

    /// <summary>The vertical speed a flap at height <paramref name="y"/> gives: a centred-flap level pushes down below the middle line.</summary>
    private float FlapSpeedAt(Challenge? challenge, float y) =>
        challenge == null ? flapSpeed : challenge.flapCentered && y < 0f ? -challenge.flapForce : challenge.flapForce;

    private static Vector2 Flip(Vector2 v, float flip) => new(v.X, v.Y * flip);

    /// <summary>The opening to go through: the nearer one of a dual choice; a locked hoop's switch first.</summary>
    private static Vector2 AimOf(IHoop hoop, Vector2 ball) => hoop switch
    {
        DualChoiceHoop dual => dual.NearestChoice(ball)._choiceCollider.transform.position,
        LockedHoop { IsLocked: true } locked => locked._buttonVisuals.transform.position + SwitchAbove,
        IAimPoint aim => aim.AimPoint,
        _ => hoop.GetPos(),
    };

    /// <summary>Where to drop onto the hoop's chest key while it is still ahead of the ball and not taken; else null.</summary>
    private static Vector2? KeyAhead(IHoop hoop, Vector2 ball)
    {
        if (hoop is not Component c)
        {
            return null;
        }

        var t = c.transform;
        for (var k = 0; k < t.childCount; k++)
        {
            var child = t.GetChild(k).gameObject;
            if (child.isActiveSelf && child.GetComponent<KeyCollectable>() is { _collected: false } found)
            {
                var at = (Vector2)found.transform.position;
                return at.X > ball.X + KeyBehind ? at + KeyAbove : null;
            }
        }

        return null;
    }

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
        private readonly Challenge? challenge;
        private readonly float flip;
        private readonly bool touchRim;
        private readonly float ahead;

        public Flight(float gravity, float dt, float pullPerFrame, Vector2 ring, Vector2 offset, IAimPoint? mover, float rimReach, Challenge? challenge, float flip, bool touchRim, float ahead)
        {
            this.ahead = ahead;
            this.challenge = challenge;
            this.flip = flip;
            this.touchRim = touchRim;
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
                var centre = mover != null ? Flip(mover.AimPointAfter(ahead + (f * dt)), flip) : ring;
                var height = p.Y - centre.Y;
                if (lastHeight >= 0f && height < 0f && v.Y < 0f)
                {
                    var s = lastHeight / (lastHeight - height);
                    var crossX = last.X + ((p.X - last.X) * s);
                    if (touchRim)
                    {
                        // Down onto the near rim's inner side: it is touched, and the ball still drops through.
                        return MathF.Abs(crossX - (centre.X - rimReach + RimTouchInset));
                    }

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
                    v.Y = challenge != null ? FlapAt(p.Y) : flapSpeed;
                    if (challenge != null)
                    {
                        v.X = challenge.scrollSpeed;
                    }
                }

                var toCentre = centre - p;
                if (pullPerFrame > 0f && toCentre.LengthSquared() < EasyPull.RangeSquared && height > 0f)
                {
                    v += EasyPull.Direction(toCentre) * pullPerFrame;
                }

                v.Y += GravityAt(p.Y) * dt;
                last = p;
                lastHeight = height;
                p += v * dt;
            }

            return float.PositiveInfinity;
        }

        /// <summary>A flap's vertical speed at the (possibly turned over) height <paramref name="y"/>, in the same frame of mind.</summary>
        public float FlapAt(float y)
        {
            if (challenge == null)
            {
                return 12f;
            }

            var worldY = y * flip;
            var flap = challenge.flapCentered && worldY < 0f ? -challenge.flapForce : challenge.flapForce;
            return flap * flip;
        }

        /// <summary>Gravity at the height: a centred-gravity level pulls toward the middle line from both halves.</summary>
        private float GravityAt(float y)
        {
            if (challenge == null || !challenge.gravityCentered)
            {
                return gravity * flip;
            }

            var worldY = y * flip;
            var g = worldY >= 0f ? challenge.gravity : -challenge.gravity;
            return g * flip;
        }
    }
}
