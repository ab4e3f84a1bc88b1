using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// The drawing screen of the drawn ball: a round canvas, a palette and a brush size. The first opening is
/// free and comes by itself at a return to the menu once the feature is open to the player; after that the
/// opening buttons show, and using a new drawing costs a video. Closing throws away the strokes of the visit.
/// </summary>
public sealed class DrawballController : Page<DrawballController>
{
    public const string HasShownKey = "HasShownDraingScreen";

    /// <summary>The brush's width range in picture pixels.</summary>
    public const int MinSize = 1;
    public const int MaxSize = 10;

    public const float DefaultBrush = 0.5f;

    /// <summary>The palette: the art's own colours, then black and white.</summary>
    public readonly List<Color> _colors =
    [
        Color.FromHex("#FF7A2F"), Color.FromHex("#E8383D"), Color.FromHex("#FFC93C"), Color.FromHex("#5BC26A"),
        Color.FromHex("#4FB7FF"), Color.FromHex("#1E2A3A"), Color.FromHex("#F4F4F4"), Color.black, Color.white,
    ];

    public DrawingCanvas? _drawArea;
    public Slider? _brushSizeSlider;

    /// <summary>The video mark on the use button.</summary>
    public GameObject? _RVButton;

    /// <summary>The opening buttons.</summary>
    public readonly List<GameObject> _showButton = new();

    /// <summary>Turns while no video is ready for a paid use.</summary>
    public GameObject? spinner;
    public Button? goButton;

    /// <summary>The use button's word: beside the video mark when a use costs a video, in the middle when it is free.</summary>
    public RectTransform? useLabel;
    private System.Numerics.Vector2? useLabelBeside;
    public Button? closeButton;

    /// <summary>The palette's buttons, in the order of <see cref="_colors"/>, and the mark of the chosen one on each.</summary>
    public readonly List<Button> colorButtons = new();
    public readonly List<GameObject> colorMarks = new();

    /// <summary>The current use costs no video.</summary>
    public bool IsFree;

    /// <summary>Waiting for a video to become available.</summary>
    public bool shouldCheckForRV;

    private DrawBallConfig _config = new();
    private Action<bool>? onVideo;
    private int chosenColor;
    private bool removed;

    public static bool FirstTimeShowing
    {
        get => Data.LoadInt(HasShownKey, 0) == 0;
        set
        {
            // A once-per-install event: written at once, so a crash cannot bring the free screen back.
            Data.SaveInt(HasShownKey, value ? 0 : 1);
            Data.SaveNow();
        }
    }

    public Skin CustomSkin => DrawnBall.CustomSkin;

    /// <summary>The colour chosen on the palette.</summary>
    public int selectedColor => chosenColor;

    private bool buttonsShown => _config.CanShow && !FirstTimeShowing;

    private void PlaceUseLabel(bool free)
    {
        if (useLabel == null)
        {
            return;
        }

        var beside = useLabelBeside ??= useLabel.anchoredPosition;
        useLabel.anchoredPosition = free ? new System.Numerics.Vector2(0f, beside.Y) : beside;
    }

    public override void Show()
    {
        if (removed)
        {
            return;
        }

        _drawArea?.TempSave();
        if (IsFree)
        {
            _RVButton?.SetActive(false);
            spinner?.SetActive(false);
            PlaceUseLabel(free: true);
            SetInteractable(goButton, true);
            shouldCheckForRV = false;
        }
        else
        {
            _RVButton?.SetActive(true);
            spinner?.SetActive(true);
            PlaceUseLabel(free: false);
            SetInteractable(goButton, false);
            shouldCheckForRV = true;
        }

        GameCamera.i?.SetDrawMode();

        // The menu under the screen takes no clicks nor focus meanwhile.
        MenuPage.i?.MainMenu?.Hide();
        base.Show();
        SelectColor(_colors.IndexOf(Color.black));
        if (_brushSizeSlider != null)
        {
            _brushSizeSlider.SetValueWithoutNotify(DefaultBrush);
        }

        ChangeBrushSize();
        UIInput.focused = IsFree ? goButton : closeButton;
    }

    public override void Hide()
    {
        HideScreen();
        if (ChallengesPage.i?.IsVisible() != true)
        {
            MenuPage.i?.MainMenu?.Show();
        }

        // Only shown again when hidden: showing the menu slides it in from the side.
        if (MenuPage.i is { } menu && !menu.IsVisible())
        {
            menu.Show();
        }

        RankController.i?.ShowAll();

        // The free first screen behind, the buttons are there at once rather than after the next run.
        ShowButtons(!removed && buttonsShown);
    }

    /// <summary>The use button: a free use at once, a paid one after a whole video.</summary>
    public void UseBall()
    {
        if (IsFree)
        {
            IsFree = false;
            ApplyDrawing();
            return;
        }

        RewardedVideoHelper.ShowRewardedVideo(onVideo, RewardedVideoHelper.UseDrawnBall);
    }

    /// <summary>The close button: the strokes of this visit are thrown away.</summary>
    public void CloseClick()
    {
        Hide();
        _drawArea?.TempLoad();
    }

    public void SelectColor(int colorID)
    {
        if (colorID < 0 || colorID >= _colors.Count)
        {
            return;
        }

        chosenColor = colorID;
        DrawingCanvas.Pen_Colour = _colors[colorID];
        for (var k = 0; k < colorMarks.Count; k++)
        {
            colorMarks[k].SetActive(k == colorID);
        }
    }

    public void ChangeBrushSize()
    {
        var slider = _brushSizeSlider?.value ?? DefaultBrush;
        DrawingCanvas.Pen_Width = BrushWidth(slider);
    }

    /// <summary>The brush's width for a slider position: the whole part of the way from the smallest to the largest.</summary>
    public static int BrushWidth(float slider) => (int)(MinSize + ((MaxSize - MinSize) * Math.Clamp(slider, 0f, 1f)));

    public void SaveTemp() => _drawArea?.TempSave();

    /// <summary>A blank canvas with its outline.</summary>
    public void RefreshImage()
    {
        _drawArea?.ResetCanvas();
        _drawArea?.OutlineObject();
    }

    /// <summary>An opening button joins; the buttons show exactly when the screen may be opened by hand.</summary>
    public void RegisterButton(GameObject but)
    {
        _showButton.RemoveAll(static b => b.isDestroyed);
        if (!_showButton.Contains(but))
        {
            _showButton.Add(but);
        }

        ShowButtons(!removed && buttonsShown);
    }

    /// <summary>
    /// Back at the menu: the free first screen once the feature opens, then the buttons. The main menu calls
    /// it from its own handler, after it has chosen its boost; the controller does not hear the broadcast itself.
    /// </summary>
    public new void OnBackToMenu()
    {
        if (removed)
        {
            return;
        }

        if (_config.CanShow && FirstTimeShowing)
        {
            FirstTimeShowing = false;
            IsFree = true;
            Show();
        }

        ShowButtons(buttonsShown);
    }

    protected override void Awake()
    {
        base.Awake();
        PopUps.Register(this);
        onVideo = watched =>
        {
            if (watched)
            {
                ApplyDrawing();
            }
        };
        goButton?.AddListener(UseBall);
        closeButton?.AddListener(CloseClick);
        _brushSizeSlider?.AddListener(_ => ChangeBrushSize());
        for (var k = 0; k < colorButtons.Count; k++)
        {
            var id = k;
            colorButtons[k].AddListener(() => SelectColor(id));
        }
    }

    protected override void Start()
    {
        // The menus show themselves at the start; only the screen goes.
        HideScreen();
        DrawnBall.TakeOff();
        RefreshImage();
        _config = TuningItems.Get<DrawBallConfig>();
        ShowButtons(buttonsShown);
        if (!_config.IsEnabled)
        {
            ShowButtons(false);
            removed = true;
            PopUps.Unregister(this);
            gameObject.Destroy();
        }
    }

    protected override void Update()
    {
        if (removed)
        {
            return;
        }

        if (!visible)
        {
            // A tester's shortcut, from the main menu only: a run or a pop-up is never covered by it.
            if (Input.GetKeyDown(Key.D) && CanOpenByKey())
            {
                Show();
            }

            return;
        }

        // The menu coming back after a run shows its main page after this screen opened over it.
        if (MenuPage.i?.MainMenu is { } main && main.IsVisible())
        {
            main.Hide();
        }

        if (UIInput.backPressed && VideoOverlay.current is not { isPlaying: true })
        {
            CloseClick();
            return;
        }

        MoveFocusByArrows();

        if (!shouldCheckForRV)
        {
            return;
        }

        if (RewardedVideoHelper.IsRewardedVideoAvailable())
        {
            spinner?.SetActive(false);
            shouldCheckForRV = false;
            SetInteractable(goButton, true);
        }
    }

    // A run never starts under the screen.
    protected override void OnNewGame(Challenge? challenge)
    {
        if (visible)
        {
            HideScreen();
            _drawArea?.TempLoad();
        }
    }

    protected override void OnDestroy()
    {
        PopUps.Unregister(this);
        base.OnDestroy();
    }

    /// <summary>
    /// Left and Right walk the palette (the slider takes them itself); Up and Down go from row to row: the
    /// chosen colour, the slider, the use button.
    /// </summary>
    private void MoveFocusByArrows()
    {
        var focused = UIInput.focused;
        var at = -1;
        for (var k = 0; k < colorButtons.Count; k++)
        {
            if (ReferenceEquals(focused, colorButtons[k]))
            {
                at = k;
            }
        }

        var sideways = UIInput.ArrowDown(Key.Right) ? 1 : UIInput.ArrowDown(Key.Left) ? -1 : 0;
        if (at >= 0 && sideways != 0)
        {
            UIInput.focused = colorButtons[Math.Clamp(at + sideways, 0, colorButtons.Count - 1)];
            return;
        }

        var down = UIInput.ArrowDown(Key.Down) ? 1 : UIInput.ArrowDown(Key.Up) ? -1 : 0;
        if (down == 0)
        {
            return;
        }

        var row = at >= 0 ? 0 : ReferenceEquals(focused, _brushSizeSlider) ? 1 : ReferenceEquals(focused, goButton) ? 2 : -1;
        row = row < 0 ? (down > 0 ? 0 : 2) : Math.Clamp(row + down, 0, 2);
        UIInput.focused = row switch
        {
            0 => colorButtons.Count > 0 ? colorButtons[Math.Clamp(chosenColor, 0, colorButtons.Count - 1)] : null,
            1 => _brushSizeSlider,
            _ => goButton is { interactable: true } ? goButton : closeButton,
        };
    }

    private static bool CanOpenByKey() =>
        App.GetState() == App.State.Menu && MenuPage.i?.MainMenu?.IsVisible() == true && !PopUps.anyOpen;

    private static void SetInteractable(Button? button, bool on)
    {
        if (button != null)
        {
            button.interactable = on;
        }
    }

    private void ApplyDrawing()
    {
        if (_drawArea == null)
        {
            return;
        }

        _drawArea.OutlineObject();
        DrawnBall.Wear(_drawArea.picture);
        Hide();
    }

    private void HideScreen()
    {
        GameCamera.i?.DisableDrawMode();
        if (visible || self == null || self.alpha > 0f)
        {
            base.Hide();
        }

        PopUps.ForgetFocusUnder(transform);
        IsFree = false;
        shouldCheckForRV = false;
    }

    private void ShowButtons(bool on)
    {
        for (var k = 0; k < _showButton.Count; k++)
        {
            if (!_showButton[k].isDestroyed)
            {
                _showButton[k].SetActive(on);
            }
        }
    }
}
