/*
 * Fades the score in when a run starts or continues, and out on the return to the menu. Show and
 * Hide only set the direction and enable the component; Update then moves the opacity frame by
 * frame and disables the component at the end of the fade. OnNewGame stores the challenge that
 * Show and OnPassHoop later test, because the number stays hidden in a challenge run. A failed run
 * swaps the number for the cross until the next Show.
 */
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Screens;

/// <summary>The run's score at the top of the screen, fading in and out with the run; a cross when the run fails.</summary>
public sealed class ScorePage : Page<ScorePage>
{
    /// <summary>Opacity per second of the fade.</summary>
    public const float FADE_SPEED = 2f;

    public AudioSource? failSound;
    public Text? score;
    public Image? cross;
    public Challenge? currentChallenge;

    /// <summary>Shows the run's score as the statistics have it.</summary>
    public void Refresh()
    {
        if (score != null && Stats.i != null)
        {
            score.text = NumberTexts.Of(Stats.i.score);
        }
    }

    public override void Show()
    {
        visible = true;
        enabled = true;
        if (!DebugSwitches.dontShowScore)
        {
            SetShown(score, currentChallenge == null);
        }

        SetShown(cross, false);
    }

    public override void Hide()
    {
        visible = false;
        enabled = true;
    }

    protected override void Awake()
    {
        base.Awake();
        Stats.onScoreChanged += OnScoreChanged;
        failSound ??= GetComponent<AudioSource>();
        SetShown(cross, false);
        enabled = false;
    }

    protected override void OnDestroy()
    {
        // The event is static, so a handler left on it would keep a destroyed page reachable and
        // still called.
        Stats.onScoreChanged -= OnScoreChanged;
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (self == null)
        {
            enabled = false;
            return;
        }

        // At 2 per second a full fade lasts 0.5 s. A change of direction goes on from the current
        // opacity: hiding at 0.6 takes 0.3 s.
        var a = self.alpha + ((visible ? FADE_SPEED : -FADE_SPEED) * Time.deltaTime);
        if (visible ? a >= 1f : a <= 0f)
        {
            a = visible ? 1f : 0f;
            enabled = false;
        }

        self.alpha = a;
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        currentChallenge = challenge;
        if (challenge == null && score != null)
        {
            score.text = NumberTexts.Of(0);
        }
    }

    private void OnScoreChanged(int _) => Refresh();

    protected override void OnStartGame() => Show();

    protected override void OnContinue() => Show();

    protected override void OnPassHoop(int swish)
    {
        if (currentChallenge == null)
        {
            Refresh();
        }
    }

    protected override void OnGameOver(GameOverType type)
    {
        // A cross already on screen means this failure has been handled, so a repeated report does
        // not play the sound again.
        if (type == GameOverType.Success || (cross != null && cross.enabled))
        {
            return;
        }

        failSound?.Play();
        SetShown(score, false);
        SetShown(cross, true);
    }

    protected override void OnBackToMenu() => Hide();

    private static void SetShown(Graphic? g, bool shown)
    {
        if (g != null)
        {
            g.enabled = shown;
        }
    }
}
