using System.Collections;
using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.Routines;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Platform;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Flight;

/// <summary>
/// Ends challenge runs at their finish and judges their swish condition as hoops are passed, and decides
/// for every run what kind of game over a failure is.
/// </summary>
public sealed class FinishLine : Singleton<FinishLine>
{
    public const string SuccessTag = "Success";
    public const string CompleteText = "CHALLENGE COMPLETE!";

    /// <summary>Seconds between two confetti bursts, and before the first one.</summary>
    public const float ConfettiInterval = 0.2f;

    public static readonly Color CompleteTextColor = new(0f, 0.67f, 1f, 1f);

    /// <summary>The goal area, on this object.</summary>
    public BoxCollider2D? myCollider;

    /// <summary>The two painted finish lines.</summary>
    public FinishLinePost[] lines = [];

    /// <summary>Played one after another when a challenge is completed.</summary>
    public readonly List<ConfettiBurst> particles = new();

    public AudioSource? successSound;

    public int swishes;
    public int notSwishes;
    public int hoops;
    public Challenge? currentChallenge;
    public bool hasContinued;

    private readonly WaitForSeconds confettiWait = new(ConfettiInterval);

    /// <summary>A text for the game screen to play over the course, in its colour.</summary>
    public static event Action<string, Color>? onEventText;

    /// <summary>Raised as each confetti burst plays, with its place in <see cref="particles"/>.</summary>
    public event Action<int>? onConfetti;

    public int GetHoops() => hoops;

    public int GetSwishes() => swishes;

    /// <summary>What a failure of the current run leads to: a revive offer, the rank screen, or the end.</summary>
    public GameOverType GetGameOverType()
    {
        var endless = currentChallenge == null;

        // One revive per run, and only with a video to pay for it.
        if (hasContinued || !RewardedVideoHelper.IsRewardedVideoAvailable())
        {
            return endless && Skin.IsNewRankEnabled() ? GameOverType.ShowRank : GameOverType.Fail;
        }

        if (endless)
        {
            return GameOverType.CanContinue;
        }

        // Without a current hoop there is nowhere to put the ball back.
        return currentChallenge!.hasContinue && HoopSpawner.i?.currentHoop != null
            ? GameOverType.CanContinue
            : GameOverType.Fail;
    }

    /// <summary>The ball touched the rim of the hoop to pass: one hoop fewer that can be swished.</summary>
    public void NextIsNotSwish()
    {
        if (currentChallenge == null)
        {
            return;
        }

        notSwishes++;
        if (currentChallenge.CannotWinCondition(swishes, notSwishes))
        {
            // Taken back so a revive replays this hoop from a clean count.
            notSwishes--;
            Neuron.GameOver(GetGameOverType());
        }
    }

    protected override void Awake()
    {
        base.Awake();
        myCollider = GetComponent<BoxCollider2D>();

        // Endless until a challenge's NewGame says otherwise.
        Show(false);
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        swishes = 0;
        notSwishes = 0;
        hoops = 0;
        hasContinued = false;
        currentChallenge = challenge;
        StopAllRoutines();
        foreach (var p in particles)
        {
            p.Stop();
        }

        Show(challenge != null);
    }

    protected override void OnPassHoop(int swish)
    {
        if (currentChallenge == null)
        {
            return;
        }

        var isSwish = swish > 1;
        if (isSwish)
        {
            swishes++;
        }

        hoops++;
        if (currentChallenge.CannotWinCondition(swishes, 0))
        {
            if (isSwish)
            {
                swishes--;
            }

            Neuron.GameOver(GetGameOverType());
        }
    }

    protected override void OnContinue() => hasContinued = true;

    // The menu after a challenge shows no finish line.
    protected override void OnBackToMenu() => Show(false);

    protected override void OnGameOver(GameOverType type)
    {
        if (type != GameOverType.Success)
        {
            return;
        }

        if (isActiveAndEnabled)
        {
            StartRoutine(Celebrate());
        }

        onEventText?.Invoke(Translator.Translate(CompleteText), CompleteTextColor);
    }

    private void Show(bool visible)
    {
        foreach (var line in lines)
        {
            line.enabled = visible;
        }

        if (myCollider != null)
        {
            myCollider.enabled = visible;
        }
    }

    private IEnumerator Celebrate()
    {
        successSound?.Play();

        // Waits measured from the start, so the bursts keep their rhythm whatever the frame length.
        var start = Time.time;
        for (var k = 0; k < particles.Count; k++)
        {
            confettiWait.seconds = (float)(start + ((k + 1) * ConfettiInterval) - Time.time);
            yield return confettiWait;
            particles[k].Play();
            onConfetti?.Invoke(k);
        }
    }
}

/// <summary>One painted finish line: a checkered post standing across the whole course height.</summary>
public sealed class FinishLinePost : Drawable
{
    public float height = 24f;
    public float width = 0.7f;
    public Color light = Color.white;
    public Color dark = Color.FromHex("#1B1F2A");

    public override void Draw(IRenderer r)
    {
        var m = transform.renderMatrix;
        r.FillRect(m, Vector2.Zero, new Vector2(width, height), light);

        // Two squares across; only the dark ones are drawn over the white post.
        var square = width * 0.5f;
        var rows = (int)(height / square);
        var bottom = (-height * 0.5f) + (square * 0.5f);
        var size = new Vector2(square, square);
        for (var row = 0; row < rows; row++)
        {
            var x = (row & 1) == 0 ? -square * 0.5f : square * 0.5f;
            r.FillRect(m, new Vector2(x, bottom + (row * square)), size, dark);
        }
    }
}

/// <summary>A short burst of confetti flying out of its position and falling away.</summary>
public sealed class ConfettiBurst : Drawable
{
    private const float Gravity = -14f;

    private static readonly Color[] palette =
    [
        Color.FromHex("#FF4F6D"),
        Color.FromHex("#FFD23F"),
        Color.FromHex("#3BCEAC"),
        Color.FromHex("#00AAFF"),
        Color.FromHex("#B388FF"),
    ];

    public int pieces = 24;
    public float speed = 8f;
    public float lifetime = 1.2f;
    public float pieceSize = 0.22f;

    private Vector2[] velocities = [];
    private float age;

    public bool isPlaying => enabled && age < lifetime;

    public void Play()
    {
        if (velocities.Length != pieces)
        {
            velocities = Spread(pieces, speed);
        }

        age = 0f;
        enabled = true;
    }

    public void Stop() => enabled = false;

    public override void Draw(IRenderer r)
    {
        var origin = transform.position;
        var fade = 1f - (age / lifetime);
        var size = new Vector2(pieceSize, pieceSize * 0.6f);
        for (var k = 0; k < velocities.Length; k++)
        {
            var p = origin + (velocities[k] * age) + new Vector2(0f, 0.5f * Gravity * age * age);
            var c = palette[k % palette.Length];
            r.FillRect(Matrix3x2.Identity, p, size, c.WithAlpha(c.a * fade));
        }
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= lifetime)
        {
            enabled = false;
        }
    }

    // A fixed fan upwards, golden-angle spaced: every burst looks lively and the game's random draws stay untouched.
    private static Vector2[] Spread(int count, float speed)
    {
        var v = new Vector2[count];
        for (var k = 0; k < count; k++)
        {
            var angle = (20f + ((k * 137.508f) % 140f)) * MathF.PI / 180f;
            var s = speed * (0.55f + (0.45f * ((k * 0.618034f) % 1f)));
            v[k] = new Vector2(MathF.Cos(angle) * s, MathF.Sin(angle) * s);
        }

        return v;
    }
}
