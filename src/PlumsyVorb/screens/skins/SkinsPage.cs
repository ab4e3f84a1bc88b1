using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Ranks;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Screens;

/// <summary>
/// The collection: one tab and one panel of tiles per skin kind, and a gauge of all collected skins.
/// Leaving it marks the skins collected since the last visit as seen.
/// </summary>
public sealed class SkinsPage : SubpagePage<SkinsPage>, IProgressEntity
{
    public SkinsPanel[] panels = [];
    public SkinTabButton[] tabs = [];
    public Jauge? jauge;
    public Button? backButton;
    public bool registeredToPanels;

    private IProgressEntity.ProgressCallback? _onProgress;
    private IProgressEntity.ProgressCallback? onPanelProgress;

    // The keyboard lands on the worn tile once the page takes touches, a frame after it shows.
    private bool focusPending;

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

        RankController.i?.ShowAll();
        NotificationCenter.ConsumeSegment(SkinNotifications.AllCollected);
        base.Hide();
    }

    /// <summary>Back to the main menu.</summary>
    public void Close()
    {
        Hide();
        MenuPage.i?.MainMenu?.Show();
    }

    /// <summary>The panel whose kind is named <paramref name="subpage"/> shows, the others hide.</summary>
    public override void ShowSubpage(string subpage)
    {
        foreach (var p in panels)
        {
            var on = p.targetSkinType.ToString() == subpage;
            p.gameObject.SetActive(on);
            if (on)
            {
                p.Build();
                currentPanel = p;
            }
        }

        focusPending = visible;
    }

    protected override void Awake()
    {
        base.Awake();
        backButton?.AddListener(Close);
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

        if (SkinScreens.isCardOpen?.Invoke() ?? false)
        {
            return;
        }

        if (UIInput.backPressed)
        {
            Close();
            return;
        }

        if (focusPending)
        {
            focusPending = false;
            FocusWornTile();
            return;
        }

        MoveFocusByArrows();
    }

    protected override void OnNewGame(Challenges.Challenge? challenge)
    {
        if (visible)
        {
            Hide();
            RankController.i?.HideAll();
        }
    }

    /// <summary>The arrows walk the grid of the panel shown; Tab and Enter are the canvas's own.</summary>
    private void MoveFocusByArrows() => SkinTileFocus.MoveByArrows(currentPanel);

    private void RefreshGauge() => jauge?.Sync(Progress, Goal);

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

    /// <summary>The keyboard starts on the worn skin's tile, so Enter at once wears what the arrows reach.</summary>
    private void FocusWornTile() => SkinTileFocus.OnWornTile(currentPanel);
}
