/*
 * Shows the stored analytics consent and writes it back when the toggle is switched. Awake offers
 * Open to Quillax as its consent screen; Open keeps the caller's callback, and Hide calls it once.
 * The component is enabled only between Show and Hide, so Update listens for Escape just then.
 */
using PlumsyVorb.Challenges;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Screens;

/// <summary>
/// The kit's consent screen on the desktop: what analytics.jsonl holds, and the switch that turns its
/// recording on or off. Its close button or Escape closes it and tells whoever opened it.
/// </summary>
public sealed class PrivacyPage : Page<PrivacyPage>
{
    public Toggle? recordToggle;
    public Button? closeButton;

    private readonly Action<Action?> open;
    private Action? onClosed;

    public PrivacyPage() => open = Open;

    public void Open(Action? closed)
    {
        onClosed = closed;
        Show();
    }

    public override void Show()
    {
        // Set without notifying, so that showing the stored choice does not write it again.
        recordToggle?.SetIsOnWithoutNotify(QuillaxConsent.analyticsAllowed);
        base.Show();
        enabled = true;
        UIInput.focused = recordToggle;
    }

    public override void Hide()
    {
        var wasVisible = visible;
        base.Hide();
        enabled = false;
        PopUps.ForgetFocusUnder(transform);
        // The callback is cleared before it is called, so one that opens this page again can leave
        // a new callback in place.
        var closed = onClosed;
        onClosed = null;
        if (wasVisible)
        {
            closed?.Invoke();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        PopUps.Register(this);
        Quillax.consentScreen = open;
        recordToggle?.AddListener(static on => QuillaxConsent.analyticsAllowed = on);
        closeButton?.AddListener(Hide);
        enabled = false;
    }

    protected override void Update()
    {
        if (visible && UIInput.backPressed)
        {
            Hide();
        }
    }

    protected override void OnDestroy()
    {
        // Clears the hook only while it is still this page's, leaving another page's registration
        // alone.
        if (Quillax.consentScreen == open)
        {
            Quillax.consentScreen = null;
        }

        PopUps.Unregister(this);
        base.OnDestroy();
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        if (visible)
        {
            Hide();
        }
    }
}
