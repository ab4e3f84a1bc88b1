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

    /// <summary>Real seconds the notice stays before fading.</summary>
    public float holdSeconds = 4f;

    public float fadeSeconds = 0.5f;

    private float shownFor;

    public bool visible => enabled;

    public string shownText => message?.text ?? string.Empty;

    public static string TextFor(ShareOutcome outcome) => outcome.picturePath is { } path
        ? Translator.Translate(SavedText) + "\n" + path + "\n" + Translator.Translate(CopiedText)
        : Translator.Translate(NotSavedText) + "\n" + Translator.Translate(CopiedText);

    public void Show(ShareOutcome outcome)
    {
        if (message != null)
        {
            message.text = TextFor(outcome);
        }

        shownFor = 0f;
        SetAlpha(1f);
        enabled = true;
    }

    protected override void Awake()
    {
        base.Awake();
        group ??= GetComponent<CanvasGroup>();
        SetAlpha(0f);
        enabled = false;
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

    private void SetAlpha(float alpha)
    {
        if (group != null)
        {
            group.alpha = alpha;
        }
    }
}
