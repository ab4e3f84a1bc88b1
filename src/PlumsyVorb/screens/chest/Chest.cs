using System.Globalization;
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Tweening;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// One chest of the room's grid. Pressed with a key left, it rattles, throws its lid back and shows what
/// it held. It runs on the real clock: the room opens while the run's time may still be slowed.
/// </summary>
public sealed class Chest : Component
{
    public const float AppearSeconds = 0.25f;
    public const float RattleSeconds = 0.3f;
    public const float LidSeconds = 0.2f;
    public const float RevealSeconds = 0.3f;

    public bool isOpen;
    public RewardInfo? _content;
    public ChestRoomView? _chestRoomView;

    public Button? button;
    public RectTransform? picture;
    public ChestGlyph visuals = new();
    public Image? rewardImage;
    public Text? rewardAmount;

    private float appearIn = -1f;
    private float appearElapsed = -1f;
    private float openingElapsed = -1f;
    private float revealElapsed = -1f;

    /// <summary>The chest's lid is off and its content shows.</summary>
    public bool isRevealed { get; private set; }

    /// <summary>The opening animation is running.</summary>
    public bool isOpening => openingElapsed >= 0f;

    /// <summary>Shut and empty, appearing after <paramref name="delay"/> seconds.</summary>
    public void SetUp(float delay, ChestRoomView chestRoomView)
    {
        _chestRoomView = chestRoomView;
        Clean();
        gameObject.SetActive(true);
        appearIn = delay;
        appearElapsed = -1f;
        SetPictureScale(0f);
        enabled = true;
    }

    /// <summary>The chest's button: with a key left, this chest takes it.</summary>
    public void OnClick()
    {
        var view = _chestRoomView;
        if (isOpen || view == null || view.keyArea == null || !view.keyArea.IsAKeyAvailable())
        {
            return;
        }

        isOpen = true;
        view.UseAKey(this);
    }

    /// <summary>Plays the opening; its end opens the chest for good.</summary>
    public void OpenChest()
    {
        openingElapsed = 0f;
        enabled = true;
    }

    /// <summary>The end of the opening: the room pays what the chest held, and the chest shows it.</summary>
    public void ChestOpened()
    {
        openingElapsed = -1f;
        visuals.openness = 1f;
        visuals.shake = 0f;
        _chestRoomView?.OpenChest(this);
        ShowContent();
    }

    public void SetUpRewardVisual(RewardInfo? reward)
    {
        if (rewardImage != null)
        {
            rewardImage.glyph = reward?.sprite;
            rewardImage.gameObject.SetActive(reward != null);
        }

        if (rewardAmount != null)
        {
            rewardAmount.text = reward != null ? "+" + reward.amount.ToString(CultureInfo.InvariantCulture) : string.Empty;
            rewardAmount.gameObject.SetActive(reward != null);
        }
    }

    public void ShowContent()
    {
        isRevealed = true;
        SetUpRewardVisual(_content);
        revealElapsed = 0f;
        SetRevealScale(0f);
        enabled = true;
    }

    /// <summary>Back to shut and empty.</summary>
    public void Clean()
    {
        isOpen = false;
        isRevealed = false;
        _content = null;
        openingElapsed = -1f;
        revealElapsed = -1f;
        visuals.openness = 0f;
        visuals.shake = 0f;
        SetUpRewardVisual(null);
        SetPictureScale(1f);
    }

    /// <summary>The chest's button presses it.</summary>
    public void Bind(Button control)
    {
        button = control;
        control.AddListener(OnClick);
    }

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        var busy = false;
        if (appearIn >= 0f)
        {
            busy = true;
            appearIn -= dt;
            if (appearIn < 0f)
            {
                appearElapsed = 0f;
            }
        }
        else if (appearElapsed >= 0f)
        {
            busy = true;
            appearElapsed += dt;
            var t = Math.Min(1f, appearElapsed / AppearSeconds);
            SetPictureScale(Easing.Evaluate(Ease.OutBack, t));
            if (t >= 1f)
            {
                appearElapsed = -1f;
            }
        }

        if (openingElapsed >= 0f)
        {
            busy = true;
            openingElapsed += dt;
            var rattle = Math.Min(1f, openingElapsed / RattleSeconds);
            visuals.shake = openingElapsed < RattleSeconds ? 7f * rattle * MathF.Sin(openingElapsed * 70f) : 0f;
            visuals.openness = Math.Clamp((openingElapsed - RattleSeconds) / LidSeconds, 0f, 1f);
            if (openingElapsed >= RattleSeconds + LidSeconds)
            {
                ChestOpened();
            }
        }

        if (revealElapsed >= 0f)
        {
            busy = true;
            revealElapsed += dt;
            var t = Math.Min(1f, revealElapsed / RevealSeconds);
            SetRevealScale(Easing.Evaluate(Ease.OutBack, t));
            if (t >= 1f)
            {
                revealElapsed = -1f;
            }
        }

        if (!busy)
        {
            enabled = false;
        }
    }

    private void SetPictureScale(float s)
    {
        if (picture != null)
        {
            picture.scale = new Vector2(s, s);
        }
    }

    private void SetRevealScale(float s)
    {
        if (rewardImage != null)
        {
            RectTransform.Of(rewardImage.gameObject).scale = new Vector2(s, s);
        }

        if (rewardAmount != null)
        {
            RectTransform.Of(rewardAmount.gameObject).scale = new Vector2(s, s);
        }
    }
}
