using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Boot;

/// <summary>
/// Starts the challenge level the options name as soon as the main menu is up, as its description screen
/// would; the run then ends as any challenge run does.
/// </summary>
public sealed class ChallengeStart : Component
{
    public int number;
    public bool mirrored;

    /// <summary>How many levels there are, for the command line to check a level number against.</summary>
    public static int LevelCount => ChallengeBank.ChallengeCount;

    /// <summary>Adds the start to the play scene when the options ask for a level.</summary>
    public static void Build()
    {
        if (GameOptions.current.challenge is not { } n)
        {
            return;
        }

        var o = new GameObject("Challenge Start");
        o.SetActive(false);
        var start = o.AddComponent<ChallengeStart>();
        start.number = n;
        start.mirrored = GameOptions.current.mirror;
        o.SetActive(true);
    }

    protected override void Update()
    {
        // Started from the menu, once it shows: a new game broadcast earlier is overtaken by the menu's own start-up.
        if (App.GetState() != App.State.Menu || MainMenuPage.i is not { } menu || !menu.IsVisible())
        {
            return;
        }

        enabled = false;
        var challenge = ChallengeBank.GetChallenge(number);
        if (challenge == null)
        {
            Log.Warning($"There is no challenge {number} (there are {ChallengeBank.ChallengeCount}); the game stays at the menu.");
            return;
        }

        challenge.ShouldBeMirrored = mirrored;
        challenge.Try();
        Neuron.NewGame(challenge);
    }
}
