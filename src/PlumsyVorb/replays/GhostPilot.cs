using PlumsyVorb.Challenges;
using PlumsyVorb.Core;

namespace PlumsyVorb.Replays;

/// <summary>Starts the ghost with each challenge run when the player wants it, and puts it away after.</summary>
public sealed class GhostPilot : Neuron
{
    public GhostBall? ghost;

    protected override void OnNewGame(Challenge? challenge)
    {
        if (ghost == null)
        {
            return;
        }

        var best = challenge != null && PlayerSettings.ghost ? ReplayShelf.ChallengeBest(challenge.index, challenge.ShouldBeMirrored) : null;
        ghost.Fly(best is { completed: true } ? best : null);
    }

    protected override void OnStartGame() => ghost?.TakeOff();

    protected override void OnBackToMenu() => ghost?.Stop();
}
