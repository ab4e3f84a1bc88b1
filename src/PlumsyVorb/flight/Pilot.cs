using System.Numerics;
using PlumsyVorb.Engine;

namespace PlumsyVorb;

/// <summary>
/// Taps for the player. It aims the ball at the active hoop's opening from above: each frame it
/// compares where the ball would drop through the ring's height if it flapped now, a few frames
/// later or not at all, and flaps now only when that is the best of them.
/// </summary>
public sealed class Pilot
{
    /// <summary>How many frames ahead a later flap is weighed against one now.</summary>
    public const int LookAheadFrames = 40;

    /// <summary>Half the ring's opening the ball may drop through, with room for its own size.</summary>
    public const float OpeningHalfWidth = 0.9f;

    /// <summary>How far below the ring the ball is still leaving its pass area.</summary>
    public const float PassDepth = 1.1f;

    /// <summary>Aim a little before the ring's middle: the ball falls on a slant and must clear the far rim.</summary>
    public float aimOffset = -0.15f;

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
        if (flappedLastFrame && body.bodyType == RigidbodyType2D.Dynamic)
        {
            flapSpeed = MathF.Abs(v.Y) > 1f ? MathF.Abs(v.Y) : flapSpeed;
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

        var target = TargetOf(hoop);
        TrackHoop(hoop, target);

        // Over the opening, or dropping through it: a flap now would take it back out the top.
        var ring = hoop.GetPos();
        if (MathF.Abs(body.position.X - ring.X) < OpeningHalfWidth && body.position.Y > ring.Y - PassDepth)
        {
            return false;
        }

        var g = Physics2D.gravity.Y * body.gravityScale;
        var p = body.position;
        var dt = Time.deltaTime > 0f ? Time.deltaTime : 1f / 60f;
        var vx = MathF.Max(v.X, 0.5f);

        var best = float.PositiveInfinity;
        var bestK = -1;
        for (var k = 0; k <= LookAheadFrames; k++)
        {
            var t = k * dt;
            var y = p.Y + (v.Y * t) + (0.5f * g * t * t);
            var x = p.X + (vx * t);
            if (x > target.X)
            {
                break;
            }

            var err = CrossingError(x, y, vx, flapSpeed, g, target, t);
            if (err < best)
            {
                best = err;
                bestK = k;
            }
        }

        var noFlap = CrossingError(p.X, p.Y, vx, v.Y, g, target, 0f);
        if (bestK == 0 && best < noFlap)
        {
            return Tap();
        }

        // Falling below the ring with no crossing ahead at all: climb.
        if (float.IsPositiveInfinity(best) && float.IsPositiveInfinity(noFlap) && p.Y < target.Y && v.Y < 0f)
        {
            return Tap();
        }

        return false;
    }

    private bool Tap()
    {
        flappedLastFrame = true;
        return true;
    }

    /// <summary>How far from the aim point a ball at (x, y) with vertical speed vy drops through the ring's height.</summary>
    private float CrossingError(float x, float y, float vx, float vy, float g, Vector2 target, float elapsed)
    {
        // The hoop keeps moving while the ball flies.
        var d = y - target.Y;
        var disc = (vy * vy) - (2f * g * d);
        if (disc < 0f || g >= 0f)
        {
            return float.PositiveInfinity;
        }

        // The later root: the ball coming down through the ring's height.
        var t = (-vy - MathF.Sqrt(disc)) / g;
        if (t < 0f)
        {
            return float.PositiveInfinity;
        }

        var total = elapsed + t;
        var hx = target.X + (hoopVelocity.X * total);
        var hy = target.Y + (hoopVelocity.Y * total);
        var cx = x + (vx * t);
        var dy = hy - target.Y;
        return MathF.Abs(cx - hx) + MathF.Abs(dy * 0.5f);
    }

    private Vector2 TargetOf(IHoop hoop) => hoop.GetPos() + new Vector2(aimOffset, 0f);

    private void TrackHoop(IHoop hoop, Vector2 target)
    {
        var dt = Time.deltaTime;
        if (!ReferenceEquals(hoop, lastHoop) || dt <= 0f)
        {
            hoopVelocity = Vector2.Zero;
        }
        else
        {
            hoopVelocity = (target - lastHoopPos) / dt;
        }

        lastHoop = hoop;
        lastHoopPos = target;
    }
}
