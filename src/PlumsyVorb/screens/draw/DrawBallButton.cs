using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>A way to the drawing screen, shown by the screen's controller once the free first drawing is behind the player.</summary>
public sealed class DrawBallButton : Component
{
    public Button? button;

    public void ShowDraw() => DrawballController.i?.Show();

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.AddListener(ShowDraw);
    }

    protected override void Start()
    {
        if (DrawballController.i is { } controller)
        {
            controller.RegisterButton(gameObject);
        }
        else
        {
            // No drawn ball for this player: nothing to open.
            gameObject.SetActive(false);
        }
    }
}
