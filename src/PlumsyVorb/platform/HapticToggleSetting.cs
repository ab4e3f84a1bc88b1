using PlumsyVorb.Core;

namespace PlumsyVorb.Platform;

/// <summary>
/// The settings' vibration toggle. It shows the haptic switch itself: the phone's "Vibrate On" is written by
/// nothing, so showing it would show a state the game does not have.
/// </summary>
public static class HapticToggleSetting
{
    public const string HapticActiveKey = "HapticActive";

    public static bool shown => HapticFeedback.Enabled;

    /// <summary>A device without haptics has nothing to switch: the toggle is shown greyed with its reason.</summary>
    public static bool canSwitch => HapticFeedback.IsSupported;

    public static void Changed(bool on)
    {
        PrefsUtils.SetBool(HapticActiveKey, on);
        HapticFeedback.Enabled = on;
    }
}
