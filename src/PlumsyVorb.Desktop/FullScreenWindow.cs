using PlumsyVorb.Core;
using Raylib_cs;

namespace PlumsyVorb.Desktop;

/// <summary>Keeps the window in step with the full-screen setting: a borderless window over the whole monitor, no mode change.</summary>
internal sealed class FullScreenWindow
{
    private bool applied;

    /// <summary>Once per frame, after the game's frame: the setting may have changed in it.</summary>
    public void Follow()
    {
        var wanted = PlayerSettings.fullScreen;
        if (wanted == applied)
        {
            return;
        }

        applied = wanted;
        Raylib.ToggleBorderlessWindowed();
    }
}
