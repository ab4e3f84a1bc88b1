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

    /// <summary>Six real seconds, then a short fade; not tied to the run's clock or pauses.</summary>
    public readonly NoticeFade fade = new(6f, 0.6f);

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
        if (message != null)
        {
            message.text = Translator.Translate(TextFor(failure.problem));
        }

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
