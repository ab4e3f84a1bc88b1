namespace PlumsyVorb;

/// <summary>The run's score and multiplier and the lasting play statistics (counted from the next step of the game on).</summary>
public sealed class Stats : Singleton<Stats>
{
    public override int GetPriority() => -100;
}
