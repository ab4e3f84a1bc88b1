/*
 * Mirrors the shared meter's state into UI objects. Start subscribes Refresh to the meter's change
 * list and calls it once for the first draw, and OnDestroy unsubscribes. Refresh copies the values
 * across and, on a new completion, stamps burstAt and activates the effect. Update then animates
 * that effect from the stamp until it switches it off.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Screens;

/// <summary>
/// The game screen's heart meter: the ring round the heart filling up piece by piece, with its count, the burst and the
/// glow when it is whole. It draws what <see cref="HeartCollectorMeter"/> holds and redraws when told.
/// </summary>
public sealed class HeartMeterScreen : Component
{
    private const float BurstSeconds = 0.6f;

    public CanvasGroup? group;
    public RectTransform? frame;
    public Text? count;
    public Image? heartFill;
    public GameObject? collectedEffect;
    public GameObject? fillBarEffect;

    private readonly Action changed;
    private HeartCollectorMeter? meter;
    private Vector2 authoredPosition;
    /// <summary>
    /// The completion count whose burst was last started; it keeps later refreshes from replaying
    /// the same one.
    /// </summary>
    private int seenCompletions;
    /// <summary>
    /// With negative infinity, an effect already active before any burst has t at infinity, so
    /// Update hides it at once.
    /// </summary>
    private double burstAt = double.NegativeInfinity;

    public HeartMeterScreen() => changed = Refresh;

    protected override void Awake()
    {
        if (frame != null)
        {
            authoredPosition = frame.anchoredPosition;
        }
    }

    protected override void Start()
    {
        meter = HeartCollectorMeter.i;
        meter?.onChanged.Add(changed);
        Refresh();
    }

    protected override void OnDestroy() => meter?.onChanged.Remove(changed);

    protected override void Update()
    {
        // The burst grows out of the heart and fades.
        if (collectedEffect == null || !collectedEffect.isActiveSelf)
        {
            return;
        }

        var t = (float)((Time.time - burstAt) / BurstSeconds);
        var rt = RectTransform.Of(collectedEffect);
        if (t >= 1f)
        {
            rt.scale = Vector2.One;
            collectedEffect.SetActive(false);
            return;
        }

        // Halfway, t = 0.5 gives scale 1.05 and alpha 0.5; the scale nears 1.5 before the reset to
        // 1.
        var s = 0.6f + (0.9f * MathF.Max(t, 0f));
        rt.scale = new Vector2(s, s);
        if (collectedEffect.GetComponent<Image>() is { } ring)
        {
            ring.color = ring.color.WithAlpha(1f - MathF.Max(t, 0f));
        }
    }

    private void Refresh()
    {
        var m = meter;
        if (m == null)
        {
            if (group != null)
            {
                group.alpha = 0f;
            }

            return;
        }

        if (group != null)
        {
            group.alpha = m.heartCounterShown ? 1f : 0f;
        }

        if (frame != null)
        {
            // Offset from the position kept in Awake, not the current one, so repeated refreshes
            // do not add up.
            frame.anchoredPosition = authoredPosition - new Vector2(0f, m.anchorShift);
        }

        if (count != null)
        {
            count.text = m.percentageText;
        }

        if (heartFill != null)
        {
            heartFill.fillAmount = m.heartFill;
        }

        fillBarEffect?.SetActive(m.fillBarEffectShown);
        // A changed count alone is not marked seen: the burst waits until the meter also shows its
        // effect.
        if (m.completions != seenCompletions && m.collectedEffectShown)
        {
            seenCompletions = m.completions;
            burstAt = Time.time;
            collectedEffect?.SetActive(true);
        }
        else if (!m.collectedEffectShown)
        {
            collectedEffect?.SetActive(false);
        }
    }
}
