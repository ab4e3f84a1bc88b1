using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// The banner of the word hunt: it slides down from the top when a letter is caught and spells the word
/// with the letters found so far; the new letter pops in a moment later, and the last one opens the chest
/// with the coins it gave. Then it slides back up. It listens to the hunt; the hunt knows nothing of it.
/// </summary>
public sealed class LetterCollectionBanner : Component
{
    public const string FoundText = "Letter found!";
    public const string CompleteText = "Word complete!";

    public RectTransform? panel;
    public Image? word;
    public Image? closedChest;
    public Image? openChest;
    public Image? backgroundComplete;
    public Text? title;
    public GameObject? reward;
    public Text? rewardText;

    /// <summary>Seconds of each slide.</summary>
    public float movementSpeed = 0.5f;

    /// <summary>How far it slides, in interface units: from out of sight above to just under the score.</summary>
    public float distance = 560f;

    /// <summary>Seconds from the start of the slide down to the start of the slide up.</summary>
    public float duration = 3f;

    /// <summary>Seconds before the new letter shows.</summary>
    public float revealDelay = 0.75f;

    public float completeAlpha = 0.15f;

    private readonly WordTilesGlyph tiles = new();
    private Vector2 hiddenPosition;
    private float shownFor = -1f;
    private int progress;
    private bool revealed;

    public static LetterCollectionBanner? Instance { get; private set; }

    /// <summary>Down, or on its way down or up.</summary>
    public bool isShowing => shownFor >= 0f;

    /// <summary>The word on the banner and the letters shown found.</summary>
    public string shownWord => tiles.word;

    public int shownLetters => tiles.found;

    /// <summary>The letter of the word just caught and marked on its ghost until it pops in; -1 for none.</summary>
    public int markedLetter => tiles.caught;

    public bool chestOpen => openChest is { gameObject.isActiveSelf: true };

    /// <summary>Fully down and the new letter shown: the moment to look at it.</summary>
    public bool isSettled => isShowing && revealed && Down() >= 1f && tiles.pop >= 1f;

    public void ShowNotificationBanner(string m_word, int m_progress)
    {
        // Shown again while still out: it stays out (or comes back from where it is) rather than sliding further.
        var already = isShowing ? Down() : 0f;
        shownFor = already * movementSpeed;
        progress = m_progress;
        revealed = false;
        tiles.word = m_word;
        tiles.found = Math.Max(0, m_progress - 1);
        tiles.caught = m_progress - 1;
        tiles.pop = 1f;
        SetChest(open: false);
        SetCompleteAlpha(0f);
        reward?.SetActive(false);
        if (title != null)
        {
            title.text = Translator.Translate(FoundText);
        }

        Place();
    }

    protected override void Awake()
    {
        // One banner: a second one would slide in over the first, so it removes itself and the first stays wired.
        if (Instance is { isDestroyed: false } first && first != this)
        {
            Log.Warning($"A second {nameof(LetterCollectionBanner)} (on \"{gameObject.name}\") removes itself; the first one stays.");
            enabled = false;
            gameObject.Destroy();
            return;
        }

        Instance = this;
        if (word != null)
        {
            word.glyph = tiles;
        }

        if (panel != null)
        {
            hiddenPosition = panel.anchoredPosition;
        }

        SetChest(open: false);
        SetCompleteAlpha(0f);
        reward?.SetActive(false);
        Place();
    }

    protected override void Start()
    {
        if (LetterCollectionController.Instance is { } hunt)
        {
            hunt.onLetterShown += ShowNotificationBanner;
        }
    }

    protected override void OnDestroy()
    {
        if (LetterCollectionController.Instance is { } hunt)
        {
            hunt.onLetterShown -= ShowNotificationBanner;
        }

        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        if (shownFor < 0f)
        {
            return;
        }

        shownFor += Time.deltaTime;
        if (!revealed && shownFor >= revealDelay)
        {
            Reveal();
        }

        if (revealed)
        {
            tiles.pop = Math.Min(1f, tiles.pop + (Time.deltaTime / 0.3f));
            if (progress >= tiles.word.Length && backgroundComplete != null)
            {
                SetCompleteAlpha(Math.Min(completeAlpha, completeAlpha * (shownFor - revealDelay) / 0.25f));
            }
        }

        if (shownFor >= duration + movementSpeed)
        {
            shownFor = -1f;
            SetChest(open: false);
            SetCompleteAlpha(0f);
        }

        Place();
    }

    private void Reveal()
    {
        revealed = true;
        tiles.found = Math.Min(progress, tiles.word.Length);
        tiles.caught = -1;
        tiles.pop = 0f;
        if (progress < tiles.word.Length)
        {
            return;
        }

        SetChest(open: true);
        if (title != null)
        {
            title.text = Translator.Translate(CompleteText);
        }

        var coins = LetterCollectionController.Instance?.lastReward ?? 0;
        if (coins > 0 && reward != null)
        {
            reward.SetActive(true);
            if (rewardText != null)
            {
                rewardText.text = "+" + coins;
            }
        }
    }

    /// <summary>0 up out of sight, 1 fully down; eased both ways.</summary>
    private float Down()
    {
        if (shownFor < 0f || movementSpeed <= 0f)
        {
            return shownFor < 0f ? 0f : 1f;
        }

        var f = shownFor < duration ? shownFor / movementSpeed : 1f - ((shownFor - duration) / movementSpeed);
        f = Math.Clamp(f, 0f, 1f);
        return 1f - ((1f - f) * (1f - f));
    }

    private void Place()
    {
        if (panel != null)
        {
            panel.anchoredPosition = hiddenPosition - new Vector2(0f, distance * Down());
        }
    }

    private void SetChest(bool open)
    {
        closedChest?.gameObject.SetActive(!open);
        openChest?.gameObject.SetActive(open);
    }

    private void SetCompleteAlpha(float alpha)
    {
        if (backgroundComplete != null)
        {
            backgroundComplete.color = backgroundComplete.color.WithAlpha(alpha);
        }
    }
}
