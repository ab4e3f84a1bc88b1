using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Flight;

/// <summary>
/// The ball's protection for the run: the shield or the companion that stands in for it, the blinking
/// invincibility after either is spent, the heart pieces that summon the companion, the big-hoop boost.
/// </summary>
public sealed partial class Vorby
{
    public const float INVINCIBILITY_TIME = 5f;

    private const float BlinkHidden = 0.1f;
    private const float FirstBlinkGap = 0.1f;

    public bool ShieldActive;
    public float InvincibilityTimer;
    public bool BabyActive;

    /// <summary>Hidden and shown by the blink while invincible.</summary>
    public readonly List<Drawable> _allSprites = new();

    public GameObject? ShieldEffect;

    /// <summary>The companion's object, shown while it is the shield.</summary>
    public GameObject? babyVorby;

    public GameObject? _CollectHeartEffect;
    public int HeartPieces;
    public int BigHoopCounter;
    public bool HoopBoost;

    private float blinkTimer;
    private double lastBlink;

    // A timer instead of a routine, so a blink allocates nothing.
    private double showSpritesAt = double.PositiveInfinity;

    public GameObject? CurrentShieldEffect => ShieldEffect;

    public void AddShield()
    {
        BabyActive = false;
        ShieldActive = true;
        InvincibilityTimer = -1f;
        ShieldEffect?.SetActive(true);
    }

    public void AddCompanion()
    {
        BabyActive = true;
        ShieldActive = true;
        InvincibilityTimer = -1f;
        babyVorby?.SetActive(true);
    }

    public void ResetHeart(bool endless)
    {
        HeartPieces = 0;
        HeartCollectorMeter.i?.ResetVisuals(endless);
    }

    /// <summary>A hit ends the alternative path and spends the shield, before the invincibility decides on a game over.</summary>
    private void TakeHit()
    {
        if (AlternativePathController.State == AlternativePathState.Gameplay)
        {
            UseShield();
            AlternativePathController.i?.TransitionOut();
        }

        if (ShieldActive)
        {
            UseShield();
        }
    }

    private void UseShield()
    {
        InvincibilityTimer = INVINCIBILITY_TIME;
        ShieldActive = false;
        blinkTimer = FirstBlinkGap;
        ShieldEffect?.SetActive(false);
        if (BabyActive)
        {
            babyVorby?.GetComponent<BabyVorby>()?.Sacrifice(heartSkinAfterSacrifice);
        }
    }

    private void CollectHeartPiece()
    {
        if (_CollectHeartEffect != null)
        {
            _CollectHeartEffect.SetActive(false);
            _CollectHeartEffect.SetActive(true);
        }

        HeartPieces++;
        HeartCollectorMeter.i?.UpdateCounter(HeartPieces);
        if (HeartPieces > 2)
        {
            HeartCollectorMeter.i?.HeartCompleted();
            AddCompanion();
        }
    }

    private void WearOffInvincibility(double now)
    {
        if (InvincibilityTimer >= 0f)
        {
            InvincibilityTimer -= Time.deltaTime;
            Blink(now);
        }
    }

    /// <summary>The gaps between blinks grow by a quarter each time; each blink hides the ball for 0.1 s.</summary>
    private void Blink(double now)
    {
        if (!(blinkTimer < now - lastBlink))
        {
            return;
        }

        lastBlink = now;
        blinkTimer *= 1.25f;
        ShowSprites(false);
        showSpritesAt = now + BlinkHidden;
    }

    private void EndBlinkWhenDue(double now)
    {
        if (now >= showSpritesAt)
        {
            showSpritesAt = double.PositiveInfinity;
            ShowSprites(true);
        }
    }

    private void ShowSprites(bool show)
    {
        for (var k = 0; k < _allSprites.Count; k++)
        {
            _allSprites[k].enabled = show;
        }
    }
}
