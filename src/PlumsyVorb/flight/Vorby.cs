using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Platform;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Flight;

/// <summary>A path the ball can be carried along, sampled at a fraction from 0 (start) to 1 (end).</summary>
public interface ISpline
{
    Vector2 GetPoint(float percentage);
}

/// <summary>
/// The player's ball. Turns taps into flaps, keeps the course's speed, tells passes from swishes, rim
/// touches, ground contact and fail areas and announces them as passes and game overs. Holds the run's
/// protection (shield, invincibility after it, heart pieces) and can be carried along splines or parked.
/// </summary>
public sealed class Vorby : Singleton<Vorby>
{
    public const float START_X = -3.5f;

    /// <summary>A ball that finished a challenge keeps itself above this height.</summary>
    public const float HOVER_HEIGHT = -1f;

    public const float INVINCIBILITY_TIME = 5f;
    public const float BUMPER_SPEED = 100f;

    private const float BlinkHidden = 0.1f;
    private const float FirstBlinkGap = 0.1f;
    private const float BounceDebounce = 0.1f;
    private const float RimDebounce = 0.2f;
    private const float ParkHeight = 80f;
    private const float ParkedHeight = -8f;
    private const float ParkSeconds = 1.5f;

    public bool ShieldActive;
    public float InvincibilityTimer;
    public bool BabyActive;

    /// <summary>Hidden and shown by the blink while invincible.</summary>
    public readonly List<Drawable> _allSprites = new();

    public GameObject? ShieldEffect;

    /// <summary>The companion's object, shown while it is the shield.</summary>
    public GameObject? babyVorby;

    public GameObject? _CollectHeartEffect;
    public int HeartPieces;
    public AudioSource? pass;
    public AudioSource? bounce;
    public int BigHoopCounter;
    public bool HoopBoost;

    /// <summary>Shown only in always-swish mode; a trail forgets its points when it is switched off.</summary>
    public GameObject? swishTrail;

    public float splinePercentage;
    public Vector2 lastVelocity;
    public Challenge? currentChallenge;
    public bool controlled;

    // Read once: the tuning does not change under a running game.
    internal Improvements2_2 improvements = new();
    internal BetterRevive betterRevive = new();

    private readonly Action heartSkinAfterSacrifice;

    private Rigidbody2D? body;
    private CircleCollider2D? circle;
    private VorbyAnimation? animation;
    private bool _forcedMovementActive;
    private bool _physicsDisabled;
    // No splines to follow; cleared rather than replaced so a run's start allocates nothing.
    private readonly List<ISpline> noSplines = new();
    private List<ISpline> _splinesToFollow;
    private Vector2 finishVelocity;
    private bool _endedForceMovement;
    private float _pauseForcedMovement;
    private float blinkTimer;
    private double lastBlink;

    // A hoop's identity: the hoop its marker names, else the collider's top-level object.
    private object? lastHoopCollided;
    private Collider2D? lastCollided;
    private int bouncesOnSameHoop;
    private double lastTimeCollided;
    private int bouncesOnGround;
    private double lastBounceTime;
    private bool alwaysSwish;

    // Per-frame and per-step work; contacts are handled either way.
    private bool updatesOn;

    // Timers instead of routines, so a blink or a delayed pause allocates nothing.
    private double showSpritesAt = double.PositiveInfinity;
    private double pauseAt = double.PositiveInfinity;
    private double parkStartedAt = double.PositiveInfinity;
    private float parkFromY;

    public Vorby()
    {
        InvincibilityTimer = -1f;
        BigHoopCounter = 10;
        HoopBoost = true;
        heartSkinAfterSacrifice = ActivateHeartSkin;
        _splinesToFollow = noSplines;
    }

    public GameObject? CurrentShieldEffect => ShieldEffect;

    public Rigidbody2D? Body => body;

    public bool IsForcedMovementActive => _forcedMovementActive;

    public bool IsPhysicsDisabled => _physicsDisabled;

    private VorbyAnimation? Looks => animation ??= GetComponent<VorbyAnimation>() ?? LiveAnimation();

    public float GetPosition() => transform.position.X;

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

    public void AddShield()
    {
        BabyActive = false;
        ShieldActive = true;
        InvincibilityTimer = -1f;
        ShieldEffect?.SetActive(true);
    }

    public void AddCompanion()
    {
        BabyActive = true;
        ShieldActive = true;
        InvincibilityTimer = -1f;
        babyVorby?.SetActive(true);
    }

    /// <summary>Eases the ball during an easy stretch.</summary>
    public void SlowDown()
    {
        if (body != null)
        {
            body.velocity *= 0.75f;
        }
    }

    /// <summary>Carries the ball along the splines in turn; the list is taken as it is, not copied.</summary>
    public void ForceFollow(List<ISpline> splines)
    {
        splinePercentage = 0f;
        _forcedMovementActive = true;
        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Kinematic;
        }

        _splinesToFollow = splines;
    }

    private void FollowNoSplines()
    {
        noSplines.Clear();
        _splinesToFollow = noSplines;
    }

    public void EndForcedMovement()
    {
        if (body != null && body.bodyType == RigidbodyType2D.Kinematic)
        {
            body.bodyType = RigidbodyType2D.Dynamic;
        }

        FollowNoSplines();
        _forcedMovementActive = false;
    }

    /// <summary>Parks the ball: it flies off the top, then waits out of sight below the course.</summary>
    public void DisablePhysics()
    {
        _physicsDisabled = true;
        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Kinematic;
            body.velocity = Vector2.Zero;
        }

        parkStartedAt = Time.time;
        parkFromY = transform.position.Y;
        if (circle != null)
        {
            circle.enabled = false;
        }
    }

    public void EnablePhysics()
    {
        // The park's flight must not drag the ball back down once it is released.
        parkStartedAt = double.PositiveInfinity;
        if (circle != null)
        {
            circle.enabled = true;
        }

        _physicsDisabled = false;
        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Dynamic;
            body.velocity = new Vector2(Parameters.SampleParameter("Scroll Speed"), Parameters.SampleParameter("Flap Force") * 2.5f);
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

    public void ResetHeart(bool endless)
    {
        HeartPieces = 0;
        HeartCollectorMeter.ResetVisuals(endless);
    }

    protected override void Awake()
    {
        base.Awake();
        body = GetComponent<Rigidbody2D>();
        circle = GetComponent<CircleCollider2D>();
        improvements = TamrivoHelper.GetItem<Improvements2_2>();
        betterRevive = Quillax.GetItemOrDefault<BetterRevive>();
        PauseNow();
        ShieldEffect?.SetActive(false);
        HoopBoost = false;
        babyVorby?.SetActive(false);
    }

    protected override void Update()
    {
        var now = Time.time;
        if (now >= showSpritesAt)
        {
            showSpritesAt = double.PositiveInfinity;
            ShowSprites(true);
        }

        if (now >= pauseAt)
        {
            pauseAt = double.PositiveInfinity;
            PauseNow();
        }

        if (parkStartedAt <= now)
        {
            Park(now);
        }

        if (!updatesOn || _physicsDisabled || _forcedMovementActive || body == null)
        {
            return;
        }

        CentreGravity();

        if (InvincibilityTimer >= 0f)
        {
            InvincibilityTimer -= Time.deltaTime;
            Blink(now);
        }

        var state = App.GetState();
        if ((state == App.State.Menu || state == App.State.GameOver) && transform.position.Y < HOVER_HEIGHT && body.velocity.Y < 0f)
        {
            Flap();
        }
    }

    protected override void FixedUpdate()
    {
        if (!updatesOn || body == null)
        {
            return;
        }

        if (_forcedMovementActive)
        {
            if (_pauseForcedMovement > 0f)
            {
                _pauseForcedMovement -= Time.fixedDeltaTime;
            }
            else if (_splinesToFollow.Count > 0)
            {
                FollowSpline(Time.fixedDeltaTime);
            }
            else
            {
                _forcedMovementActive = false;
            }

            return;
        }

        if (_endedForceMovement)
        {
            body.velocity = finishVelocity;
            _endedForceMovement = false;
        }

        // Contacts are reported after the step: this is the speed the ball hit with.
        if (body.bodyType == RigidbodyType2D.Dynamic)
        {
            lastVelocity = body.velocity;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (App.GetState() != App.State.Playing)
        {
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

        // "Letter" areas come with the letter collection.
        if (tag == "Heart")
        {
            CurrentSpawner()?.CollectedHeart();
            CollectHeartPiece();
        }

        if ((tag == "Point" && IsBelow(other)) || tag == "Fail")
        {
            TakeHit();
            if (InvincibilityTimer < 0f)
            {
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
        if (tag == "Point" && IsBelow(other))
        {
            var m = Multiplicator();
            var current = CurrentSpawner()?.currentHoop;
            if (current != null && current.IsOnFire())
            {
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
            if (InvincibilityTimer >= 0f || ShieldActive)
            {
                CurrentSpawner()?.currentHoop?.ForcePass();
                Neuron.PassHoop(1);
            }
            else
            {
                Neuron.GameOver(FailureType());
            }
        }
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        pauseAt = double.PositiveInfinity;
        parkStartedAt = double.PositiveInfinity;
        updatesOn = false;
        lastHoopCollided = null;
        lastCollided = null;
        SetBodyType(RigidbodyType2D.Static);
        Place(new Vector2(START_X, 0f));
        currentChallenge = challenge;
        bouncesOnGround = 0;

        // Chest keys and letters join the run here once they exist.
        HeartPieces = 0;
        ResetHeart(challenge == null);
        _CollectHeartEffect?.SetActive(false);
        ShieldEffect?.SetActive(false);
        babyVorby?.SetActive(false);
        ShieldActive = false;
    }

    protected override void OnStartGame()
    {
        SetBodyType(RigidbodyType2D.Dynamic);
        controlled = true;
        updatesOn = true;
        FollowNoSplines();
        _forcedMovementActive = false;
    }

    protected override void OnPause() => PauseNow();

    protected override void OnUnpause()
    {
        SetBodyType(RigidbodyType2D.Dynamic);
        updatesOn = true;
        Flap();
    }

    protected override void OnPassHoop(int swish)
    {
        if (HoopBoost)
        {
            BigHoopCounter--;
            if (BigHoopCounter < 0)
            {
                HoopBoost = false;
            }
        }

        lastHoopCollided = null;
        lastCollided = null;
        pass?.Play();
        if (body != null && body.bodyType == RigidbodyType2D.Dynamic)
        {
            body.velocity = new Vector2(ScrollSpeed(), body.velocity.Y);
        }
    }

    protected override void OnGameOver(GameOverType type)
    {
        CleanTrail();
        EndForcedMovement();

        // A finished challenge stays in the player's hands, so the ball keeps bobbing on the success screen.
        if (type != GameOverType.Success)
        {
            controlled = false;
            HoopBoost = false;
        }
    }

    protected override void OnContinue()
    {
        updatesOn = false;
        lastHoopCollided = null;
        lastCollided = null;
        if (betterRevive.IsEnabled)
        {
            Looks?.ActivateHeartSkin();
        }

        SetBodyType(RigidbodyType2D.Static);
        var hoop = CurrentSpawner()?.currentHoop;
        var finish = FinishLine.live;
        var x = hoop != null ? hoop.GetX()
            : finish != null ? finish.transform.position.X
            : START_X + 9f;
        Place(new Vector2(x - 9f, 0f));
    }

    protected override void OnBackToMenu()
    {
        InvincibilityTimer = -1f;
        ShieldActive = false;
        blinkTimer = FirstBlinkGap;
        ShieldEffect?.SetActive(false);
        pauseAt = Time.time + 1f;
        HoopBoost = false;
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

    private static HoopSpawner? CurrentSpawner() => HoopSpawner.live;

    private static int Multiplicator() => Stats.live?.multiplicator ?? 1;

    private static GameOverType FailureType() => FinishLine.live?.GetGameOverType() ?? GameOverType.Fail;

    private static VorbyAnimation? LiveAnimation() => VorbyAnimation.live;

    private void ActivateHeartSkin() => Looks?.ActivateHeartSkin();

    /// <summary>On the side its up direction points away from: where a pass leaves and a miss enters.</summary>
    private bool IsBelow(Collider2D area)
    {
        var t = area.transform;
        return Vector2.Dot(transform.position - t.position, t.up) < 0f;
    }

    private float ScrollSpeed() => currentChallenge?.scrollSpeed ?? Parameters.SampleParameter("Scroll Speed");

    private void LightPulse()
    {
        if (improvements.NewHapticEngine)
        {
            HapticFeedback.TriggerLight();
        }
    }

    /// <summary>A hit ends the alternative path and spends the shield, before the invincibility decides on a game over.</summary>
    private void TakeHit()
    {
        if (AlternativePathController.State == AlternativePathState.Gameplay)
        {
            UseShield();
            AlternativePathController.i?.TransitionOut();
        }

        if (ShieldActive)
        {
            UseShield();
        }
    }

    private void OnCollideWithGround()
    {
        SkinUnlocks.invalidateBuoy = true;
        TakeHit();
        if (InvincibilityTimer < 0f)
        {
            LightPulse();
            bouncesOnGround++;
            Neuron.GameOver(FailureType());
            Looks?.Smash();
        }
    }

    private void OnCollideWithHoop(Collision2D collision)
    {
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
            if (lastHoopCollided == hoop)
            {
                bouncesOnSameHoop++;
                SkinUnlocks.CheckHoopBounces(bouncesOnSameHoop);
            }
        }

        if (lastHoopCollided != hoop && !alwaysSwish)
        {
            lastHoopCollided = hoop;
            bouncesOnSameHoop = 1;

            // The fever ends at the first touch of a rim.
            Looks?.StopFire();
            LightPulse();
            if (currentChallenge != null && HoopPart.Of(rim) is { IsActivated: true })
            {
                FinishLine.live?.NextIsNotSwish();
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

        lastBounceTime = now;
        try
        {
            if (body == null || body.bodyType != RigidbodyType2D.Dynamic || collision.contactCount == 0)
            {
                return;
            }

            var n = collision.GetContact(0).normal;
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

    private void UseShield()
    {
        InvincibilityTimer = INVINCIBILITY_TIME;
        ShieldActive = false;
        blinkTimer = FirstBlinkGap;
        ShieldEffect?.SetActive(false);
        if (BabyActive)
        {
            BabyVorby.Sacrifice(heartSkinAfterSacrifice);
        }
    }

    private void CollectHeartPiece()
    {
        if (_CollectHeartEffect != null)
        {
            _CollectHeartEffect.SetActive(false);
            _CollectHeartEffect.SetActive(true);
        }

        HeartPieces++;
        HeartCollectorMeter.UpdateCounter(HeartPieces);
        if (HeartPieces > 2)
        {
            HeartCollectorMeter.HeartCompleted();
            AddCompanion();
        }
    }

    /// <summary>The gaps between blinks grow by a quarter each time; each blink hides the ball for 0.1 s.</summary>
    private void Blink(double now)
    {
        if (!(blinkTimer < now - lastBlink))
        {
            return;
        }

        lastBlink = now;
        blinkTimer *= 1.25f;
        ShowSprites(false);
        showSpritesAt = now + BlinkHidden;
    }

    private void ShowSprites(bool show)
    {
        for (var k = 0; k < _allSprites.Count; k++)
        {
            _allSprites[k].enabled = show;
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

    private void FollowSpline(float dt)
    {
        var spline = _splinesToFollow[0];
        var p = spline.GetPoint(splinePercentage);
        body!.velocity = Vector2.Zero;
        splinePercentage += dt * 0.5f;

        // Closes a fifth of the gap each step, so the ball eases onto the path.
        body.position = p + ((transform.position - p) * 0.8f);

        var last = _splinesToFollow.Count == 1;
        if (splinePercentage > 0.5f && last)
        {
            if (GameCamera.live is { } cam)
            {
                cam.customSize = -1f;
            }
        }

        if (splinePercentage < 1f)
        {
            return;
        }

        if (last)
        {
            body.bodyType = RigidbodyType2D.Dynamic;
            _endedForceMovement = true;
            _forcedMovementActive = false;
            finishVelocity = (spline.GetPoint(1f) - spline.GetPoint(1f - dt)) / (dt * 4f);
            if (VerticalityController.IsPresent)
            {
                VerticalityController.i?.StopFollowCamera();
            }
        }
        else
        {
            _pauseForcedMovement = 0.5f;
            if (VerticalityController.IsPresent)
            {
                VerticalityController.i?.MoveCannon();
            }
        }

        _splinesToFollow.RemoveAt(0);
        splinePercentage = 0f;
    }

    private void Park(double now)
    {
        var t = (float)((now - parkStartedAt) / ParkSeconds);
        var p = transform.position;
        if (t >= 1f)
        {
            parkStartedAt = double.PositiveInfinity;
            Place(new Vector2(p.X, ParkedHeight));
            return;
        }

        Place(new Vector2(p.X, parkFromY + ((ParkHeight - parkFromY) * t)));
    }

    private void PauseNow()
    {
        SetBodyType(RigidbodyType2D.Static);
        updatesOn = false;
    }

    private void SetBodyType(RigidbodyType2D type)
    {
        if (body != null)
        {
            body.bodyType = type;
        }
    }

    private void Place(Vector2 position)
    {
        if (body != null)
        {
            body.position = position;
        }
        else
        {
            transform.position = position;
        }
    }
}
