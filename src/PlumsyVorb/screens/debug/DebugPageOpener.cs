using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// The way into the debug page from the main menu, in builds that are not release builds: its DEBUG
/// button, F3, or the gamepad's select button. In a release build the button is not there and the keys do nothing.
/// </summary>
public sealed class DebugPageOpener : Page<MainMenuPage>.Element
{
    public Button? button;

    private bool menuShown;

    public void Open() => DebugPage.i?.Show();

    public override void OnPageShown() => menuShown = true;

    public override void OnPageHidden() => menuShown = false;

    protected override void Awake()
    {
        base.Awake();
        button?.AddListener(Open);
        menuShown = MainMenuPage.i?.IsVisible() ?? false;
        ShowButton();
    }

    protected override void Update()
    {
        // Looked at every frame: a test start may switch the build's kind after the menu is built.
        ShowButton();
        if (menuShown && !App.IsRelease() && !PopUps.anyOpen && (Input.GetKeyDown(Key.F3) || Input.GetKeyDown(Key.GamepadSelect)))
        {
            Open();
        }
    }

    private void ShowButton()
    {
        var shown = !App.IsRelease();
        if (button != null && button.gameObject.isActiveSelf != shown)
        {
            button.gameObject.SetActive(shown);
        }
    }
}
