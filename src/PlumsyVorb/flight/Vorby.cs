using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Flight;

/// <summary>
/// The player's ball. Turns taps into flaps, keeps the course's speed, tells passes from swishes, rim
/// touches, ground contact and fail areas and announces them as passes and game overs. Holds the run's
/// protection (shield, invincibility after it, heart pieces) and can be carried along splines or parked.
/// This part holds the ball's body and its run from broadcast to broadcast; the flap and the looks, the
/// contacts, the protection and the paths each have their own part.
/// </summary>
public sealed partial class Vorby : Singleton<Vorby>
{
    public const float START_X = -3.5f;

    /// <summary>Where the ball waits on the menu, beside the course's first hoop: at the start and after every run.</summary>
    public static readonly Vector2 MENU_POSITION = Vector2.Zero;

    public Challenge? currentChallenge;
    public bool controlled;

    // Read once: the tuning does not change under a running game.
    internal Improvements2_2 improvements = new();
    internal BetterRevive betterRevive = new();

    private Rigidbody2D? body;
    private CircleCollider2D? circle;

    // Per-frame and per-step work; contacts are handled either way.
    private bool updatesOn;

    // A timer instead of a routine, so a delayed pause allocates nothing.
    private double pauseAt = double.PositiveInfinity;

    public Vorby()
    {
        InvincibilityTimer = -1f;
        BigHoopCounter = 10;
        HoopBoost = true;
        heartSkinAfterSacrifice = ActivateHeartSkin;
        _splinesToFollow = noSplines;
    }

    public Rigidbody2D? Body => body;

    public float GetPosition() => transform.position.X;

    /// <summary>Where a revive puts the ball: 9 units before the current hoop, else before the finish line, else at the start.</summary>
    public static Vector2 GetRevivePosition()
    {
        var hoop = CurrentSpawner()?.currentHoop;
        var finish = FinishLine.i;
        var x = hoop != null ? hoop.GetX()
            : finish != null ? finish.transform.position.X
            : START_X + 9f;
        return new Vector2(x - 9f, 0f);
    }

    protected override void Awake()
    {
        base.Awake();
        body = GetComponent<Rigidbody2D>();
        circle = GetComponent<CircleCollider2D>();
        improvements = TuningItems.Get<Improvements2_2>();
        betterRevive = TuningItems.Get<BetterRevive>();
        PauseNow();
        ShieldEffect?.SetActive(false);
        HoopBoost = false;
        babyVorby?.SetActive(false);
    }

    protected override void Update()
    {
        var now = Time.time;
        EndBlinkWhenDue(now);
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
        WearOffInvincibility(now);
        HoverOffScreens();
    }

    protected override void FixedUpdate()
    {
        if (!updatesOn || body == null || StepAlongPath(body))
        {
            return;
        }

        // Contacts are reported after the step: this is the speed the ball hit with.
        if (body.bodyType == RigidbodyType2D.Dynamic)
        {
            lastVelocity = body.velocity;
        }
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        pauseAt = double.PositiveInfinity;
        parkStartedAt = double.PositiveInfinity;
        updatesOn = false;
        lastCrash = CrashCause.None;
        lastHoopCollided = null;
        lastCollided = null;
        SetBodyType(RigidbodyType2D.Static);
        Place(new Vector2(START_X, 0f));
        currentChallenge = challenge;
        bouncesOnGround = 0;

        // Letters join the run here once they exist.
        if (TuningItems.Get<ChestRoomConfig>().CanShow)
        {
            ChestRoomKeysManager.Instance?.OnGameStarted();
        }

        HeartPieces = 0;
        ResetHeart(challenge == null);
        _CollectHeartEffect?.SetActive(false);
        ShieldEffect?.SetActive(false);
        babyVorby?.SetActive(false);
        ShieldActive = false;

        // Every game: with the hunt off now, none is placed until the next game even if its gate opens during the run.
        if (LetterCollectionSpawner.Instance is { } letters)
        {
            if (TuningItems.Get<WordHuntConfig>().CanShow)
            {
                letters.OnGameStarted();
            }
            else
            {
                letters.SkipGame();
            }
        }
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
        lastCrash = CrashCause.None;
        lastHoopCollided = null;
        lastCollided = null;
        if (betterRevive.IsEnabled)
        {
            Looks?.ActivateHeartSkin();
        }

        SetBodyType(RigidbodyType2D.Static);
        Place(GetRevivePosition());
    }

    protected override void OnBackToMenu()
    {
        InvincibilityTimer = -1f;
        ShieldActive = false;
        blinkTimer = FirstBlinkGap;
        ShieldEffect?.SetActive(false);
        HoopBoost = false;

        // Back where the menu shows it at the start, not lying where it crashed (behind the menu's buttons).
        EndForcedMovement();
        pauseAt = double.PositiveInfinity;
        parkStartedAt = double.PositiveInfinity;
        PauseNow();
        Place(MENU_POSITION);
    }

    private static HoopSpawner? CurrentSpawner() => HoopSpawner.i;

    private float ScrollSpeed() => currentChallenge?.scrollSpeed ?? Parameters.SampleParameter("Scroll Speed");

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
