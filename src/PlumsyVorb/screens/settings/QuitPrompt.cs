using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// "Quit the game?": asked by Escape on the main menu and by the settings' Quit. Yes leaves as the window's
/// close button does (everything saved on the way out); No or Escape stays.
/// </summary>
public sealed class QuitPrompt : Page<QuitPrompt>
{
    public Button? yesButton;
    public Button? noButton;

    private BackUnderPopUps back;

    public void Quit()
    {
        Hide();
        Data.SaveNow();
        Runtime.Quit();
    }

    public override void Show()
    {
        base.Show();
        UIInput.focused = noButton;
    }

    public override void Hide()
    {
        base.Hide();
        PopUps.ForgetFocusUnder(transform);
    }

    protected override void Awake()
    {
        base.Awake();
        PopUps.Register(this);
        yesButton?.AddListener(Quit);
        noButton?.AddListener(Hide);
    }

    protected override void Update()
    {
        if (visible)
        {
            back.Pressed();
            if (UIInput.backPressed)
            {
                Hide();
            }

            return;
        }

        // Escape on the main menu itself, not on a pop-up over it.
        if (back.Pressed() && App.GetState() == App.State.Menu && MainMenuPage.i?.IsVisible() == true)
        {
            Show();
        }
    }

    protected override void OnDestroy()
    {
        PopUps.Unregister(this);
        base.OnDestroy();
    }
}
