using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>Shares a picture of the new skin's announcement; hidden where the tuning removes sharing.</summary>
public sealed class ShareSkinButton : Engine.Core.Component
{
    public const string Message = "Hey! I just unlocked this new skin on Plumsy Vorb! Try to get it, too!";

    public Button? button;

    private readonly Action<ShareOutcome> shown = static outcome => ShareNotice.i?.Show(outcome);
    private Action? click;

    /// <summary>The picture is taken at the end of the frame, so it holds the announcement; a failed share is only told.</summary>
    public void Share() => Sharing.ShareScreen(Core.Translator.Translate(Message), shown);

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        click = Share;
        button?.AddListener(click);
        if (TuningItems.Get<SkipIts_2_3>().RemoveSharing)
        {
            gameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (click != null)
        {
            button?.RemoveListener(click);
        }
    }
}
