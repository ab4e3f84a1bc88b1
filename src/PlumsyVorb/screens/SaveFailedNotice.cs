using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// Tells the player, once per run of the game and in their language, that progress cannot be saved and why; and,
/// once, what became of a damaged or unreadable save found at start (the box grows to hold the longer text).
/// A failure from before the screens existed (at start) is shown as soon as they do.
/// </summary>
public sealed class SaveFailedNotice : Component
{
    public const string ReadOnlyText = "Progress can't be saved: the data folder is read-only.";
    public const string DiskFullText = "Progress can't be saved: the disk is full.";
    public const string NotAFileText = "Progress can't be saved: a folder is in the way of the save file.";
    public const string TooLargeText = "Progress can't be saved: the saved data has grown too large.";
    public const string OtherText = "Progress can't be saved: the disk reported an error.";

    public const string RestoredText = "Your saved progress was damaged; the last good copy was restored.";
    public const string LostText = "Your saved progress was damaged and no good copy was left; the game starts afresh.";
    public const string KeptAsText = "The damaged file was kept in the data folder as:";
    public const string UnreadableText = "Your saved progress can't be read (no permission). It was left as it is, and nothing is saved over it this time:";

    /// <summary>The box's height for a found-at-start notice, which says more than a failed save.</summary>
    public const float FoundAtStartHeight = 560f;

    /// <summary>Longer to read than a failed save's one line.</summary>
    public const float FoundAtStartSeconds = 12f;

    private const float HoldSeconds = 6f;

    private float? shortHeight;

    public Text? message;
    public CanvasGroup? group;

    /// <summary>Six real seconds (twelve for what the start found), then a short fade; not tied to the run's clock or pauses.</summary>
    public readonly NoticeFade fade = new(HoldSeconds, 0.6f);

    /// <summary>Whether the notice has been shown in this run (it never comes back after fading).</summary>
    public bool shown { get; private set; }

    /// <summary>Whether the damaged save found at start has been told.</summary>
    public bool toldFoundAtStart { get; private set; }

    public bool visible => (shown || toldFoundAtStart) && enabled;

    /// <summary>What the player reads about a save found at start, in their language; the file's name is not translated.</summary>
    public static string TextFor(LoadNotice notice) => notice.problem switch
    {
        LoadProblem.Unreadable => $"{Translator.Translate(UnreadableText)}\n{Path.GetFileName(notice.path)}",
        _ => notice.keptAs is { } keptAs
            ? $"{Translator.Translate(notice.problem == LoadProblem.Lost ? LostText : RestoredText)}\n{Translator.Translate(KeptAsText)}\n{Path.GetFileName(keptAs)}"
            : Translator.Translate(notice.problem == LoadProblem.Lost ? LostText : RestoredText),
    };

    public static string TextFor(SaveProblem problem) => problem switch
    {
        SaveProblem.ReadOnly => ReadOnlyText,
        SaveProblem.DiskFull => DiskFullText,
        SaveProblem.NotAFile => NotAFileText,
        SaveProblem.TooLarge => TooLargeText,
        _ => OtherText,
    };

    public void Show(SaveFailure failure)
    {
        if (shown)
        {
            return;
        }

        shown = true;
        Tell(Translator.Translate(TextFor(failure.problem)), foundHeight: null);
    }

    public void Show(LoadNotice notice)
    {
        if (toldFoundAtStart)
        {
            return;
        }

        toldFoundAtStart = true;
        Tell(TextFor(notice), FoundAtStartHeight);
        fade.holdSeconds = FoundAtStartSeconds;
    }

    private void Tell(string text, float? foundHeight)
    {
        if (message != null)
        {
            message.text = text;
        }

        var box = RectTransform.Of(gameObject);
        shortHeight ??= box.sizeDelta.Y;
        box.sizeDelta = box.sizeDelta with { Y = foundHeight ?? shortHeight.Value };
        fade.holdSeconds = HoldSeconds;
        fade.Restart(group);
        enabled = true;
    }

    protected override void Awake()
    {
        group ??= GetComponent<CanvasGroup>();
        NoticeFade.SetAlpha(group, 0f);
        enabled = false;
        Data.onSaveFailed += Show;
        if (Data.saveFailure is { } earlier)
        {
            Show(earlier);
        }
        else if (Data.TakeLoadNotice() is { } found)
        {
            // A failed save says more about this run than what the start found; that one stays in the log.
            Show(found);
        }
    }

    protected override void Update()
    {
        if (fade.Step(group, Time.unscaledDeltaTime))
        {
            enabled = false;
        }
    }

    protected override void OnDestroy() => Data.onSaveFailed -= Show;
}
