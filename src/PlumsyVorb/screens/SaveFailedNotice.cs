using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// Tells the player, once per run of the game and in their language, that progress cannot be saved and why.
/// A failure from before the screens existed (at start) is shown as soon as they do.
/// </summary>
public sealed class SaveFailedNotice : Component
{
    public const string ReadOnlyText = "Progress can't be saved: the data folder is read-only.";
    public const string DiskFullText = "Progress can't be saved: the disk is full.";
    public const string NotAFileText = "Progress can't be saved: a folder is in the way of the save file.";
    public const string OtherText = "Progress can't be saved: the disk reported an error.";

    public Text? message;
    public CanvasGroup? group;

    /// <summary>Real seconds the notice stays before fading; it is not tied to the run's clock or pauses.</summary>
    public float holdSeconds = 6f;

    public float fadeSeconds = 0.6f;

    private float shownFor;

    /// <summary>Whether the notice has been shown in this run (it never comes back after fading).</summary>
    public bool shown { get; private set; }

    public bool visible => shown && enabled;

    public static string TextFor(SaveProblem problem) => problem switch
    {
        SaveProblem.ReadOnly => ReadOnlyText,
        SaveProblem.DiskFull => DiskFullText,
        SaveProblem.NotAFile => NotAFileText,
        _ => OtherText,
    };

    public void Show(SaveFailure failure)
    {
        if (shown)
        {
            return;
        }

        shown = true;
        shownFor = 0f;
        if (message != null)
        {
            message.text = Translator.Translate(TextFor(failure.problem));
        }

        SetAlpha(1f);
        enabled = true;
    }

    protected override void Awake()
    {
        group ??= GetComponent<CanvasGroup>();
        SetAlpha(0f);
        enabled = false;
        Data.onSaveFailed += Show;
        if (Data.saveFailure is { } earlier)
        {
            Show(earlier);
        }
    }

    protected override void Update()
    {
        shownFor += Time.unscaledDeltaTime;
        var fading = shownFor - holdSeconds;
        if (fading <= 0f)
        {
            return;
        }

        SetAlpha(fadeSeconds > 0f ? Math.Max(0f, 1f - (fading / fadeSeconds)) : 0f);
        if (fading >= fadeSeconds)
        {
            enabled = false;
        }
    }

    protected override void OnDestroy() => Data.onSaveFailed -= Show;

    private void SetAlpha(float alpha)
    {
        if (group != null)
        {
            group.alpha = alpha;
        }
    }
}
