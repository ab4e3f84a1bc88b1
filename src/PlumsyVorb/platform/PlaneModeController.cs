namespace PlumsyVorb.Platform;

/// <summary>The kit's start gate. On the desktop nothing holds a run back, so it opens at once.</summary>
public sealed class PlaneModeController
{
    public static PlaneModeController Instance { get; } = new();

    public void TryStartGame(Action onStart) => onStart();
}
