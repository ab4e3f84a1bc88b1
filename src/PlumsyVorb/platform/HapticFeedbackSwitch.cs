using PlumsyVorb.Core;

namespace PlumsyVorb.Platform;

/// <summary>The player's persisted on/off switch for haptics.</summary>
public static class HapticFeedbackSwitch
{
    public const string Key = "Kelvane.HapticFeedback.enabled";

    private static bool _enabled = true;

    public static event Action<bool>? onSwitch;

    /// <summary>Read from the store every time, so a wiped store is seen at once.</summary>
    public static bool enabled
    {
        get
        {
            _enabled = Data.LoadInt(Key, 1) > 0;
            return _enabled;
        }

        set
        {
            if (value == enabled)
            {
                return;
            }

            _enabled = value;
            // On the disk at this frame's end.
            Data.SaveBool(Key, value);
            onSwitch?.Invoke(value);
        }
    }

    internal static void Reset() => onSwitch = null;
}
