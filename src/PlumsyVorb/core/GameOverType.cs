namespace PlumsyVorb.Core;

/// <summary>How a run ended, the argument of the game-over broadcast.</summary>
public enum GameOverType
{
    Success = 0,
    CanContinue = 1,
    Fail = 2,
    ShowRank = 3,
}
