using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Course;

/// <summary>
/// A hoop whose ring slides back and forth along a rail, between −<see cref="bound"/> and
/// <see cref="bound"/>. The rail's pivot (<see cref="slider"/>) carries the tilt, so the ring slides
/// square to its own plane or along it.
/// </summary>
public abstract class MovingHoop<T> : Hoop<T>
    where T : MovingHoop<T>
{
    /// <summary>The rail's pivot; the ring container and the rail hang on it.</summary>
    public Transform slider = null!;

    /// <summary>The drawn rail; its y scale is the rail's length.</summary>
    public HoopRail line = null!;

    public float bound;

    /// <summary>Signed slide speed, units per second.</summary>
    public float factor;

    /// <summary>Alpha of the rail whenever the hoop is not fading.</summary>
    public float railAlpha = 0.5f;

    // The slide axis in world space for the rail tilt it was turned by (radians).
    private float slideAngle = float.NaN;
    private Vector2 slideDirection;

    /// <summary>The ring's slide in its rail's own space: (1, 0) along the course, (0, 1) up and down.</summary>
    protected abstract Vector2 SlideAxis { get; }

    public override Vector2 AimPointAfter(float seconds)
    {
        // The slide runs between −bound and bound and turns at the ends.
        var from = GetMovingParameter();
        var to = from + (factor * seconds);
        if (bound > 0f)
        {
            var span = 4f * bound;
            var u = (to + bound) % span;
            u = u < 0f ? u + span : u;
            to = (u <= 2f * bound ? u : span - u) - bound;
        }

        var parent = hoop.parent;
        var angle = (parent != null ? parent.rotation : 0f) * (MathF.PI / 180f);
        if (angle != slideAngle)
        {
            // The pilot asks hundreds of times a frame with the rail's tilt unchanged: turn the axis once per tilt.
            slideAngle = angle;
            var axis = SlideAxis;
            slideDirection = new Vector2((axis.X * MathF.Cos(angle)) - (axis.Y * MathF.Sin(angle)), (axis.X * MathF.Sin(angle)) + (axis.Y * MathF.Cos(angle)));
        }

        return hoop.position + (slideDirection * (to - from));
    }

    protected abstract void MoveHoop(float factor);

    protected abstract float GetMovingParameter();

    protected abstract void SetStartPosition(float rate);

    public override void SetFromAbstract(AbstractHoop abstractHoop)
    {
        base.SetFromAbstract(abstractHoop);
        TiltRail();
        SetBound(abstractHoop.bound, abstractHoop.fromRight);
        factor = abstractHoop.speed * StartSign(abstractHoop.startDirection);
        SetStartPosition(abstractHoop.startPosition < -999f ? (2f * Rng.value) - 1f : abstractHoop.startPosition);
    }

    /// <summary>+1 or −1 for a record's first direction: "random" draws it, "up" and "right" are positive, anything else negative.</summary>
    public static float StartSign(string startDirection) => startDirection switch
    {
        "random" => Rng.value > 0.5f ? 1f : -1f,
        "up" or "right" => 1f,
        _ => -1f,
    };

    protected override void SetRandom()
    {
        base.SetRandom();
        TiltRail();
        SetBound(2f, false);
        factor = Parameters.SampleParameter("Moving Hoop Speed");
        if (!(Rng.value > 0.5f))
        {
            factor = -factor;
        }

        SetStartPosition((2f * Rng.value) - 1f);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        line.enabled = true;
    }

    protected override void OnDisabled()
    {
        line.enabled = false;
        line.color = line.color.WithAlpha(railAlpha);
        base.OnDisabled();
    }

    protected override void Update()
    {
        base.Update();
        if (!enabled || App.GetState() == App.State.Pause)
        {
            return;
        }

        MoveHoop(factor);
        var p = GetMovingParameter();
        if ((factor > 0f && p > bound) || (factor < 0f && p < -bound))
        {
            factor = -factor;
        }
    }

    /// <summary>Unlike the base fade, spikes, flames and an attached key or letter stay until the pool takes the hoop.</summary>
    protected override void FadeOut(bool burn) => BeginFade(burn);

    protected override void SetFadeAlpha(float alpha, bool burn)
    {
        base.SetFadeAlpha(alpha, burn);
        line.color = line.color.WithAlpha(alpha);
    }

    protected override void OnFadeEnded()
    {
    }

    /// <summary>The rail takes the ring's tilt; the ring then sits square on the rail.</summary>
    private void TiltRail()
    {
        slider.rotation = hoop.rotation;
        hoop.localRotation = 0f;
    }

    /// <summary>
    /// The rail's length and a miss area clear of the whole slide. The rail's rotation goes to the sine
    /// as a plain number, as the course was tuned with it.
    /// </summary>
    private void SetBound(float newBound, bool fromRight)
    {
        bound = newBound;
        line.transform.localScale = new Vector2(1f, (2f * bound) + 1f);
        var m = MathF.Max(2f, (bound + 0.5f) * MathF.Abs(MathF.Sin(slider.rotation))) + 3f;
        trigger.localPosition = new Vector2(fromRight ? -m : m, 0f);
    }
}
