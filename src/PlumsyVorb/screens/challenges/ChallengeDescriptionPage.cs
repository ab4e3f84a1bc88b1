using System.Globalization;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// The card of one challenge over the list: its number, what it asks, and a button that starts it.
/// A failed attempt comes back to this card with the button reading "RETRY"; a won one comes back to the
/// list, where the entry now shows the variant completed.
/// </summary>
public sealed class ChallengeDescriptionPage : FadingInPage<ChallengeDescriptionPage>
{
    public Text? challengeTitle;
    public Text? description;

    /// <summary>Which variant the card starts; optional.</summary>
    public Text? variant;

    /// <summary>A mark in the challenge's difficulty colour; optional.</summary>
    public Image? difficultyMark;
    public Button? play;
    public Button? cancel;

    /// <summary>The label of the play button.</summary>
    public Text? playText;

    public Challenge? pendingChallenge;

    /// <summary>The card is shown again after a failed attempt of its challenge.</summary>
    public bool isRetry;

    /// <summary>The last run was this card's challenge, and it did not succeed: the card comes back.</summary>
    private bool offerRetry;
    private Challenge? runChallenge;

    public void ShowChallengeInfo(Challenge challenge)
    {
        pendingChallenge = challenge;
        isRetry = false;
        if (challengeTitle != null)
        {
            challengeTitle.text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", Caps("challenge"), challenge.index);
        }

        if (description != null)
        {
            description.text = Translator.Translate(challenge.description);
        }

        if (variant != null)
        {
            variant.text = Translator.Translate(challenge.ShouldBeMirrored ? ChallengeNotifications.Mirror : ChallengeNotifications.Normal);
        }

        if (difficultyMark != null)
        {
            difficultyMark.color = ChallengeUI.DifficultyColor(challenge.difficulty);
        }

        Show();
    }

    public override void Show()
    {
        if (playText != null)
        {
            playText.text = Caps(isRetry ? "RETRY" : "START");
        }

        base.Show();
    }

    /// <summary>Starts the pending challenge in the variant the list shows.</summary>
    public void PlayChallenge()
    {
        var challenge = pendingChallenge;
        if (challenge == null)
        {
            return;
        }

        Hide();
        challenge.Try();
        Neuron.NewGame(challenge);
    }

    protected override void Awake()
    {
        base.Awake();
        MenuPage.i?.AddChild(this);
        play?.AddListener(PlayChallenge);
        cancel?.AddListener(Hide);
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        runChallenge = challenge;
        offerRetry = false;
        if (visible)
        {
            Hide();
        }
    }

    protected override void OnGameOver(GameOverType type)
    {
        if (type == GameOverType.Fail && runChallenge != null && runChallenge == pendingChallenge)
        {
            offerRetry = true;
        }
        else if (type == GameOverType.Success)
        {
            offerRetry = false;
        }
    }

    protected override void OnBackToMenu()
    {
        runChallenge = null;
        if (!offerRetry)
        {
            return;
        }

        offerRetry = false;
        isRetry = true;
        Show();
    }

    private static string Caps(string english) => Translator.Translate(english).ToUpper(CultureInfo.CurrentCulture);
}
