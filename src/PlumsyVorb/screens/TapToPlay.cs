using PlumsyVorb.Engine;

namespace PlumsyVorb;

/// <summary>
/// The run's controls until the game screens exist: a tap starts an endless run with a flap, further
/// taps flap, and after a crash the next tap starts the next run. A revive offer is declined at once,
/// so every crash is the run's final game over. Receives last, as the game screen will.
/// </summary>
public sealed class TapToPlay : Singleton<TapToPlay>
{
    /// <summary>Real seconds after a crash before a tap starts the next run, so the crash can be seen.</summary>
    public const float RestartDelay = 0.6f;

    /// <summary>Taps for the player when set; asked in the same frame a player's tap would be read.</summary>
    public Pilot? pilot;

    private bool declineOffer;
    private double gameOverAt = double.NegativeInfinity;

    public override int GetPriority() => 1000;

    protected override void Update()
    {
        if (declineOffer)
        {
            declineOffer = false;
            Neuron.GameOver(GameOverType.Fail);
        }

        var tapped = Input.tap || (pilot != null && pilot.WantsTap());
        if (!tapped)
        {
            return;
        }

        switch (App.GetState())
        {
            case App.State.Menu:
                StartRun();
                break;
            case App.State.WaitForStart:
                Neuron.StartGame();
                Flap();
                break;
            case App.State.Playing:
                Flap();
                break;
            case App.State.GameOver:
                if (Time.unscaledTime - gameOverAt >= RestartDelay)
                {
                    Neuron.BackToMenu();
                    StartRun();
                }

                break;
        }
    }

    protected override void OnGameOver(GameOverType type)
    {
        gameOverAt = Time.unscaledTime;
        // No revive screen yet: an offer is turned down, which ends the run for good.
        declineOffer = type is GameOverType.CanContinue or GameOverType.ShowRank;
    }

    private static void StartRun()
    {
        Neuron.NewGame(null);
        Neuron.StartGame();
        Flap();
    }

    private static void Flap()
    {
        if (Vorby.i != null)
        {
            Vorby.i.Flap();
        }
    }
}
