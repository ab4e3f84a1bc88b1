namespace PlumsyVorb.Core;

/// <summary>How a run ended, the argument of the game-over broadcast.</summary>
public enum GameOverType
{
    Success = 0,
    CanContinue = 1,
    Fail = 2,
    ShowRank = 3,
}

public static class GameOverTypeExtensions
{
    /// <summary>
    /// Whether this game over ends the run for good. A revive offer or the rank screen still leads on to a
    /// Fail (or a revive), so only that Fail, or a completed challenge, ends the run.
    /// </summary>
    public static bool IsFinal(this GameOverType type) => type is GameOverType.Success or GameOverType.Fail;
}
