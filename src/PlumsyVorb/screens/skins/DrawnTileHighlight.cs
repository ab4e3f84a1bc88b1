using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// A golden card behind the tile of the skin just drawn, beating gently so the eye finds it in the grid. It
/// lies first in the tiles' view, behind every tile, so it frames its tile without covering a neighbour, and
/// it hides with the tile's panel and comes back with it.
/// </summary>
public sealed class DrawnTileHighlight : Component
{
    public const float BeatSpeed = 5f;
    public const float BeatDepth = 0.04f;

    private Vector2 tileScale = Vector2.One;

    public SkinUI? marked { get; private set; }

    public void Mark(SkinUI tile)
    {
        var card = RectTransform.Of(gameObject);
        var at = RectTransform.Of(tile.gameObject);
        transform.SetParent(tile.transform.parent, keepWorld: false);
        transform.SetAsFirstSibling();
        card.anchorMin = card.anchorMax = at.anchorMin;
        card.anchoredPosition = at.anchoredPosition;
        tileScale = at.scale;
        card.scale = tileScale;
        marked = tile;
        gameObject.SetActive(true);
    }

    public void Clear()
    {
        marked = null;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        var beat = 1f + (BeatDepth * MathF.Sin((float)Time.unscaledTime * BeatSpeed));
        RectTransform.Of(gameObject).scale = tileScale * beat;
    }
}
