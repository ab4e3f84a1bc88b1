using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Ranks;

namespace PlumsyVorb.Screens;

/// <summary>
/// Starts the competitor rank's count-out when an endless run comes back to the menu. The skin pages that
/// announce the run's new skins first, and then start it themselves, take this over once they exist.
/// </summary>
public sealed class RankCountOutAtMenu : Neuron
{
    private bool challengeRun;

    protected override void OnNewGame(Challenge? challenge) => challengeRun = challenge != null;

    protected override void OnBackToMenu()
    {
        if (!challengeRun)
        {
            RankController.i?.TryShowRankUp();
        }
    }
}
