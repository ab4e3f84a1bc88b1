/*
 * Tells the player how a share went, in a text that fades out by itself. Show writes the message,
 * restarts the fade and enables the component; Update steps the fade until it reports its end,
 * then disables the component, so enabled also serves as the visible state.
 */
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Screens;

/// <summary>A short notice after a share: where the picture went and that the text is on the clipboard.</summary>
public sealed class ShareNotice : Singleton<ShareNotice>
{
    public const string SavedText = "Picture saved to";
    public const string CopiedText = "The text is on the clipboard.";
    public const string NotSavedText = "The picture could not be saved.";

    public Text? message;
    public CanvasGroup? group;

    /// <summary>Four real seconds, then a short fade.</summary>
    public readonly NoticeFade fade = new(4f, 0.5f);

    public bool visible => enabled;

    public string shownText => message?.text ?? string.Empty;

    /// <summary>
    /// A null picturePath means no picture was saved; the clipboard line follows in both cases.
    /// </summary>
    public static string TextFor(ShareOutcome outcome) => outcome.picturePath is { } path
        ? Translator.Translate(SavedText) + "\n" + path + "\n" + Translator.Translate(CopiedText)
        : Translator.Translate(NotSavedText) + "\n" + Translator.Translate(CopiedText);

    public void Show(ShareOutcome outcome)
    {
        if (message != null)
        {
            message.text = TextFor(outcome);
        }

        fade.Restart(group);
        enabled = true;
    }

    protected override void Awake()
    {
        base.Awake();
        group ??= GetComponent<CanvasGroup>();
        NoticeFade.SetAlpha(group, 0f);
        enabled = false;
    }

    protected override void Update()
    {
        // Unscaled time lets the notice run out even while the game's time scale is zero.
        if (fade.Step(group, Time.unscaledDeltaTime))
        {
            enabled = false;
        }
    }
}
