namespace PlumsyVorb;

/// <summary>Ends challenge runs at their finish, and decides for every run what kind of game over a failure is.</summary>
public sealed class FinishLine : Singleton<FinishLine>
{
    public GameOverType GetGameOverType() => GameOverType.Fail;

    public void NextIsNotSwish()
    {
    }
}
