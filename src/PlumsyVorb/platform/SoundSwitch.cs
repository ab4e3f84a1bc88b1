using PlumsyVorb.Core;
using PlumsyVorb.Engine.Sound;

namespace PlumsyVorb.Platform;

/// <summary>
/// The game's one sound switch, shared by every sound button and toggle: kept under "Audio On" so sound
/// switched off stays off across restarts. Off mutes the engine's audio, which also silences what is sounding.
/// </summary>
public static class SoundSwitch
{
    public const string AudioOnKey = "Audio On";

    /// <summary>Written by the settings' sound toggle beside "Audio On", as the phone's settings list does.</summary>
    public const string SoundActiveKey = "SoundActive";

    /// <summary>Called with the new state after every flip, so all sound buttons show the same.</summary>
    public static event Action<bool>? onSwitch;

    public static bool audioOn { get; private set; } = true;

    /// <summary>Reads the stored state and applies it: at boot, before anything plays.</summary>
    public static void Load()
    {
        audioOn = Data.LoadInt(AudioOnKey, 1) != 0;
        Audio.muted = !audioOn;
    }

    /// <summary>A sound button's click: the whole game's sound the other way.</summary>
    public static void Flip() => Set(!audioOn);

    public static void Set(bool on)
    {
        if (on == audioOn)
        {
            return;
        }

        audioOn = on;
        Audio.muted = !on;
        Data.SaveInt(AudioOnKey, on ? 1 : 0);
        onSwitch?.Invoke(on);
    }

    /// <summary>The settings list's toggle: its own key, then the same flip as a button.</summary>
    public static void SetFromToggle(bool on)
    {
        PrefsUtils.SetBool(SoundActiveKey, on);
        Set(on);
    }

    internal static void Reset()
    {
        onSwitch = null;
        audioOn = true;
    }
}
