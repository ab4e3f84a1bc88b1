using System.Collections;
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Particles;
using PlumsyVorb.Engine.Routines;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Flight;

/// <summary>
/// The companion: a small winged ball that trails the player's ball while it is the shield, beating its
/// wings every half second, and that gives itself up to save the ball once, flying into it and bursting.
/// The ball shows and hides its object.
/// </summary>
public sealed class BabyVorby : Component
{
    public const float FlapAngle = 150f;

    /// <summary>Game seconds between wing beats.</summary>
    public const float FlapEvery = 0.5f;

    /// <summary>Seconds the sacrifice takes before the ball is saved and the companion gone.</summary>
    public const float SacrificeSeconds = 1f;

    /// <summary>Where the companion flies, from the ball: half a unit behind, three quarters above.</summary>
    public static readonly Vector2 Offset = new(-0.5f, 0.75f);

    public Transform? leftWing;
    public Transform? rightWing;

    /// <summary>The burst where it gives itself up; lives on its own object, so hiding the companion leaves it playing.</summary>
    public ParticleEmitter? sacrificEffect;

    /// <summary>The sparkle it leaves behind as it flies.</summary>
    public ParticleEmitter? trail;

    public float flapTimer;
    public bool sacrificed;

    // Read once: the tuning does not change under a running game.
    internal Improvements2_2 improvements = new();

    /// <summary>Gives itself up: flies into the ball for a second, then the completion runs and it is gone.</summary>
    public void Sacrifice(Action onComplete)
    {
        // A hidden companion has nothing left to give.
        if (!gameObject.activeInHierarchy)
        {
            return;
        }

        sacrificed = true;
        if (sacrificEffect != null)
        {
            sacrificEffect.transform.position = transform.position;
            sacrificEffect.Clear();
            sacrificEffect.Play();
        }

        StartRoutine(CompleteSacrifice(onComplete));
    }

    protected override void Awake() => improvements = TuningItems.Get<Improvements2_2>();

    // Shown next to the ball, rather than flying in from wherever it was last hidden.
    protected override void OnEnable()
    {
        if (Vorby.i is { } ball)
        {
            transform.position = ball.transform.position + Offset;
        }

        trail?.Clear();
    }

    // Hidden mid-sacrifice (a new game), it is whole again when next shown.
    protected override void OnDisable() => sacrificed = false;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var ball = Vorby.i;
        var at = ball != null ? ball.transform.position : transform.position;
        if (sacrificed)
        {
            transform.position += (at - transform.position) * Math.Clamp(dt * 15f, 0f, 1f);
            return;
        }

        var now = (float)Time.time;
        if (now - flapTimer > FlapEvery)
        {
            Beat(leftWing);
            Beat(rightWing);
            flapTimer = now;
        }

        var t = Math.Clamp(dt * 10f, 0f, 1f);
        FallBack(leftWing, t);
        FallBack(rightWing, t);
        transform.position += (at + Offset - transform.position) * Math.Clamp(dt * 5f, 0f, 1f);
    }

    private static void Beat(Transform? wing)
    {
        if (wing != null)
        {
            wing.localRotation = FlapAngle;
        }
    }

    private static void FallBack(Transform? wing, float t)
    {
        if (wing != null)
        {
            wing.localRotation += (0f - wing.localRotation) * t;
        }
    }

    private IEnumerator CompleteSacrifice(Action onComplete)
    {
        yield return new WaitForSeconds(SacrificeSeconds);
        onComplete();
        sacrificed = false;
        if (improvements.NewHapticEngine)
        {
            HapticFeedback.TriggerHeavy();
        }

        // Last: hiding it ends this routine.
        gameObject.SetActive(false);
    }
}
