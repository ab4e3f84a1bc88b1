/*
 * Turns the physics engine's contact callbacks into hoop passes, failures, sounds and pulses.
 * Solid contacts are sorted by tag, while triggers judge misses on entry and passes on exit. The
 * two meet in lastHoopCollided: a rim touch stores the hoop there, and leaving that hoop's pass
 * area then earns 1 instead of the raised multiplier. Ground hits and fatal entries call TakeHit
 * before they read InvincibilityTimer, so a shield spent on the hit has already raised the timer
 * when the failure is decided.
 */
using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Platform;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Flight;

/// <summary>
/// The ball's contact judging: passes from swishes, rim touches, the ground, fail areas, switches, hearts
/// and bumpers, with their sounds and pulses; fatal ones go through the protection first.
/// </summary>
public sealed partial class Vorby
{
    public const float BUMPER_SPEED = 100f;

    private const float BounceDebounce = 0.1f;
    private const float RimDebounce = 0.2f;

    public AudioSource? pass;
    public AudioSource? bounce;
    public Vector2 lastVelocity;

    // A hoop's identity: the hoop its marker names, else the collider's top-level object.
    private object? lastHoopCollided;

    /// <summary>What ended the run's last failure: the words a new player is given about it, the bench's count of how runs end.</summary>
    public CrashCause lastCrash { get; private set; }

    /// <summary>
    /// Keeps repeated contacts with one collider quiet; Flap clears it, so the same collider can
    /// sound again after a flap.
    /// </summary>
    private Collider2D? lastCollided;
    private int bouncesOnSameHoop;
    private double lastTimeCollided;
    private int bouncesOnGround;
    private double lastBounceTime;

    /// <summary>The rim of the hoop to pass has been touched since the last pass.</summary>
    public bool rimTouched => lastHoopCollided != null;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (App.GetState() != App.State.Playing)
        {
            // The counter covers contacts of every tag here. A fatal ground hit has already added
            // one, so starting from zero it leaves two pulses for the bounces after it.
            if (bouncesOnGround <= 2)
            {
                LightPulse();
                bouncesOnGround++;
            }

            PlayBounce(collision);
            return;
        }

        switch (collision.gameObject.tag)
        {
            case "Ground":
                OnCollideWithGround();
                break;
            case "Hoop":
                OnCollideWithHoop(collision);
                break;
            case "Bounce":
                if (body != null)
                {
                    // Replaces the vertical speed and keeps the horizontal one, so the launch is
                    // equally strong however hard the ball came in.
                    body.velocity = new Vector2(body.velocity.X, BUMPER_SPEED);
                }

                break;
            default:
                if (collision.collider != lastCollided)
                {
                    PlayBounce(collision);
                    lastCollided = collision.collider;
                }

                break;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (App.GetState() != App.State.Playing)
        {
            return;
        }

        var tag = other.tag;
        if (tag == "Switch")
        {
            (HoopPart.Of(other) as LockedHoop)?.OnUnlocked();
        }

        if (tag == LetterPickUp.Tag)
        {
            LetterPickUp.Of(other)?.Pick();
        }

        if (tag == "Heart")
        {
            CurrentSpawner()?.CollectedHeart();
            CollectHeartPiece();
        }

        if ((tag == "Point" && IsBelow(other)) || tag == "Fail")
        {
            // A shield spent here sets the timer to 5, so the test below fails and the run goes
            // on; without protection the timer stays negative and the run ends.
            TakeHit();
            if (InvincibilityTimer < 0f)
            {
                lastCrash = tag == "Fail" ? CrashCause.FlewPast : CrashCause.FromBelow;
                Neuron.GameOver(FailureType());
            }
        }
        else if (tag == "Success" && controlled)
        {
            var c = currentChallenge;
            c?.Complete(c.ShouldBeMirrored);
            Neuron.GameOver(GameOverType.Success);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (App.GetState() != App.State.Playing)
        {
            return;
        }

        var tag = other.tag;
        // The same side test as on entry, with the opposite meaning: entering from below is a
        // failure, leaving below is a pass.
        if (tag == "Point" && IsBelow(other))
        {
            var m = Multiplicator();
            var current = CurrentSpawner()?.currentHoop;
            if (current != null && current.IsOnFire())
            {
                // Fire is tested before the rim, so it decides the amount even after a touch. With
                // the improvement on, a multiplier of 6 gives 7, while 4 or less gives 5; with it
                // off the amount is 5 throughout.
                Neuron.PassHoop(improvements.RemoveFeverHoopBug && m > 4 ? m + 1 : 5);
            }
            else if (lastHoopCollided == HoopOf(other))
            {
                Neuron.PassHoop(1);
            }
            else
            {
                Neuron.PassHoop(m + 1);
            }
        }

        if (tag == "Fail")
        {
            // A miss survived on entry ends here: the hoop is forced past and counts 1, so the
            // course moves on. A shield still held is enough and is not spent.
            if (InvincibilityTimer >= 0f || ShieldActive)
            {
                CurrentSpawner()?.currentHoop?.ForcePass();
                Neuron.PassHoop(1);
            }
            else
            {
                lastCrash = CrashCause.FlewPast;
                Neuron.GameOver(FailureType());
            }
        }
    }

    /// <summary>The hoop a collider belongs to, so both sides of a rim and its pass area are one hoop.</summary>
    private static object HoopOf(Collider2D c) => (object?)HoopPart.Of(c) ?? Root(c);

    private static GameObject Root(Collider2D c)
    {
        var t = c.transform;
        while (t.parent != null)
        {
            t = t.parent;
        }

        return t.gameObject;
    }

    private static int Multiplicator() => Stats.i?.multiplicator ?? 1;

    private static GameOverType FailureType() => FinishLine.i?.GetGameOverType() ?? GameOverType.Fail;

    /// <summary>On the side its up direction points away from: where a pass leaves and a miss enters.</summary>
    private bool IsBelow(Collider2D area)
    {
        // A negative dot product means the ball lies against the area's up direction: with up (0,
        // 1), a ball one unit lower gives -1. Using up keeps the test right for tilted hoops.
        var t = area.transform;
        return Vector2.Dot(transform.position - t.position, t.up) < 0f;
    }

    private void LightPulse()
    {
        if (improvements.NewHapticEngine)
        {
            HapticFeedback.TriggerLight();
        }
    }

    private void OnCollideWithGround()
    {
        // Set before the protection is consulted, so a ground touch that the shield absorbs counts
        // too.
        SkinUnlocks.invalidateBuoy = true;
        TakeHit();
        if (InvincibilityTimer < 0f)
        {
            LightPulse();
            bouncesOnGround++;
            lastCrash = CrashCause.Ground;
            Neuron.GameOver(FailureType());
            Looks?.Smash();
        }
    }

    private void OnCollideWithHoop(Collision2D collision)
    {
        // A ball carried along a spline is kinematic but still reports contacts; ignoring them
        // keeps the ride from spoiling a swish.
        if (body == null || body.bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        var rim = collision.collider;
        var hoop = HoopOf(rim);
        var now = Time.time;
        if (rim != lastCollided && now - lastTimeCollided > RimDebounce)
        {
            PlayBounce(collision);
            lastCollided = rim;
            lastTimeCollided = now;
            // Must run before the block below stores the hoop: a first touch then sets the count
            // to 1, and only a later one, on another rim collider or after a flap, raises it to 2.
            if (lastHoopCollided == hoop)
            {
                bouncesOnSameHoop++;
                SkinUnlocks.CheckHoopBounces(bouncesOnSameHoop);
            }
        }

        // Outside the debounce, so a touch too quick to be heard still costs the swish. In
        // always-swish mode the hoop is not stored, and the pass counts as clean.
        if (lastHoopCollided != hoop && !alwaysSwish)
        {
            lastHoopCollided = hoop;
            bouncesOnSameHoop = 1;

            // The fever ends at the first touch of a rim.
            Looks?.StopFire();
            LightPulse();
            if (currentChallenge != null && HoopPart.Of(rim) is { IsActivated: true })
            {
                FinishLine.i?.NextIsNotSwish();
            }
        }
    }

    /// <summary>Louder with the impact; a knock within 0.1 s of the last one is not heard.</summary>
    private void PlayBounce(Collision2D collision)
    {
        if (App.GetState() == App.State.Menu)
        {
            return;
        }

        var now = Time.time;
        if (now - lastBounceTime < BounceDebounce)
        {
            return;
        }

        // Stamped before the checks below, so a contact that ends up silent also starts the 0.1 s
        // window; knocks dropped above do not extend it.
        lastBounceTime = now;
        try
        {
            if (body == null || body.bodyType != RigidbodyType2D.Dynamic || collision.contactCount == 0)
            {
                return;
            }

            var n = collision.GetContact(0).normal;
            // Only speed along the contact normal counts, so a sliding touch is silent. Up to 1.5
            // gives 0, 11.5 gives 0.5, and 21.5 or more gives full volume.
            var volume = Math.Clamp((MathF.Abs(Vector2.Dot(n, lastVelocity)) - 1.5f) * 0.05f, 0f, 1f);
            if (bounce != null)
            {
                bounce.Stop();
                bounce.volume = volume;
                bounce.Play();
            }
        }
        catch (Exception e)
        {
            Log.Warning(e.Message);
        }
    }
}

