/*
 * Shows a brief key counter driven by the key manager's event. Start hides the counter and
 * subscribes; each collected key then makes OnKeyCollected lay out and colour the slots, show the
 * root and set hideAt, which Update waits for before hiding it again. The manager has to exist by
 * the time Start runs, since the lookup happens only there.
 */
using System.Numerics;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// The keys held, shown for a moment during play whenever one is taken: a slot per key the room needs,
/// filled up to the count. Hidden otherwise.
/// </summary>
public sealed class KeyCanvas : Component
{
    public const float ShowSeconds = 3f;

    /// <summary>The counter's root, shown and hidden as a whole.</summary>
    public CanvasGroup? root;

    /// <summary>Where the slots are laid out, side by side.</summary>
    public RectTransform? slots;

    public float slotSpacing = 120f;
    public float slotSize = 100f;

    public readonly List<Image> enableKeys = new();

    private readonly Action collected;
    private ChestRoomKeysManager? keys;
    /// <summary>
    /// Infinity means no hide is pending, so Update returns early.
    /// </summary>
    private double hideAt = double.PositiveInfinity;

    public KeyCanvas() => collected = OnKeyCollected;

    public bool isShowing => root is { alpha: > 0f };

    protected override void Start()
    {
        Show(false);
        keys = ChestRoomKeysManager.Instance;
        if (keys != null)
        {
            keys.onKeyCollected += collected;
        }
    }

    protected override void OnDestroy()
    {
        // Unsubscribes from the manager remembered in Start, without looking up the current
        // instance again.
        if (keys != null)
        {
            keys.onKeyCollected -= collected;
        }
    }

    protected override void Update()
    {
        if (Time.time < hideAt)
        {
            return;
        }

        hideAt = double.PositiveInfinity;
        Show(false);
    }

    private void OnKeyCollected()
    {
        if (keys == null)
        {
            return;
        }

        // At least one slot is shown, even if the manager asks for none. With 3 needed and 2 held,
        // two slots look available and the third used; holding 5 still shows three.
        var needed = Math.Max(1, keys.keysNeededToOpen);
        var held = keys.KeysCount;
        EnsureSlots(needed);
        for (var k = 0; k < enableKeys.Count; k++)
        {
            enableKeys[k].gameObject.SetActive(k < needed);
            enableKeys[k].color = k < held ? KeyArea.Available : KeyArea.Used;
        }

        Show(true);
        // Another key restarts the wait: pickups at 10 and 12 seconds hide the counter at 15, not
        // 13.
        hideAt = Time.time + ShowSeconds;
    }

    private void EnsureSlots(int count)
    {
        var parent = slots != null ? slots.transform : transform;
        while (enableKeys.Count < count)
        {
            var o = new GameObject($"Key Slot {enableKeys.Count + 1}", parent);
            var rt = o.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(slotSize, slotSize);
            var image = o.AddComponent<Image>();
            image.shape = ImageShape.Glyph;
            image.glyph = KeyGlyph.instance;
            image.raycastTarget = false;
            enableKeys.Add(image);
        }

        // Existing slots are placed again too, because the row's centre shifts with the count:
        // three slots sit at -120, 0 and 120, four at -180, -60, 60 and 180.
        for (var k = 0; k < count; k++)
        {
            RectTransform.Of(enableKeys[k].gameObject).anchoredPosition = new Vector2((k - ((count - 1) * 0.5f)) * slotSpacing, 0f);
        }
    }

    private void Show(bool on)
    {
        if (root != null)
        {
            root.alpha = on ? 1f : 0f;
        }
    }
}
