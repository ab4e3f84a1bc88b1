using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Particles;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Flight;

/// <summary>
/// The ball's looks apart from its physics: the wing beat of a flap, the smash of a crash (the wings
/// break off and tumble away), putting the ball back together for a new game or a revive, the heart
/// skin; and the fever: the smoke that thickens with each swish of a series, the fire that lights on the
/// ball at its threshold and fades out after it.
/// </summary>
public sealed class VorbyAnimation : Singleton<VorbyAnimation>
{
    public const float FlapAngle = 150f;

    /// <summary>Degrees per second a broken-off wing turns.</summary>
    public const float TumbleSpeed = 180f;

    // For the falling wings, should the parameter not be there.
    private const float FallbackGravity = -40f;

    public AudioSource? source;
    public AudioSource? crash;
    public ParticleEmitter? smallSmoke;
    public ParticleEmitter? mediumSmoke;
    public ParticleEmitter? bigSmoke;

    /// <summary>Thrown out once where the ball smashes: loose feathers and dust.</summary>
    public ParticleEmitter[] smashDebris = [];

    public VorbyLooks? spriteRenderer;
    public VorbyLooksWing? leftWingRenderer;
    public VorbyLooksWing? rightWingRenderer;
    public Transform? leftWing;
    public Transform? rightWing;
    public Vector2 startLeftWingPosition;
    public Vector2 startRightWingPosition;
    public Vector2 leftWingEndVelocity;
    public Vector2 rightWingEndVelocity;

    /// <summary>A worn hat, a child of the ball; none until hats are worn.</summary>
    public Transform? hat;

    /// <summary>The worn hat's fire material, burning with the ball; the picture's own unless the scene gives another.</summary>
    public Material? hatMaterial;

    public Vector2 hatPosition;
    public float hatRotation;
    public DeeperFeverConfig _config = new();
    public bool smashed;
    public Challenge? currentChallenge;
    public float targetFireRate;
    public float fireRate;
    public bool replaceSkinOnNewGame;

    private readonly Material?[] materials = new Material?[4];

    public void Flap()
    {
        if (leftWing != null)
        {
            leftWing.localRotation = FlapAngle;
        }

        if (rightWing != null)
        {
            rightWing.localRotation = FlapAngle;
        }

        source?.Play();
    }

    public void Smash()
    {
        if (smashed)
        {
            return;
        }

        smashed = true;
        crash?.Play();
        spriteRenderer?.Smash();
        for (var k = 0; k < smashDebris.Length; k++)
        {
            smashDebris[k].Clear();
            smashDebris[k].Play();
        }

        leftWing?.SetParent(null, keepWorld: true);
        rightWing?.SetParent(null, keepWorld: true);
        hat?.SetParent(null, keepWorld: true);

        // One wing drifts behind the scrolling view and one ahead; up from a low ball, down from a high one.
        var s = Parameters.SampleParameter("Scroll Speed");
        var low = transform.position.Y < 0f;
        leftWingEndVelocity = new Vector2(s - 1f - (2f * Rng.value), Lift(low, Rng.value));
        rightWingEndVelocity = new Vector2(s + 1f + (2f * Rng.value), Lift(low, Rng.value));
    }

    /// <summary>Lights the ball at once in the fever's colour, with its flames and a short shake.</summary>
    public void StartFire()
    {
        targetFireRate = 1f;
        fireRate = 1f;
        WriteFireRate();
        var color = Fever.CurrentColor().WithAlpha(1f);
        for (var k = 0; k < Materials.Length; k++)
        {
            Materials[k]?.SetColor(FireMaterial.FireColor, color);
        }

        Fever.i?.Play();
        GameCamera.i?.Shake(0.01f, 40f, 0.02f);
    }

    /// <summary>The flames and smoke stop; the fire on the ball fades out from here.</summary>
    public void StopFire()
    {
        targetFireRate = 0f;
        Fever.i?.Stop();
        smallSmoke?.Stop();
        mediumSmoke?.Stop();
        bigSmoke?.Stop();
    }

    public void ActivateHeartSkin()
    {
        if (spriteRenderer != null)
        {
            spriteRenderer.heartSkin = true;
        }

        replaceSkinOnNewGame = true;
    }

    /// <summary>Ball upright, wings (and hat) back on it where they were made.</summary>
    public void RestartPositions()
    {
        transform.rotation = 0f;
        Reattach(leftWing, startLeftWingPosition, 0f);
        Reattach(rightWing, startRightWingPosition, 0f);
        Reattach(hat, hatPosition, hatRotation);
    }

    protected override void Awake()
    {
        base.Awake();
        _config = TuningItems.Get<DeeperFeverConfig>();
        spriteRenderer ??= GetComponent<VorbyLooks>();
        hatMaterial ??= spriteRenderer?.hatMaterial;
        source ??= GetComponent<AudioSource>();
        if (leftWing != null)
        {
            startLeftWingPosition = leftWing.localPosition;
        }

        if (rightWing != null)
        {
            startRightWingPosition = rightWing.localPosition;
        }

        if (hat != null)
        {
            hatPosition = hat.localPosition;
            hatRotation = hat.localRotation;
        }

        WarmSwishEffects();
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var d = targetFireRate - fireRate;
        if (d > 0.01f || d < -0.01f)
        {
            fireRate += d * dt * 5f;
            WriteFireRate();
        }

        if (!smashed)
        {
            var t = Math.Clamp(dt * 5f, 0f, 1f);
            FallBack(leftWing, t);
            FallBack(rightWing, t);
            return;
        }

        var fall = FallGravity() * dt;
        leftWingEndVelocity.Y += fall;
        rightWingEndVelocity.Y += fall;
        Tumble(leftWing, leftWingEndVelocity, TumbleSpeed, dt);
        Tumble(rightWing, rightWingEndVelocity, -TumbleSpeed, dt);
        Tumble(hat, rightWingEndVelocity, -TumbleSpeed, dt);
    }

    /// <summary>The fever stages, after the statistics have counted the pass.</summary>
    protected override void OnPassHoop(int swish)
    {
        if (swish <= 1)
        {
            return;
        }

        if (_config.IsEnabled)
        {
            switch (swish)
            {
                case 2:
                    smallSmoke?.Play();
                    mediumSmoke?.Stop();
                    bigSmoke?.Stop();
                    break;
                case 3:
                    mediumSmoke?.Play();
                    smallSmoke?.Stop();
                    bigSmoke?.Stop();
                    break;
                case 4:
                    smallSmoke?.Stop();
                    mediumSmoke?.Stop();
                    bigSmoke?.Play();
                    break;
                default:
                    // The big smoke goes on as it is.
                    smallSmoke?.Play();
                    mediumSmoke?.Play();
                    StartFire();
                    break;
            }

            return;
        }

        if (swish == 2)
        {
            smallSmoke?.Stop();
            mediumSmoke?.Play();
        }
        else
        {
            mediumSmoke?.Stop();
            StartFire();
        }
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        currentChallenge = challenge;
        Assemble(newGame: true);
    }

    // The heart skin stays on through a revive; only a new game takes it off.
    protected override void OnContinue() => Assemble(newGame: false);

    protected override void OnGameOver(GameOverType type)
    {
        // A completed challenge keeps burning through its success display.
        if (type != GameOverType.Success)
        {
            StopFire();
        }
    }

    // The menu shows the ball whole again, as at the start.
    protected override void OnBackToMenu()
    {
        StopFire();
        RestartPositions();
        smashed = false;
        spriteRenderer?.ClearSmash();
        if (spriteRenderer != null)
        {
            spriteRenderer.enabled = true;
        }
    }

    private static float Lift(bool low, float r) => low ? 16f + (8f * r) : -5f - (8f * r);

    private static float FallGravity()
    {
        var g = Parameters.SampleParameter("Gravity");
        return g != 0f ? g : FallbackGravity;
    }

    private static void FallBack(Transform? wing, float t)
    {
        if (wing != null)
        {
            wing.localRotation += (0f - wing.localRotation) * t;
        }
    }

    private static void Tumble(Transform? piece, Vector2 velocity, float turn, float dt)
    {
        if (piece == null)
        {
            return;
        }

        piece.position += velocity * dt;
        piece.localRotation += turn * dt;
    }

    private void Reattach(Transform? piece, Vector2 localPosition, float localRotation)
    {
        if (piece == null)
        {
            return;
        }

        piece.SetParent(transform, keepWorld: false);
        piece.localPosition = localPosition;
        piece.localRotation = localRotation;
    }

    private void Assemble(bool newGame)
    {
        RestartPositions();
        smashed = false;
        spriteRenderer?.ClearSmash();
        if (spriteRenderer != null)
        {
            spriteRenderer.enabled = currentChallenge is not { invisible: true };
            if (newGame && replaceSkinOnNewGame)
            {
                // Skins are not worn yet: the default ball is the worn one.
                replaceSkinOnNewGame = false;
                spriteRenderer.heartSkin = false;
            }
        }
    }

    private void WriteFireRate()
    {
        for (var k = 0; k < Materials.Length; k++)
        {
            Materials[k]?.SetFloat(FireMaterial.FireRate, fireRate);
        }
    }

    /// <summary>The ball's, the wings' and the hat's materials: a hat worn later joins them.</summary>
    private Material?[] Materials
    {
        get
        {
            if (materials[3] != hatMaterial || materials[0] == null)
            {
                materials[0] = spriteRenderer?.material;
                materials[1] = leftWingRenderer?.material;
                materials[2] = rightWingRenderer?.material;
                materials[3] = hatMaterial;
            }

            return materials;
        }
    }

    /// <summary>One of each swish effect made now, out of sight, so the first swish of a run makes none.</summary>
    private static void WarmSwishEffects()
    {
        var away = new Vector2(0f, 1000f);
        if (Resources.HasTemplate(nameof(SmokePuff)))
        {
            SmokePuff.Get().transform.position = away;
        }

        if (Resources.HasTemplate(nameof(Explosion)))
        {
            Explosion.Get().transform.position = away;
        }

        if (Resources.HasTemplate(nameof(BigExplosion)))
        {
            BigExplosion.Get().transform.position = away;
        }
    }
}
