using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Ranks;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Screens;

/// <summary>
/// The shop, which stands in for the collection in shop mode: the same tabs and tiles, the coin balance, coins
/// for a video, and a random skin of the tab shown for coins. The drawn skin's tile is marked, and a draw made
/// from the keyboard puts the keyboard on it once its announcement is closed. Leaving marks the skins bought since the last visit as seen.
/// </summary>
public sealed class NewSkinPage : SkinTabsPage<NewSkinPage>
{
    public Jauge? progressionBar;
    public UnlockRandomSkin? unlock;
    public DrawnTileHighlight? highlight;

    private Action<Skin>? onDrawn;

    // A drawn tile takes the keyboard once its announcement is gone.
    private SkinUI? drawnTile;

    private bool coveredBefore;

    protected override Jauge? Gauge => progressionBar;

    public override void Show()
    {
        base.Show();
        unlock?.Refresh();
    }

    /// <summary>Back to the main menu.</summary>
    public void HideSkinPanel() => LeaveToMenu();

    protected override void OnLeaving()
    {
        highlight?.Clear();
        drawnTile = null;
    }

    /// <summary>The draw follows the tab.</summary>
    protected override void OnTabShown(SkinsPanel panel) => unlock?.OnTabChanged(panel.targetSkinType);

    protected override void Awake()
    {
        base.Awake();
        if (unlock != null)
        {
            onDrawn = OnDrawn;
            unlock.onDrawn += onDrawn;
            if (currentPanel != null)
            {
                unlock.OnTabChanged(currentPanel.targetSkinType);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (unlock != null && onDrawn != null)
        {
            unlock.onDrawn -= onDrawn;
        }

        base.OnDestroy();
    }

    /// <summary>
    /// The announcement of a bought skin, a video for coins: theirs are Escape and the arrows, also in the
    /// frame they go, whichever of us updates first.
    /// </summary>
    protected override bool IsCovered()
    {
        var covered = SkinUnlockedPage.i?.IsVisible() == true || VideoOverlay.current is { isPlaying: true };
        var wasCovered = coveredBefore;
        coveredBefore = covered;
        return covered || wasCovered;
    }

    protected override bool TakeFocus()
    {
        if (drawnTile == null)
        {
            return false;
        }

        UIInput.focused = drawnTile.button;
        drawnTile = null;
        return true;
    }

    protected override bool MoveFocusOutOfGrid() => MoveBetweenGridAndButton();

    /// <summary>Down from the grid's last row reaches the random skin button, when it can be pressed; Up goes back.</summary>
    private bool MoveBetweenGridAndButton()
    {
        if (unlock?.button is not { } buy || currentPanel?.skinUIs is not { Length: > 0 } tiles)
        {
            return false;
        }

        if (ReferenceEquals(UIInput.focused, buy))
        {
            if (!UIInput.ArrowDown(Key.Up))
            {
                return false;
            }

            UIInput.focused = tiles[^1].button;
            return true;
        }

        if (!UIInput.ArrowDown(Key.Down) || !buy.canClick)
        {
            return false;
        }

        var lastRow = tiles.Length - 1 - ((tiles.Length - 1) % Math.Max(1, currentPanel.columns));
        for (var k = lastRow; k < tiles.Length; k++)
        {
            if (tiles[k].button != null && ReferenceEquals(UIInput.focused, tiles[k].button))
            {
                UIInput.focused = buy;
                return true;
            }
        }

        return false;
    }

    private void OnDrawn(Skin skin)
    {
        if (PanelOf(skin.Type)?.TileOf(skin) is not { } tile)
        {
            return;
        }

        // A draw from the keyboard goes on from the keyboard; a pointer's player needs no focus ring on the tile.
        drawnTile = unlock?.button != null && ReferenceEquals(UIInput.focused, unlock.button) ? tile : null;
        highlight?.Mark(tile);
    }
}
