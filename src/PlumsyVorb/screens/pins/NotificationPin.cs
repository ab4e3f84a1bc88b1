using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Screens;

/// <summary>A small badge that says something new waits behind a button; cleared once seen.</summary>
public sealed class NotificationPin : Component
{
    public bool isSet;

    public void Clear()
    {
        isSet = false;
        gameObject.SetActive(false);
    }
}
