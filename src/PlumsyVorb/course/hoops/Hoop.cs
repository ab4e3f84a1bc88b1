using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Course;

/// <summary>
/// What every hoop kind shares: dressing on leaving the pool, the chain, activation, the pass, the
/// fade and the return to the pool. Generic over the kind only so that each kind has its own pool.
/// The scene fields are filled by the kind's template (see <see cref="HoopTemplates"/>).
/// </summary>
public abstract class Hoop<T> : Recyclable<T>, IHoop, IAimPoint
    where T : Hoop<T>
{
    public const float maxFrontAngle = 67.4f;
    public const float maxBackAngle = 44.9f;
    public const float angleFrontResolution = 15f;
    public const float angleBackResolution = 10f;

    /// <summary>The ring container: tilted by the angle, widened by <see cref="IncreaseSize"/>.</summary>
    public Transform hoop = null!;

    /// <summary>The net node; its scale carries the width, and the ring, rims and pass area hang on it.</summary>
    public Transform net = null!;

    /// <summary>The miss area's node, behind the ring along the course.</summary>
    public Transform trigger = null!;

    public HoopRing front = null!;
    public HoopRing back = null!;

    /// <summary>Colliders and areas that count only while this is the hoop to pass.</summary>
    public Collider2D[] colliders = [];

    public GameObject[] spikes = [];
    public GameObject[] flames = [];
    public ParticleBurst? swishParticles;

    public GameObject? key;
    public GameObject? letter;

    public Challenge? currentChallenge;
    public IHoop? next;
    public bool IsDoubled;
    public AbstractHoop? source;

    protected bool _startVerticality;
    protected bool _stopVerticality;
    protected bool _stopRecovery;
    protected bool _onFire;
    protected bool _spikesEnabled;

    private bool fading;
    private bool fadeBurn;

    public bool IsActivated { get; private set; }

    public bool OnFire
    {
        get => _onFire;
        set
        {
            _onFire = value;
            ShowAll(flames, value);
        }
    }

    public bool SpikesEnabled
    {
        get => _spikesEnabled;
        set
        {
            _spikesEnabled = value;
            ShowAll(spikes, value);
            IncreaseSize();
        }
    }

    /// <summary>The spawner, when one is running.</summary>
    protected static HoopSpawner? Spawner => HoopSpawner.i;

    /// <summary>The ball, when there is one.</summary>
    protected static Vorby? Ball => Vorby.i;

    /// <summary>A tilt drawn for an endless hoop: steps of 15° forward up to 60°, or of 10° backward down to −20°.</summary>
    public static float GetHoopAngle() => GetHoopAngle(Parameters.SampleParameter("Hoop Angle"), Rng.value);

    /// <summary>The tilt for strength <paramref name="p"/> (capped at 1, no lower cap) and a uniform draw <paramref name="r"/>.</summary>
    public static float GetHoopAngle(float p, float r)
    {
        p = MathF.Min(p, 1f);
        if (r < 0.5f)
        {
            return RoundToStep(2f * r * p * maxFrontAngle / angleFrontResolution, angleFrontResolution);
        }

        return RoundToStep((r - 0.5f) * p * -maxBackAngle / angleBackResolution, angleBackResolution);
    }

    /// <summary>A count of steps rounded to the nearest whole step, halves to the even one, times the step.</summary>
    public static float RoundToStep(float steps, float resolution) => MathF.Round(steps, MidpointRounding.ToEven) * resolution;

    public virtual Vector2 AimPoint => hoop.position;

    public virtual Vector2 AimPointAfter(float seconds) => AimPoint;

    public float Tilt => hoop.rotation;

    public float RimReach
    {
        get
        {
            var reach = 0f;
            for (var k = 0; k < colliders.Length; k++)
            {
                if (colliders[k] is CircleCollider2D rim && rim.gameObject.tag == HoopTemplates.RimTag)
                {
                    reach = MathF.Max(reach, Vector2.Distance(rim.transform.position, hoop.position));
                }
            }

            return reach > 0f ? reach : 1.2f;
        }
    }

    public abstract float GetMaxHeight();

    public virtual float GetNextMaxHeight(IHoop next) => transform.position.Y;

    public virtual void SetPosition(Vector2 position) => transform.position = position;

    public float GetX() => transform.position.X;

    public Vector2 GetPos() => transform.position;

    public void SetNext(IHoop? hoop, bool doubleHoop)
    {
        next = hoop;
        IsDoubled = doubleHoop;
    }

    public IHoop? GetNext() => next;

    public void SetVerticalStart() => _startVerticality = true;

    public void SetVerticlaStop() => _stopVerticality = true;

    public void SetRecoveryStop() => _stopRecovery = true;

    public virtual void Activate()
    {
        SetAlpha(1f);
        IsActivated = true;
        SetColliders(true);
        if (IsDoubled)
        {
            next?.Activate();
        }
    }

    public virtual void Pass(int swish)
    {
        SwitchOff();
        FadeOut(swish > 3);
        ApplyVerticalityMarkers();
        next?.Activate();
        if (Spawner?.IsEasyLevel == true)
        {
            Ball?.SlowDown();
        }

        ApplyChallengeTriggers();
        if (swish <= 1)
        {
            return;
        }

        SpawnSwishEffects(swish, net.position);
        swishParticles?.Play();
    }

    /// <summary>Counts the hoop as passed when a shield carried the ball through its miss area: no effects, no markers.</summary>
    public void ForcePass()
    {
        SwitchOff();
        FadeOut(false);
        next?.Activate();
    }

    public virtual void SetFromAbstract(AbstractHoop abstractHoop)
    {
        source = abstractHoop;
        hoop.rotation = abstractHoop.angle;
        net.localScale = new Vector2(abstractHoop.width, 0.5f);
        trigger.localPosition = new Vector2(abstractHoop.fromRight ? -4f : 4f, 0f);
    }

    public void ForceEnableColliders()
    {
        SetColliders(true);
        IsActivated = true;
    }

    public void AddSpikes() => SpikesEnabled = true;

    public void AttachLetter(GameObject o)
    {
        letter?.Destroy();
        letter = o;
    }

    public void SetOnFire() => OnFire = true;

    public virtual bool IsOnFire() => OnFire;

    /// <summary>Wider rings (× 1.25) for spiked hoops and during the ball's big-hoop boost.</summary>
    public void IncreaseSize() =>
        hoop.localScale = SpikesEnabled || Ball?.HoopBoost == true ? new Vector2(1.25f, 1f) : Vector2.One;

    protected override void OnEnabled()
    {
        pulledFor = 0f;
        IncreaseSize();
        fading = false;
        front.dissolveRate = 0f;
        back.dissolveRate = 0f;
        next = null;
        ResetSprites();
        SetRandom();
        net.localScale = new Vector2(net.localScale.X, 0.5f);
        key = KeyPlacement.TryPlace(transform);
    }

    protected override void OnDisabled()
    {
        _startVerticality = false;
        _stopVerticality = false;
        _stopRecovery = false;
        fading = false;
        front.enabled = false;
        back.enabled = false;
        SpikesEnabled = false;
        OnFire = false;
        SwitchOff();

        // Whatever fade brought it back, a hoop never carries an old key or letter into its next use.
        DestroyAttachments();
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        currentChallenge = challenge;
        IncreaseSize();
        SpikesEnabled = false;
        OnFire = false;
    }

    protected override void OnBackToMenu()
    {
        DestroyAttachments();
        SpikesEnabled = false;
        OnFire = false;

        // Receivers stay registered in the pool too; one already there has nothing to give back.
        if (enabled)
        {
            Disable();
        }
    }

    protected override void Update()
    {
        if (fading && !FadeStep(fadeBurn))
        {
            fading = false;
        }

        if (enabled)
        {
            PullBallIn();
        }
    }

    /// <summary>Dims the hoop: it waits its turn at alpha 0.3.</summary>
    protected virtual void ResetSprites()
    {
        var c = front.color.WithAlpha(0.3f);
        front.color = c;
        back.color = c;
        front.enabled = true;
        back.enabled = true;
    }

    /// <summary>Starts the fade that ends in the pool. The kinds differ in what they put away first.</summary>
    protected virtual void FadeOut(bool burn)
    {
        ShowAll(spikes, false);
        ShowAll(flames, false);
        BeginFade(burn);
    }

    /// <summary>Runs the fade's first step now and the others once per frame.</summary>
    protected void BeginFade(bool burn)
    {
        fadeBurn = burn;
        fading = FadeStep(burn);
    }

    /// <summary>One frame of the fade; false once the hoop is back in its pool.</summary>
    protected virtual bool FadeStep(bool burn)
    {
        var alpha = front.color.a;
        if (alpha <= 0f)
        {
            OnFadeEnded();
            Disable();
            return false;
        }

        alpha = Math.Clamp(alpha - (2f * Time.deltaTime), 0f, 1f);
        SetFadeAlpha(alpha, burn);
        net.localScale += new Vector2(Time.deltaTime);
        return true;
    }

    /// <summary>Puts the fading alpha (and, when burning, the burn) on everything that fades.</summary>
    protected virtual void SetFadeAlpha(float alpha, bool burn)
    {
        SetAlpha(alpha);
        if (burn)
        {
            front.dissolveRate = 1f - alpha;
            back.dissolveRate = 1f - alpha;
        }
    }

    /// <summary>What the end of the fade takes with it: an uncollected key or letter.</summary>
    protected virtual void OnFadeEnded() => DestroyAttachments();

    /// <summary>Endless shaping: tilt, width and the miss area.</summary>
    protected virtual void SetRandom()
    {
        var spawner = Spawner;
        var stats = Stats.i;
        var untilted = (TuningItems.Get<ProgressiveDifficulty>().IsEnabled && (stats?.gamesPlayed ?? 0) <= 4)
            || spawner?.IsDoubleRing == true
            || spawner?.EasierLevelEnabled == true
            || spawner?.AddSpikes == true
            || spawner?.WaitingForDescent == true;
        hoop.rotation = untilted ? 0f : GetHoopAngle();
        net.localScale = new Vector2(Parameters.SampleParameter("Hoop Width"), 0.5f);
        trigger.localPosition = new Vector2(4f, 0f);
    }

    protected void SetAlpha(float alpha)
    {
        var c = front.color.WithAlpha(alpha);
        front.color = c;
        back.color = c;
    }

    /// <summary>No longer the hoop to pass: its colliders and areas stop counting.</summary>
    protected void SwitchOff()
    {
        IsActivated = false;
        SetColliders(false);
    }

    protected void SetColliders(bool on)
    {
        for (var k = 0; k < colliders.Length; k++)
        {
            colliders[k].enabled = on;
        }
    }

    protected void ApplyVerticalityMarkers()
    {
        if (VerticalityController.i is not { } vertical)
        {
            return;
        }

        if (_startVerticality)
        {
            vertical.FollowCamera();
            _startVerticality = false;
        }

        if (_stopRecovery)
        {
            vertical.StopRecovery();
        }

        if (_stopVerticality)
        {
            vertical.StopFollowCamera();
        }
    }

    protected void ApplyChallengeTriggers()
    {
        if (currentChallenge != null && source != null)
        {
            currentChallenge.TriggerAbstractHoop(source);
        }
    }

    /// <summary>A swish of 2 throws a puff and a burst; 3 or more a big burst in the fever colour.</summary>
    protected static void SpawnSwishEffects(int swish, Vector2 at)
    {
        if (swish == 2)
        {
            SmokePuff.Get().transform.position = at;
            Explosion.Get().transform.position = at;
            return;
        }

        var big = BigExplosion.Get();
        big.SetColor(Fever.CurrentColor());
        big.transform.position = at;
    }

    protected void DestroyAttachments()
    {
        letter?.Destroy();
        letter = null;
        KeyPlacement.ReturnAll(transform);
        key = null;
    }

    protected static void ShowAll(GameObject[] objects, bool show)
    {
        for (var k = 0; k < objects.Length; k++)
        {
            objects[k].SetActive(show);
        }
    }

    /// <summary>Seconds this hoop has pulled the ball since it was taken from its pool.</summary>
    private float pulledFor;

    /// <summary>During the easy start a ball just above the ring is drawn down into it, for a while.</summary>
    private void PullBallIn()
    {
        if (Spawner?.IsEasyLevel != true)
        {
            return;
        }

        var body = Ball?.Body;
        if (body == null)
        {
            return;
        }

        var centre = hoop.position;
        var ball = body.transform.position;
        var toCentre = centre - ball;
        if (toCentre.LengthSquared() >= EasyPull.RangeSquared || ball.Y <= centre.Y || toCentre == Vector2.Zero)
        {
            return;
        }

        pulledFor += Time.deltaTime;
        if (pulledFor <= EasyPull.MaxHoldSeconds)
        {
            body.AddForce(EasyPull.Direction(toCentre) * EasyPull.Force);
        }
    }
}
