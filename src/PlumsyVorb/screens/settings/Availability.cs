using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>A control that cannot be used here is shown faded whole (its on and off marks too), not just its backing.</summary>
public static class Availability
{
    public const float UnavailableAlpha = 0.4f;

    public static void Set(Selectable? control, bool available)
    {
        if (control == null)
        {
            return;
        }

        control.interactable = available;
        var group = control.gameObject.GetComponent<CanvasGroup>() ?? control.gameObject.AddComponent<CanvasGroup>();
        group.alpha = available ? 1f : UnavailableAlpha;
    }
}
