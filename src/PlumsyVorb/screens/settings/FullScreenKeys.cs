using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Screens;

/// <summary>F11 and Alt+Enter switch full screen, on any screen, as desktop players expect.</summary>
public sealed class FullScreenKeys : Component
{
    public static bool Pressed()
    {
        if (Input.GetKeyDown(Key.F11))
        {
            return true;
        }

        var alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        return alt && Input.GetKeyDown(Key.Enter);
    }

    protected override void Update()
    {
        if (Pressed())
        {
            PlayerSettings.fullScreen = !PlayerSettings.fullScreen;
        }
    }
}
