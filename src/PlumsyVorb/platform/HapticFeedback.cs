/*
 * Passes each pattern request to the haptic engine only while the player's switch is on and the
 * engine reports support; the switch's value and listeners live in HapticFeedbackSwitch.
 */
namespace PlumsyVorb.Platform;

/// <summary>Four short vibration patterns behind the player's switch.</summary>
public static class HapticFeedback
{
    private static IHapticEngine? _engine;

    /// <summary>The device's haptic service; a desktop has none.</summary>
    public static IHapticEngine engine
    {
        // Assigning null brings the silent fallback back on the next read.
        get => _engine ??= new NoHapticEngine();
        set => _engine = value;
    }

    public static bool Enabled
    {
        get => HapticFeedbackSwitch.enabled;
        set => HapticFeedbackSwitch.enabled = value;
    }

    public static bool IsSupported => engine.IsSupported;

    public static event Action<bool>? onEnableOrDisable
    {
        // Handlers join the switch's own event, so HapticFeedbackSwitch.Reset drops them too.
        add => HapticFeedbackSwitch.onSwitch += value;
        remove => HapticFeedbackSwitch.onSwitch -= value;
    }

    public static void TriggerLight() => Trigger(HapticPattern.Light);

    public static void TriggerMedium() => Trigger(HapticPattern.Medium);

    public static void TriggerHeavy() => Trigger(HapticPattern.Heavy);

    public static void TriggerDouble() => Trigger(HapticPattern.Double);

    private static void Trigger(HapticPattern pattern)
    {
        // Enabled rereads the store, so a change applies to the next pattern.
        if (!Enabled || !IsSupported)
        {
            return;
        }

        engine.TriggerHaptic(pattern);
    }
}
