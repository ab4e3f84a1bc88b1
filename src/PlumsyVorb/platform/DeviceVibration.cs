namespace PlumsyVorb.Platform;

/// <summary>The device's plain one-shot vibration, used where the newer haptic patterns are switched off.</summary>
public static class DeviceVibration
{
    /// <summary>Counts requests; a desktop has nothing to shake.</summary>
    public static int requests { get; private set; }

    public static void Vibrate() => requests++;
}
