/*
 * Turns six screen layouts into wired pages under one parent and has RankSetup add the end screen
 * among them. Each builder follows the same path: Layout returns a switched-off root, a page
 * component is added and its fields filled by node name, fixed texts go through Translate, and
 * Wake switches the root on. Lookups tolerate gaps, so a missing node leaves a null field instead
 * of stopping the build. GameOptions.current must be set beforehand, because it decides whether
 * the automatic players are attached.
 */
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Boot;

/// <summary>
/// Builds the run's screens from their layouts: the game screen, the score, the tutorial hint, the pause
/// screen, the revive offer, the rank screen and a new player's hints, in that drawing order. Each page is wired before it wakes, as a scene
/// would have it; a layout that cannot be read still leaves its page in place, without its controls.
/// </summary>
public static class GameScreensSetup
{
    public const string GameLayout = "screens/game.json";
    public const string ScoreLayout = "screens/score.json";
    public const string TutorialLayout = "screens/tutorial.json";
    public const string PauseLayout = "screens/pause.json";
    public const string ContinueLayout = "screens/continue.json";
    public const string HintsLayout = "screens/hints.json";

    /// <summary>
    /// Call order matters twice: it sets the drawing order, and each page is switched on before the
    /// next is built, so code run on waking cannot count on a later page being there.
    /// </summary>
    public static void Build(Transform parent)
    {
        BuildGamePage(parent);
        BuildScorePage(parent);
        BuildTutorialPage(parent);
        BuildPausePage(parent);
        BuildContinuePage(parent);
        RankSetup.BuildEndScreen(parent);
        BuildHintsPage(parent);
    }

    /// <summary>A new player's hints, over the run's pages: the words on a crash come before the offer.</summary>
    private static void BuildHintsPage(Transform parent)
    {
        var root = Layout(HintsLayout, "Hints Page", parent);
        var page = root.AddComponent<FirstRunHints>();
        page.path = Optional<RectTransform>(root, "Path");
        page.pathArrow = Optional<RectTransform>(root, "Path Arrow");
        page.pathText = Optional<RectTransform>(root, "Path Text");
        // Looked up directly rather than through Optional, so a layout without this node leaves
        // the field null and logs nothing here.
        page.crashCard = UILayout.Find(root, "Crash Card");
        page.crashTitle = Optional<Text>(root, "Crash Title");
        page.crashText = Optional<Text>(root, "Crash Text");
        page.rivalHint = UILayout.Find(root, "Rival Hint");
        page.lockHint = Optional<RectTransform>(root, "Lock Hint");
        Translate(root, "Path Text", caps: false);
        Translate(root, "Rival Text", caps: false);
        Translate(root, "Lock Text", caps: false);
        Wake(root);
    }

    private static void BuildGamePage(Transform parent)
    {
        var root = Layout(GameLayout, "Game Page", parent);
        var whistle = SceneParts.Sound(root, "whistle");
        var page = root.AddComponent<GamePage>();
        page.whistleSound = whistle;
        page.swishSounds = [SceneParts.Sound(root, "swish2"), SceneParts.Sound(root, "swish3"), SceneParts.Sound(root, "swish4")];
        page.additionalSwishSound = SceneParts.Sound(root, "swishExtra");
        page.pauseButton = Optional<Button>(root, "Pause Button");
        page.pauseButtonGroup = Optional<CanvasGroup>(root, "Pause Button Group");
        page.EventText = Optional<Text>(root, "Event Text");
        // The animation needs the text's object to sit on; without the text, EventTextAnimation
        // stays unset as well.
        if (page.EventText != null)
        {
            var pop = page.EventText.gameObject.AddComponent<PopAnimation>();
            pop.holdSeconds = 0.55f;
            pop.fadeSeconds = 0.3f;
            page.EventTextAnimation = pop;
        }

        BuildHeartMeter(root);
        // A replay's own taps stand in for the pilot's.
        if (GameOptions.current.autoplay && GameOptions.current.replay == null)
        {
            // The root is still switched off, so the human is in place before the component wakes.
            // Null is a valid value here and means the pilot flies.
            root.AddComponent<Autopilot>().human = HumanAtTheControls(GameOptions.current);
        }

        Wake(root);
    }

    /// <summary>The meter of heart pieces and its widget on the game screen, which listens to it.</summary>
    private static void BuildHeartMeter(GameObject page)
    {
        // Added to the page itself and before the lookup, so the meter exists even when the layout
        // has no widget to show it.
        page.AddComponent<HeartCollectorMeter>();
        var node = UILayout.Find(page, "Heart Meter");
        if (node == null)
        {
            // Called only for its warning; the type argument just fills in the message, and the
            // null result is dropped.
            Missing<RectTransform>(page, "Heart Meter");
            return;
        }

        var widget = node.AddComponent<HeartMeterScreen>();
        widget.group = node.GetComponent<CanvasGroup>();
        widget.frame = RectTransform.Of(node);
        widget.count = Optional<Text>(page, "Heart Count");
        widget.heartFill = Optional<Image>(page, "Heart Fill");
        widget.collectedEffect = UILayout.Find(page, "Collected Effect");
        widget.fillBarEffect = UILayout.Find(page, "Fill Bar Effect");
    }

    private static void BuildScorePage(Transform parent)
    {
        var root = Layout(ScoreLayout, "Score Page", parent);
        var fail = SceneParts.Sound(root, "fail");
        var page = root.AddComponent<ScorePage>();
        page.failSound = fail;
        page.score = Optional<Text>(root, "Score");
        page.cross = Optional<Image>(root, "Cross");
        Wake(root);
    }

    private static void BuildTutorialPage(Transform parent)
    {
        var root = Layout(TutorialLayout, "Tutorial Page", parent);
        var page = root.AddComponent<TutorialPage>();
        page.hint = Optional<RectTransform>(root, "Hint");
        page.pointer = Optional<RectTransform>(root, "Pointer");
        Translate(root, "Hint Text", caps: false);
        Wake(root);
    }

    private static void BuildPausePage(Transform parent)
    {
        var root = Layout(PauseLayout, "Pause Page", parent);
        var page = root.AddComponent<PausePage>();
        page.pauseButton = Optional<RectTransform>(root, "Resume Button");
        page.soundButton = Optional<RectTransform>(root, "Sound Button");
        page.vibrateButton = Optional<RectTransform>(root, "Vibrate Button");
        // The same nodes are read twice, as a RectTransform and as a Toggle, so one missing button
        // logs two warnings. When the whole layout fails, this page logs six, one for each
        // Optional call.
        page.soundToggle = Optional<Toggle>(root, "Sound Button");
        page.vibrateToggle = Optional<Toggle>(root, "Vibrate Button");
        page.settingsButton = Optional<Button>(root, "Settings Button");
        Translate(root, "Paused Title", caps: true);
        Translate(root, "Resume Hint", caps: false);
        Wake(root);
    }

    private static void BuildContinuePage(Transform parent)
    {
        // The abort button is the only way past an offer that waits without a timer.
        var root = Layout(ContinueLayout, "Continue Page", parent, buttons: ["Abort Button"]);
        var page = root.AddComponent<ContinuePage>();
        page.SimpleRV = UILayout.Find(root, "Simple RV");
        page.BetterRV = UILayout.Find(root, "Better RV");
        page.ContinueButton = UILayout.Find(root, "Continue Button");
        page.ScoreText = Optional<Text>(root, "Score");
        page.SecondChance = Optional<RectTransform>(root, "Second Chance");
        page.SecondChanceText = Optional<Text>(root, "Second Chance");
        page.fill = Optional<Image>(root, "Fill");
        page.AbortButton = Optional<Button>(root, "Abort Button");
        page.TapToContinue = Optional<Text>(root, "Abort ButtonLabel");
        // Without a card the page gets no opening animation, and nothing is logged.
        if (UILayout.Find(root, "Card") is { } card)
        {
            var pop = card.AddComponent<PopAnimation>();
            pop.startScale = 0.8f;
            pop.popSeconds = 0.25f;
            page.anim = pop;
        }

        Translate(root, "Second Chance", caps: true);
        Translate(root, "Revive Label", caps: true);
        Translate(root, "Abort ButtonLabel", caps: false);
        // Unlike the game page's pilot, this is attached in a replay too: the host copies the
        // replay's autoplay setting into the options, and offers must get the same answers as in
        // the recorded run.
        if (GameOptions.current.autoplay)
        {
            root.AddComponent<ReviveAutoplay>().page = page;
        }

        Wake(root);
    }

    /// <summary>The layout's root, switched off so its page can be wired before it wakes.</summary>
    internal static GameObject Layout(string resource, string name, Transform parent, IReadOnlyList<string>? buttons = null)
    {
        var root = UILayout.Build(resource, parent, buttons: buttons);
        if (root == null)
        {
            root = new GameObject(name, parent);
            RectTransform.Of(root).Stretch();
        }

        // Components added from here on, to the root or to its children, stay asleep until Wake,
        // so they never start with half their fields set.
        root.SetActive(false);
        // Adds a group only when the layout brought none, so one set up in the layout keeps its
        // values.
        if (root.GetComponent<CanvasGroup>() == null)
        {
            root.AddComponent<CanvasGroup>();
        }

        return root;
    }

    internal static void Wake(GameObject root) => root.SetActive(true);

    /// <summary>The modelled person the options name, seeded from the run's seed; null for the pilot (or a preset the file lacks).</summary>
    private static HumanPlayer? HumanAtTheControls(GameOptions options)
    {
        if (options.human == null)
        {
            return null;
        }

        var presets = HumanPresets.Load();
        if (presets.Find(options.human) is not { } preset)
        {
            Log.Warning($"{DataFile.FileName(HumanPresets.Resource)} has no player \"{options.human}\"; the pilot flies.");
            return null;
        }

        // With a seed in the options the person gets that same seed at every start; without one it
        // comes from the clock at this moment.
        return new HumanPlayer(preset, options.humanStyle, presets.minGapMs, options.seed ?? Environment.TickCount);
    }

    internal static T? Optional<T>(GameObject root, string name)
        where T : Component =>
        UILayout.Find(root, name)?.GetComponent<T>() ?? Missing<T>(root, name);

    private static T? Missing<T>(GameObject root, string name)
        where T : Component
    {
        Log.Warning($"Screen \"{root.name}\" has no {typeof(T).Name} \"{name}\"; it goes without.");
        return null;
    }

    /// <summary>
    /// Does nothing, and logs nothing, when the node or its Text is missing, so a mistyped name
    /// shows only as an untranslated label.
    /// </summary>
    internal static void Translate(GameObject root, string name, bool caps)
    {
        if (UILayout.Find(root, name)?.GetComponent<Text>() is { } label)
        {
            SceneParts.Translate(label, caps);
        }
    }
}
