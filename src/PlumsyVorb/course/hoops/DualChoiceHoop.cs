using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Course;

/// <summary>
/// Two openings, one above the other, each granting a boost: bonus points, a shield or fever. The
/// opening the ball took is the one whose pass area is nearer to it.
/// </summary>
public sealed class DualChoiceHoop : Hoop<DualChoiceHoop>
{
    /// <summary>Every ring half of both openings.</summary>
    public HoopRing[] HoopVisuals = [];

    public ChoiceVisuals FirstChoice = null!;
    public ChoiceVisuals SecondChoice = null!;

    public List<ParticleBurst> particles = new();

    /// <summary>Between activation and the return to the pool.</summary>
    public bool CurrentHoop;

    // Where each opening sits when not swapped: a reused hoop starts from them, not from its last layout.
    private Vector2 firstHome;
    private Vector2 secondHome;

    public override float GetMaxHeight() => 0f;

    /// <summary>
    /// The hoop's own height plus an allowance for the kind that follows: at Y = 2 a LateralHoop
    /// gives 8, a VerticalHoop 7 and other kinds 9.
    /// </summary>
    public override float GetNextMaxHeight(IHoop next) => transform.position.Y + next switch
    {
        LateralHoop => 6f,
        VerticalHoop => 5f,
        _ => 7f,
    };

    /// <summary>The two openings' boosts for a draw <paramref name="n"/> from 0 to 99.</summary>
    public static (ChoiceBoostType first, ChoiceBoostType second) BoostsFor(int n) => n switch
    {
        <= 32 => (ChoiceBoostType.Fever, ChoiceBoostType.Shield),
        <= 65 => (ChoiceBoostType.Fever, ChoiceBoostType.Points),
        _ => (ChoiceBoostType.Points, ChoiceBoostType.Shield),
    };

    /// <summary>The opening whose area is nearer to <paramref name="ball"/>; the first on a tie.</summary>
    public ChoiceVisuals NearestChoice(Vector2 ball)
    {
        var first = Vector2.DistanceSquared(FirstChoice._choiceCollider.transform.position, ball);
        var second = Vector2.DistanceSquared(SecondChoice._choiceCollider.transform.position, ball);
        return second < first ? SecondChoice : FirstChoice;
    }

    public override void Activate()
    {
        CurrentHoop = true;
        base.Activate();
        // The base sets the alpha of front and back alone, so the rings of both openings are
        // brought up here.
        SetVisualsAlpha(1f);
    }

    /// <summary>Replaces the base pass: the chosen opening grants its boost and throws the swish effects; no easy-start slow-down.</summary>
    public override void Pass(int swish)
    {
        SwitchOff();
        // FadeOut switches the signs off but leaves BoostType as it was, so the boost can still be
        // read below.
        FadeOut(swish > 3);
        ApplyVerticalityMarkers();
        next?.Activate();
        ApplyChallengeTriggers();

        var ball = Ball;
        // Without a ball the first opening counts: points can still be paid, while a shield goes
        // to nobody.
        var chosen = ball != null ? NearestChoice(ball.transform.position) : FirstChoice;
        switch (chosen.BoostType)
        {
            case ChoiceBoostType.Points:
                if (Stats.i is { } stats)
                {
                    stats.AddPoints(TuningItems.Get<SkipIts_2_3>().ScoreHoopPoints);
                }

                break;
            case ChoiceBoostType.Shield:
                ball?.AddShield();
                break;
        }

        if (swish > 1)
        {
            SpawnSwishEffects(swish, chosen._choiceCollider.transform.position);
            chosen._swish.Play();
        }
    }

    /// <summary>On fire when the opening nearer the ball grants fever: the ball then counts the pass as a fire pass.</summary>
    public override bool IsOnFire()
    {
        var ball = Ball;
        return ball != null && NearestChoice(ball.transform.position).BoostType == ChoiceBoostType.Fever;
    }

    protected override void Awake()
    {
        base.Awake();
        if (TuningItems.Get<Improvements2_2>().SpaceBetweenDualHoops)
        {
            MoveApart(FirstChoice._parent);
            MoveApart(SecondChoice._parent);
        }

        firstHome = FirstChoice._parent.localPosition;
        secondHome = SecondChoice._parent.localPosition;

        particles.Clear();
        gameObject.GetComponentsInChildren(particles, includeInactive: true);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        for (var k = 0; k < HoopVisuals.Length; k++)
        {
            HoopVisuals[k].dissolveRate = 0f;
        }

        var ringScale = new Vector2(net.localScale.X, 0.5f);
        FirstChoice._choiceVisuals.localScale = ringScale;
        SecondChoice._choiceVisuals.localScale = ringScale;
        var (first, second) = BoostsFor(Rng.Range(0, 100));
        FirstChoice.SetBoostType(first);
        SecondChoice.SetBoostType(second);
        var swapped = Rng.Range(0, 100) > 50;
        FirstChoice._parent.localPosition = swapped ? secondHome : firstHome;
        SecondChoice._parent.localPosition = swapped ? firstHome : secondHome;
    }

    protected override void OnDisabled()
    {
        CurrentHoop = false;
        FirstChoice.DeActivate();
        SecondChoice.DeActivate();
        base.OnDisabled();
        for (var k = 0; k < HoopVisuals.Length; k++)
        {
            HoopVisuals[k].enabled = false;
        }
    }

    protected override void OnBackToMenu()
    {
        for (var k = 0; k < particles.Count; k++)
        {
            particles[k].Stop();
        }

        base.OnBackToMenu();
    }

    protected override void ResetSprites()
    {
        var c = HoopVisuals[0].color.WithAlpha(0.3f);
        for (var k = 0; k < HoopVisuals.Length; k++)
        {
            HoopVisuals[k].color = c;
            HoopVisuals[k].enabled = true;
        }
    }

    protected override void FadeOut(bool burn)
    {
        // The setter does more than hide the spikes: it runs IncreaseSize, which takes the hoop
        // back to normal width unless the ball's big-hoop boost is on.
        SpikesEnabled = false;
        FirstChoice.DeActivate();
        SecondChoice.DeActivate();
        BeginFade(burn);
    }

    protected override bool FadeStep(bool burn)
    {
        var alpha = HoopVisuals[0].color.a;
        if (alpha <= 0f)
        {
            Disable();
            return false;
        }

        // Alpha falls by 2 a second, so a fade from 1 takes half a second. A frame of 0.02 s takes
        // it from 1 to 0.96, with a dissolveRate of 0.04 when burning.
        alpha = Math.Clamp(alpha - (2f * Time.deltaTime), 0f, 1f);
        SetVisualsAlpha(alpha);
        if (burn)
        {
            for (var k = 0; k < HoopVisuals.Length; k++)
            {
                HoopVisuals[k].dissolveRate = 1f - alpha;
            }
        }

        var grow = new Vector2(Time.deltaTime);
        FirstChoice._choiceVisuals.localScale += grow;
        SecondChoice._choiceVisuals.localScale += grow;
        return true;
    }

    private static void MoveApart(Transform opening)
    {
        var p = opening.localPosition;
        // An opening at 2.25 goes to 3.25 and one at -2.25 to -3.25; a height of 0 counts as the
        // upper side.
        opening.localPosition = p + new Vector2(0f, p.Y >= 0f ? 1f : -1f);
    }

    private void SetVisualsAlpha(float alpha)
    {
        for (var k = 0; k < HoopVisuals.Length; k++)
        {
            HoopVisuals[k].color = HoopVisuals[k].color.WithAlpha(alpha);
        }
    }
}
