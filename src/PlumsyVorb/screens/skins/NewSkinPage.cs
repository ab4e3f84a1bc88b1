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
public sealed class NewSkinPage : SubpagePage<NewSkinPage>, IProgressEntity
{
    public SkinsPanel[] panels = [];
    public SkinTabButton[] tabs = [];
    public Jauge? progressionBar;
    public Button? backButton;
    public UnlockRandomSkin? unlock;
    public DrawnTileHighlight? highlight;

    private IProgressEntity.ProgressCallback? _onProgress;
    private IProgressEntity.ProgressCallback? onPanelProgress;
    private Action<Skin>? onDrawn;
    private bool registeredToPanels;

    // The keyboard lands on the worn tile once the page takes touches, a frame after it shows.
    private bool focusPending;

    // A drawn tile takes the keyboard once its announcement is gone.
    private SkinUI? drawnTile;

    private bool coveredBefore;

    public event IProgressEntity.ProgressCallback onProgress
    {
        add
        {
            RegisterToPanels();
            _onProgress += value;
        }

        remove
        {
            RegisterToPanels();
            _onProgress -= value;
        }
    }

    public int Progress
    {
        get
        {
            var n = 0;
            foreach (var p in panels)
            {
                n += p.Progress;
            }

            return n;
        }
    }

    public int Goal
    {
        get
        {
            var n = 0;
            foreach (var p in panels)
            {
                n += p.Goal;
            }

            return n;
        }
    }

    /// <summary>The panel shown now, the first one before any tab was chosen.</summary>
    public SkinsPanel? currentPanel { get; private set; }

    public SkinsPanel? PanelOf(SkinType type)
    {
        foreach (var p in panels)
        {
            if (p.targetSkinType == type)
            {
                return p;
            }
        }

        return null;
    }

    public override void Show()
    {
        progressionBar?.Sync(Progress, Goal);
        base.Show();
        enabled = true;
        focusPending = true;
        unlock?.Refresh();
    }

    public override void Hide()
    {
        if (!visible)
        {
            return;
        }

        highlight?.Clear();
        drawnTile = null;
        RankController.i?.ShowAll();
        NotificationCenter.ConsumeSegment(SkinNotifications.AllCollected);
        base.Hide();
    }

    /// <summary>Back to the main menu.</summary>
    public void HideSkinPanel()
    {
        Hide();
        MenuPage.i?.MainMenu?.Show();
    }

    /// <summary>The panel whose kind is named <paramref name="subpage"/> shows, the others hide; the draw follows the tab.</summary>
    public override void ShowSubpage(string subpage)
    {
        base.ShowSubpage(subpage);
        foreach (var p in panels)
        {
            var on = p.targetSkinType.ToString() == subpage;
            p.gameObject.SetActive(on);
            if (on)
            {
                p.Build();
                currentPanel = p;
                unlock?.OnTabChanged(p.targetSkinType);
            }
        }

        focusPending = visible;
    }

    protected override void Awake()
    {
        base.Awake();
        backButton?.AddListener(HideSkinPanel);
        currentPanel = panels.Length > 0 ? panels[0] : null;
        if (unlock != null)
        {
            onDrawn = OnDrawn;
            unlock.onDrawn += onDrawn;
            if (currentPanel != null)
            {
                unlock.OnTabChanged(currentPanel.targetSkinType);
            }
        }

        enabled = false;
    }

    protected override void OnDestroy()
    {
        if (unlock != null && onDrawn != null)
        {
            unlock.onDrawn -= onDrawn;
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        if (!visible)
        {
            enabled = false;
            return;
        }

        // The announcement of a bought skin, a video for coins: theirs are Escape and the arrows, also in the
        // frame they go, whichever of us updates first.
        var covered = SkinUnlockedPage.i?.IsVisible() == true || VideoOverlay.current is { isPlaying: true };
        var wasCovered = coveredBefore;
        coveredBefore = covered;
        if (covered || wasCovered)
        {
            return;
        }

        if (UIInput.backPressed)
        {
            HideSkinPanel();
            return;
        }

        if (drawnTile != null)
        {
            UIInput.focused = drawnTile.button;
            drawnTile = null;
            focusPending = false;
            return;
        }

        if (focusPending)
        {
            focusPending = false;
            SkinTileFocus.OnWornTile(currentPanel);
            return;
        }

        if (!MoveBetweenGridAndButton())
        {
            SkinTileFocus.MoveByArrows(currentPanel);
        }
    }

    protected override void OnNewGame(Challenges.Challenge? challenge)
    {
        if (visible)
        {
            Hide();
            RankController.i?.HideAll();
        }
    }

    /// <summary>Down from the grid's last row reaches the random skin button, when it can be pressed; Up goes back.</summary>
    private bool MoveBetweenGridAndButton()
    {
        if (unlock?.button is not { } buy || currentPanel?.skinUIs is not { Length: > 0 } tiles)
        {
            return false;
        }

        if (ReferenceEquals(UIInput.focused, buy))
        {
            if (!Input.GetKeyDown(Key.Up))
            {
                return false;
            }

            UIInput.focused = tiles[^1].button;
            return true;
        }

        if (!Input.GetKeyDown(Key.Down) || !buy.canClick)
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

    private void RegisterToPanels()
    {
        if (registeredToPanels)
        {
            return;
        }

        registeredToPanels = true;
        onPanelProgress = (_, _) =>
        {
            if (visible)
            {
                progressionBar?.Sync(Progress, Goal);
            }

            _onProgress?.Invoke(Progress, Goal);
        };
        foreach (var p in panels)
        {
            p.onProgress += onPanelProgress;
        }
    }
}
