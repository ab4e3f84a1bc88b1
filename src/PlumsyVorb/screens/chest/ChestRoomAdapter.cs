using System.Globalization;
using PlumsyVorb.Core;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// The chest room: opened at a run's end with the keys the player gathered, it gives a row of keys to
/// open chests with, each paying coins, one of them the previewed best reward. Out of keys, a video
/// refills them or the player leaves; with every chest open it closes by itself. Its closing runs the
/// action it was opened with. Waits run on the real clock and are dropped when the room hides.
/// </summary>
public sealed class ChestRoomAdapter : Component, IChestRoom
{
    public const float FadeSeconds = 0.5f;
    public const float NoThanksDelay = 3f;
    public const float BigGemDelay = 0.1f;

    private static ChestRoomAdapter? _instance;

    public CanvasGroup? canvasGroup;
    public ChestRoomView? chestRoomView;
    public GameObject? rvButton;
    public GameObject? noThanksButton;

    /// <summary>The rewards of the chests but one; amounts come from the tuning by position.</summary>
    public List<RewardInfo> defaultRewards =
    [
        new(RewardGlyph.Small, 50), new(RewardGlyph.Small, 50), new(RewardGlyph.Small, 50),
        new(RewardGlyph.Mid, 75), new(RewardGlyph.Mid, 75), new(RewardGlyph.Mid, 75),
        new(RewardGlyph.Big, 150), new(RewardGlyph.Big, 150),
    ];

    public RewardInfo defaultBestReward = new(RewardGlyph.Best, 500);

    public AudioClip? bigGemSound;
    public AudioSource? _audioSource;

    /// <summary>Where the paid coins fly to, and the balance beside it.</summary>
    public CoinFxReceiver? coinReceiver;
    public Text? coinsAmount;

    public RewardInfo? _bestReward;
    public Action? _callback;
    public List<RewardInfo> _rewardsLeft = new();

    private readonly CoinManager.OnCoinsChanged showCoins;
    private readonly Action<bool> videoClosed;
    private float fadeBase;
    private float fadeElapsed = -1f;
    private double noThanksAt = double.PositiveInfinity;
    private double bigGemAt = double.PositiveInfinity;
    private bool listening;

    public ChestRoomAdapter()
    {
        showCoins = ShowCoins;
        videoClosed = OnVideoClosed;
    }

    /// <summary>The live room, or null.</summary>
    public static ChestRoomAdapter? Instance => _instance is { isDestroyed: false } r ? r : null;

    public RewardInfo? BestReward => _bestReward;

    /// <summary>The room is up (or fading in).</summary>
    public bool isShown => gameObject.isActiveSelf && canvasGroup is { interactable: true };

    public static void AddCurrency(int amount) => CoinManager.AddCoins(amount);

    public static bool IsInAB() => TuningItems.Get<ChestRoomConfig>().IsEnabled;

    public static void DoVibrateMedium()
    {
        if (TuningItems.Get<Improvements2_2>().NewHapticEngine)
        {
            HapticFeedback.TriggerMedium();
        }
    }

    public bool HasEnoughKeys() => ChestRoomKeysManager.Instance?.HasEnoughKey() == true;

    void IChestRoom.Open(Action onClosed) => Show(onClosed);

    /// <summary>Opens the room; <paramref name="onClose"/> runs once it has closed.</summary>
    public void Show(Action? onClose)
    {
        _callback = onClose;
        ApplyTuning();
        _bestReward = defaultBestReward;
        _rewardsLeft.Clear();
        _rewardsLeft.AddRange(defaultRewards);
        _rewardsLeft.Add(defaultBestReward);
        for (var k = 0; k < _rewardsLeft.Count; k++)
        {
            var other = Rng.Range(0, _rewardsLeft.Count);
            (_rewardsLeft[k], _rewardsLeft[other]) = (_rewardsLeft[other], _rewardsLeft[k]);
        }

        gameObject.SetActive(true);
        if (canvasGroup != null)
        {
            canvasGroup.interactable = true;
            canvasGroup.blocksRaycasts = true;
            fadeBase = canvasGroup.alpha;
        }

        fadeElapsed = 0f;
        enabled = true;
        rvButton?.SetActive(false);
        noThanksButton?.SetActive(false);
        noThanksAt = double.PositiveInfinity;
        bigGemAt = double.PositiveInfinity;
        Listen(true);
        chestRoomView?.OnOpen();

        // Whatever their number, the keys are spent by opening the room.
        Data.SaveInt(ChestRoomKeysManager.TotalCollectedKey, 0);
    }

    /// <summary>Closes the room and runs the action it was opened with.</summary>
    public void Hide()
    {
        CancelWaits();
        chestRoomView?.CancelWait();
        if (canvasGroup != null)
        {
            canvasGroup.alpha = 0f;
            canvasGroup.interactable = false;
            canvasGroup.blocksRaycasts = false;
        }

        Listen(false);
        gameObject.SetActive(false);
        var done = _callback;
        _callback = null;
        done?.Invoke();
    }

    public void OnNoThanksClicked() => Hide();

    public void OnRVClicked() => RewardedVideoHelper.ShowRewardedVideo(videoClosed, RewardedVideoHelper.ChestRoom);

    /// <summary>The reward the next chest holds, or null when none is left.</summary>
    public RewardInfo? NextReward() => _rewardsLeft.Count > 0 ? _rewardsLeft[0] : null;

    /// <summary>Pays the next reward and takes it off the list.</summary>
    public void CollectReward()
    {
        if (_rewardsLeft.Count > 0)
        {
            var reward = _rewardsLeft[0];
            _rewardsLeft.RemoveAt(0);
            AddCurrency(reward.amount);
            coinReceiver?.RequestCoins(null);
        }

        chestRoomView?.OnChestOpened();
        bigGemAt = Time.unscaledTime + BigGemDelay;
        enabled = true;
    }

    /// <summary>Out of keys: the video offer now, the way out three seconds later.</summary>
    public void ShowButtons()
    {
        rvButton?.SetActive(true);
        noThanksButton?.SetActive(false);
        noThanksAt = Time.unscaledTime + NoThanksDelay;
        enabled = true;
    }

    public void PlaySound(AudioClip clip)
    {
        if (_audioSource == null)
        {
            return;
        }

        _audioSource.Stop();
        _audioSource.clip = clip;
        _audioSource.Play();
    }

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            Log.Warning("A second chest room stands down.");
            gameObject.Destroy();
            return;
        }

        _instance = this;
        RunEndScreens.chestRoom = this;
        canvasGroup ??= GetComponent<CanvasGroup>();
        _audioSource ??= GetComponent<AudioSource>();
        if (canvasGroup != null)
        {
            canvasGroup.alpha = 0f;
            canvasGroup.interactable = false;
            canvasGroup.blocksRaycasts = false;
        }

        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Listen(false);
        if (_instance == this)
        {
            _instance = null;
        }
    }

    protected override void Update()
    {
        var now = Time.unscaledTime;
        var busy = false;
        if (fadeElapsed >= 0f && canvasGroup != null)
        {
            fadeElapsed += Time.unscaledDeltaTime;
            var t = Math.Clamp(fadeElapsed / FadeSeconds, 0f, 1f);
            canvasGroup.alpha = fadeBase + (t * (1f - fadeBase));
            fadeElapsed = t >= 1f ? -1f : fadeElapsed;
            busy |= fadeElapsed >= 0f;
        }

        if (now >= noThanksAt)
        {
            noThanksAt = double.PositiveInfinity;
            noThanksButton?.SetActive(true);
        }

        if (now >= bigGemAt)
        {
            bigGemAt = double.PositiveInfinity;
            if (bigGemSound != null)
            {
                PlaySound(bigGemSound);
            }
        }

        busy |= !double.IsPositiveInfinity(noThanksAt) || !double.IsPositiveInfinity(bigGemAt);
        if (!busy)
        {
            enabled = false;
        }
    }

    /// <summary>Amounts by position: the first three small, the next three mid, the rest big. Read at every opening, as the tuning may arrive after the room is built.</summary>
    private void ApplyTuning()
    {
        var config = TuningItems.Get<ChestRoomConfig>();
        for (var k = 0; k < defaultRewards.Count; k++)
        {
            defaultRewards[k].amount = k < 3 ? config.rewardSmall : k < 6 ? config.rewardMid : config.rewardBig;
        }

        defaultBestReward.amount = config.rewardBest;
    }

    private void OnVideoClosed(bool watched)
    {
        // A room left while its video played has nothing to refill.
        if (!watched || !isShown)
        {
            return;
        }

        noThanksAt = double.PositiveInfinity;
        rvButton?.SetActive(false);
        noThanksButton?.SetActive(false);
        chestRoomView?.FillUpKeys();
    }

    private void CancelWaits()
    {
        fadeElapsed = -1f;
        noThanksAt = double.PositiveInfinity;
        bigGemAt = double.PositiveInfinity;
    }

    private void Listen(bool on)
    {
        if (on == listening)
        {
            return;
        }

        listening = on;
        if (on)
        {
            CoinManager.onCoinsChanged += showCoins;
            ShowCoins(CoinManager.GetCoins());
        }
        else
        {
            CoinManager.onCoinsChanged -= showCoins;
        }
    }

    private void ShowCoins(int value)
    {
        if (coinsAmount != null)
        {
            coinsAmount.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
