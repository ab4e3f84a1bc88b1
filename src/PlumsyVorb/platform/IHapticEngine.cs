namespace PlumsyVorb.Platform;

/// <summary>The device's own haptic service, as the feedback front drives it.</summary>
public interface IHapticEngine
{
    bool IsSupported { get; }

    void TriggerHaptic(HapticPattern pattern);
}

/// <summary>What a desktop has: no haptic device, so nothing is ever requested.</summary>
public sealed class NoHapticEngine : IHapticEngine
{
    public bool IsSupported => false;

    public void TriggerHaptic(HapticPattern pattern)
    {
    }
}
