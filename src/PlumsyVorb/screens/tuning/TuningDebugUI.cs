using System.Numerics;
using System.Reflection;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// The testers' hidden panel: the remote-config bypass, a section per tuning item of the group "Tuning" with a
/// switch per boolean field (each change kept as a local override), and a reset that wipes the player's data,
/// all but the panel's own, and quits. It opens with a gesture over the screen's quadrants and, outside debug
/// builds, asks once for the unlock code.
/// </summary>
public sealed partial class TuningDebugUI : Page<TuningDebugUI>
{
    /// <summary>Presses of the opening gesture.</summary>
    public const int GestureLength = OpeningGesture.SequenceLength;

    public RectTransform? viewport;
    public RectTransform? content;
    public Toggle? bypassToggle;

    /// <summary>The templates: each builds one section, or one field, under the given parent.</summary>
    public Func<Transform, TuningDebugUISection?>? sectionObject;
    public Func<Transform, TuningDebugUIToggle?>? toggleObject;

    public Button? resetAndCrashAppButton;
    public Button? closeButton;

    /// <summary>The reset asks first, naming what it would wipe.</summary>
    public GameObject? resetQuestion;
    public Text? resetQuestionText;
    public Button? resetConfirmButton;
    public Button? resetCancelButton;

    public TuningPanelSettings settings = new();

    public readonly List<TuningDebugUISection> sections = new();
    public readonly List<TuningDebugUIToggle> toggles = new();

    private readonly TuningPanelFocus focus = new();
    private TuningPanelScroller? scroller;
    private OpeningGesture? opening;

    /// <summary>Run just before the reset quits: every switch keeps what it shows as an override.</summary>
    public event Action? onApplicationReset;

    public OpeningGesture gesture => opening ??= new OpeningGesture(settings.pattern);

    public bool isProtected => protection != null && protection.isActiveSelf;

    public bool isAskingReset => resetQuestion != null && resetQuestion.isActiveSelf;

    public TuningPanelScroller? list => scroller;

    public void Open()
    {
        Show();
        protection?.SetActive(App.IsRelease() && !UnlockCode.isUnlocked);
        codeField?.Clear();
        resetQuestion?.SetActive(false);
        if (takesCode)
        {
            wrongCodeNote?.gameObject.SetActive(false);
        }

        // A run does not go on under the panel.
        PauseAnyRun();
        scroller?.ScrollTo(0f);
        Refocus();
    }

    public void Close()
    {
        Hide();
        PopUps.ForgetFocusUnder(transform);
    }

    /// <summary>Builds the bypass switch, a section per item of the group "Tuning" and the reset.</summary>
    public void Setup()
    {
        if (bypassToggle != null)
        {
            bypassToggle.SetIsOnWithoutNotify(TamrivoHelper.BypassRemoteConfig);
            bypassToggle.AddListener(static on => TamrivoHelper.BypassRemoteConfig = on);
        }

        if (content != null && viewport != null)
        {
            scroller = new TuningPanelScroller(viewport, content);
        }

        foreach (var type in TuningCatalogue.InGroup(TuningItemAttribute.TuningGroup))
        {
            AddSection(type);
        }

        if (resetAndCrashAppButton != null)
        {
            resetAndCrashAppButton.AddListener(AskToReset);
            resetAndCrashAppButton.transform.SetAsLastSibling();
            scroller?.AddRow(resetAndCrashAppButton.gameObject);
        }

        scroller?.Layout();
        Refocus();
    }

    public static void SetAndSaveValue(Type t, FieldInfo fi, object source, object value) => TuningOverrides.SetAndSaveValue(t, fi, source, value);

    public static void SaveValue(Type t, FieldInfo fi, ITuningDebugField field) => TuningOverrides.SaveValue(t, fi, field.Value);

    /// <summary>The reset's question: what would be lost, a way back (focused first) and the reset itself.</summary>
    public void AskToReset()
    {
        if (resetQuestion == null)
        {
            return;
        }

        if (resetQuestionText != null)
        {
            resetQuestionText.text = TuningResetQuestion.Describe();
        }

        resetQuestion.SetActive(true);
        Refocus();
    }

    public void CancelReset()
    {
        resetQuestion?.SetActive(false);
        Refocus();
    }

    /// <summary>Wipes the player's data but the panel's own, keeps what every switch shows, and quits through the normal exit.</summary>
    public void ResetAndRestartApp()
    {
        TuningOverrides.WipePlayerData();
        onApplicationReset?.Invoke();
        Close();
        Data.SaveNow();
        Runtime.Quit();
    }

    /// <summary>A press of the primary pointer at a canvas point, for the opening gesture.</summary>
    public void NotePress(Vector2 canvasPoint)
    {
        var area = Canvas.windowRect;
        if (gesture.Press(OpeningGesture.QuadrantOf(canvasPoint, area.min, area.max), Time.unscaledTime))
        {
            Open();
        }
    }

    /// <summary>The middle of the quadrant the gesture's press <paramref name="position"/> (from 0) is expected in, in canvas units.</summary>
    public Vector2 GesturePoint(int position)
    {
        var quadrant = settings.pattern[position % settings.pattern.Length];
        var x = quadrant is ScreenQuadrant.TopLeft or ScreenQuadrant.BottomLeft ? 0.25f : 0.75f;
        var y = quadrant is ScreenQuadrant.TopLeft or ScreenQuadrant.TopRight ? 0.75f : 0.25f;
        var area = Canvas.windowRect;
        return area.min + (area.size * new Vector2(x, y));
    }

    protected override void Awake()
    {
        base.Awake();
        PopUps.Register(this);
        closeButton?.AddListener(Close);
        resetConfirmButton?.AddListener(ResetAndRestartApp);
        resetCancelButton?.AddListener(CancelReset);
        protectionCloseButton?.AddListener(Close);
        WireCodePad();
    }

    protected override void Start() => Setup();

    protected override void Update()
    {
        FollowCheck();
        if (!visible)
        {
            if (Input.pointerDown || Input.touchBegan)
            {
                NotePress(UIInput.pointerPosition);
            }

            return;
        }

        if (UIInput.backPressed)
        {
            if (isAskingReset)
            {
                CancelReset();
            }
            else
            {
                Close();
            }

            return;
        }

        PauseAnyRun();
        if (isProtected)
        {
            TypeCode();
        }
        else if (!isAskingReset)
        {
            scroller?.Follow();
        }

        if (focus.Follow() is { } moved)
        {
            scroller?.Reveal(moved);
        }
    }

    protected override void OnDestroy()
    {
        PopUps.Unregister(this);
        base.OnDestroy();
    }

    private static void PauseAnyRun()
    {
        if (App.GetState() == App.State.Playing)
        {
            Neuron.Pause();
        }
    }

    private void AddSection(Type type)
    {
        if (content == null || sectionObject?.Invoke(content.transform) is not { } section)
        {
            return;
        }

        var item = TamrivoHelper.GetItem(type);
        section.Setup(type.Name);
        sections.Add(section);
        if (section.foldButton != null)
        {
            scroller?.AddRow(section.foldButton.gameObject);
        }

        foreach (var field in TuningOverrides.Switches(type))
        {
            if (toggleObject?.Invoke(section.transform) is not { } toggle)
            {
                continue;
            }

            toggle.Setup(field.Name, on => SetAndSaveValue(type, field, item, on), (bool)field.GetValue(item)!);
            onApplicationReset += () => SaveValue(type, field, toggle);
            toggles.Add(toggle);
            scroller?.AddRow(toggle.gameObject);
        }

        section.onFolded += Relayout;

        // Every section starts folded.
        section.FoldUnfold();
    }

    private void Relayout()
    {
        scroller?.Layout();
        BuildFocusOrder();
    }

    private void Refocus()
    {
        BuildFocusOrder();
        if (visible)
        {
            // Typing goes to the code field, so nothing takes Enter from it until Tab asks.
            focus.Reset(focusFirst: !isProtected);
        }
    }

    private void BuildFocusOrder()
    {
        var order = focus.order;
        order.Clear();
        if (isProtected)
        {
            AddCodePad(order);
            focus.columns = 3;
            return;
        }

        if (isAskingReset)
        {
            Add(order, resetCancelButton);
            Add(order, resetConfirmButton);
            focus.columns = 1;
            return;
        }

        Add(order, bypassToggle);
        foreach (var section in sections)
        {
            Add(order, section.foldButton);
            if (section.isFolded)
            {
                continue;
            }

            foreach (var toggle in toggles)
            {
                if (toggle.transform.parent == section.transform)
                {
                    Add(order, toggle.toggle);
                }
            }
        }

        Add(order, resetAndCrashAppButton);
        Add(order, closeButton);
        focus.columns = 1;
    }

    private static void Add(List<Selectable> order, Selectable? s)
    {
        if (s != null)
        {
            order.Add(s);
        }
    }
}
