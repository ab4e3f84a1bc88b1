using System.Collections;
using System.Globalization;
using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Routines;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Engine.Tweening;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>The banner that announces a new best score on the menu after the run that made it.</summary>
public sealed class BestScoreAnimation : Singleton<BestScoreAnimation>
{
    /// <summary>Real seconds from the menu's return to the banner.</summary>
    public const float AnimDelay = 0.5f;

    /// <summary>Real seconds between two particle bursts.</summary>
    public const float ParticleGap = 0.2f;

    public const float PopSeconds = 0.3f;

    private static readonly WaitForRealSeconds animWait = new(AnimDelay);
    private static readonly WaitForRealSeconds particleWait = new(ParticleGap);

    /// <summary>The banner's entrance: a fade and a pop of the card.</summary>
    public RectTransform? anim;
    public AudioSource? source;
    public bool shouldPlay;
    public Challenge? currentChallenge;

    /// <summary>An optional second entrance, played with the first.</summary>
    public Action? newDesignAnim;
    public CanvasGroup? canvasGroup;
    public Text? bestScoreText;

    protected override void Awake()
    {
        base.Awake();
        anim ??= GetComponent<RectTransform>();
        source ??= GetComponent<AudioSource>();
        canvasGroup ??= GetComponent<CanvasGroup>();
        shouldPlay = false;
    }

    protected override void OnNewGame(Challenge? challenge) => currentChallenge = challenge;

    protected override void OnGameOver(GameOverType type)
    {
        // Read before the score reporter (priority 10) records this run as the new best.
        if (type == GameOverType.Fail && currentChallenge == null && Stats.i != null
            && Stats.i.score > ScoreService.Best)
        {
            shouldPlay = true;
        }
    }

    protected override void OnBackToMenu()
    {
        if (canvasGroup != null)
        {
            canvasGroup.alpha = 0f;
        }

        if (shouldPlay)
        {
            StartRoutine(Announce());
        }
    }

    private IEnumerator Announce()
    {
        yield return null;

        // The rank screens will hold the banner back here while they animate a rank-up.
        shouldPlay = false;
        if (bestScoreText != null)
        {
            var best = ScoreService.Best;
            var label = Translator.Translate("New Best:").ToUpper(CultureInfo.CurrentCulture);
            bestScoreText.text = string.Format(CultureInfo.InvariantCulture, "<color=#ff8800>{0}</color> {1}", label, best);
        }

        yield return animWait;
        PlayEntrance();
        newDesignAnim?.Invoke();
        source?.Play();
        if (TuningItems.Get<Improvements2_2>().NewHapticEngine)
        {
            HapticFeedback.TriggerDouble();
        }

        var particles = BestScoreParticles.Instance;
        if (particles == null)
        {
            yield break;
        }

        foreach (var p in particles.Particles)
        {
            p.Play();
            yield return particleWait;
        }
    }

    private void PlayEntrance()
    {
        if (canvasGroup != null)
        {
            Tween.Alpha(canvasGroup, 1f, PopSeconds).SetRealTime();
        }

        if (anim != null)
        {
            anim.scale = new Vector2(0.6f, 0.6f);
            Tween.Scale(anim, Vector2.One, PopSeconds).SetEase(Ease.OutBack).SetRealTime();
        }
    }
}
