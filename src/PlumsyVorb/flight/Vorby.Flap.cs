using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;

namespace PlumsyVorb.Flight;

/// <summary>The ball's flap and face: the flap rule, the pulls on its flight, its looks and trail.</summary>
public sealed partial class Vorby
{
    /// <summary>A ball that finished a challenge keeps itself above this height.</summary>
    public const float HOVER_HEIGHT = -1f;

    /// <summary>Shown only in always-swish mode; a trail forgets its points when it is switched off.</summary>
    public GameObject? swishTrail;

    private readonly Action heartSkinAfterSacrifice;

    private VorbyAnimation? animation;
    private bool alwaysSwish;

    private VorbyAnimation? Looks => animation ??= GetComponent<VorbyAnimation>() ?? LiveAnimation();

    /// <summary>Sets the velocity to the course's speed and the flap speed; it replaces, never adds.</summary>
    public void Flap()
    {
        if (!controlled || body == null || body.bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        float speed;
        float flap;
        var c = currentChallenge;
        if (c == null)
        {
            speed = Parameters.SampleParameter("Scroll Speed");
            flap = Parameters.SampleParameter("Flap Force");
        }
        else
        {
            speed = c.scrollSpeed;
            flap = c.flapCentered && transform.position.Y < 0f ? -c.flapForce : c.flapForce;
        }

        body.velocity = new Vector2(speed, flap);

        // The next contact with the same collider sounds again.
        lastCollided = null;
        Looks?.Flap();
    }

    /// <summary>Eases the ball during an easy stretch.</summary>
    public void SlowDown()
    {
        if (body != null)
        {
            body.velocity *= 0.75f;
        }
    }

    public void EnableAlwaysSwish()
    {
        alwaysSwish = true;
        swishTrail?.SetActive(true);
    }

    public void DisableAlwaysSwish()
    {
        alwaysSwish = false;
        swishTrail?.SetActive(false);
    }

    public void CleanTrail()
    {
        if (swishTrail != null && swishTrail.isActiveSelf)
        {
            swishTrail.SetActive(false);
            swishTrail.SetActive(true);
        }
    }

    private static VorbyAnimation? LiveAnimation() => VorbyAnimation.i;

    private void ActivateHeartSkin() => Looks?.ActivateHeartSkin();

    /// <summary>Off the run (the menu, a finished run's screens) the ball bobs above the floor on its own.</summary>
    private void HoverOffScreens()
    {
        var state = App.GetState();
        if ((state == App.State.Menu || state == App.State.GameOver) && transform.position.Y < HOVER_HEIGHT && body!.velocity.Y < 0f)
        {
            Flap();
        }
    }

    /// <summary>With a negative challenge gravity this pulls the ball toward y = 0 from both halves.</summary>
    private void CentreGravity()
    {
        var c = currentChallenge;
        if (c == null || !c.gravityCentered)
        {
            return;
        }

        var a = MathF.Sign(c.gravity);
        var b = MathF.Sign(Physics2D.gravity.Y);
        var y = transform.position.Y;
        if (a != b && y >= 0f)
        {
            Physics2D.gravity = new Vector2(0f, c.gravity);
        }
        else if (a == b && y < 0f)
        {
            Physics2D.gravity = new Vector2(0f, -c.gravity);
        }
    }
}
