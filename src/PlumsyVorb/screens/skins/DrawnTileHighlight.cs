using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// A glowing ring that marks the tile of the skin just drawn, beating gently so the eye finds it in the grid;
/// it rides on the tile, so it hides with the tile's panel and comes back with it.
/// </summary>
public sealed class DrawnTileHighlight : Component
{
    public const float BeatSpeed = 5f;
    public const float BeatDepth = 0.05f;

    /// <summary>The ring's size over the tile's.</summary>
    public const float Oversize = 1.16f;

    public SkinUI? marked { get; private set; }

    public void Mark(SkinUI tile)
    {
        var ring = RectTransform.Of(gameObject);
        transform.SetParent(tile.transform, keepWorld: false);
        ring.anchorMin = ring.anchorMax = new Vector2(0.5f, 0.5f);
        ring.anchoredPosition = Vector2.Zero;
        ring.sizeDelta = RectTransform.Of(tile.gameObject).sizeDelta * Oversize;
        marked = tile;
        gameObject.SetActive(true);
        enabled = true;
    }

    public void Clear()
    {
        marked = null;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        var s = 1f + (BeatDepth * MathF.Sin((float)Time.unscaledTime * BeatSpeed));
        RectTransform.Of(gameObject).scale = new Vector2(s, s);
    }
}
