using PlumsyVorb.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Ranks;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Screens;

/// <summary>
/// What the collection and the shop share: one tab and one panel of tiles per skin kind, a gauge of all collected
/// skins, the keyboard on the worn tile and the arrows through the grid. Leaving marks the new skins as seen.
/// </summary>
public abstract class SkinTabsPage<T> : SubpagePage<T>, IProgressEntity
    where T : SkinTabsPage<T>
{
    public SkinsPanel[] panels = [];
    public SkinTabButton[] tabs = [];
    public Button? backButton;
    public bool registeredToPanels;

    // The keyboard lands on the worn tile once the page takes touches, a frame after it shows.
    protected bool focusPending;

    private IProgressEntity.ProgressCallback? _onProgress;
    private IProgressEntity.ProgressCallback? onPanelProgress;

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

    /// <summary>The gauge of all collected skins.</summary>
    protected abstract Jauge? Gauge { get; }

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
        RefreshGauge();
        base.Show();
        enabled = true;
        focusPending = true;
    }

    public override void Hide()
    {
        if (!visible)
        {
            return;
        }

        OnLeaving();
        RankController.i?.ShowAll();
        NotificationCenter.ConsumeSegment(SkinNotifications.AllCollected);
        base.Hide();
    }

    /// <summary>The panel whose kind is named <paramref name="subpage"/> shows, the others hide.</summary>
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
                OnTabShown(p);
            }
        }

        focusPending = visible;
    }

    /// <summary>Back to the main menu.</summary>
    protected void LeaveToMenu()
    {
        Hide();
        MenuPage.i?.MainMenu?.Show();
    }

    /// <summary>Whether something over the page has the keyboard now.</summary>
    protected abstract bool IsCovered();

    /// <summary>A page's own claim on the keyboard before the worn tile's; true when it took it.</summary>
    protected virtual bool TakeFocus() => false;

    /// <summary>A page's own moves out of the grid; true when the arrows were used.</summary>
    protected virtual bool MoveFocusOutOfGrid() => false;

    protected virtual void OnTabShown(SkinsPanel panel)
    {
    }

    protected virtual void OnLeaving()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        backButton?.AddListener(LeaveToMenu);
        currentPanel = panels.Length > 0 ? panels[0] : null;
        enabled = false;
    }

    protected override void Update()
    {
        if (!visible)
        {
            enabled = false;
            return;
        }

        if (IsCovered())
        {
            return;
        }

        if (UIInput.backPressed)
        {
            LeaveToMenu();
            return;
        }

        if (TakeFocus())
        {
            focusPending = false;
            return;
        }

        if (focusPending)
        {
            // The keyboard starts on the worn skin's tile, so Enter at once wears what the arrows reach.
            focusPending = false;
            SkinTileFocus.OnWornTile(currentPanel);
            return;
        }

        // The arrows walk the grid of the panel shown; Tab and Enter are the canvas's own.
        if (!MoveFocusOutOfGrid())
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

    private void RefreshGauge() => Gauge?.Sync(Progress, Goal);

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
                RefreshGauge();
            }

            _onProgress?.Invoke(Progress, Goal);
        };
        foreach (var p in panels)
        {
            p.onProgress += onPanelProgress;
        }
    }
}
