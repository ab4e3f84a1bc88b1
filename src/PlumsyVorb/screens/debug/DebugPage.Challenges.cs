using System.Globalization;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>The challenge shortcuts: the level typed completed in both variants or started, or every level completed.</summary>
public sealed partial class DebugPage
{
    /// <summary>Completes the typed challenge in both its variants.</summary>
    public void UnlockChallenge(TextField field)
    {
        if (TypedChallenge(field) is not { } challenge)
        {
            return;
        }

        challenge.Complete(false);
        challenge.Complete(true);
        RefreshChallengesButton();
    }

    /// <summary>Completes every challenge in both its variants.</summary>
    public void UnlockAllChallenges()
    {
        foreach (var challenge in ChallengeBank.IterAllChallenges())
        {
            challenge.Complete(false);
            challenge.Complete(true);
        }

        RefreshChallengesButton();
    }

    /// <summary>Starts the typed challenge, in its plain or mirrored variant, as its description's start button would.</summary>
    public void PlayChallenge(TextField field, bool mirrored)
    {
        if (TypedChallenge(field) is not { } challenge)
        {
            return;
        }

        Hide();
        ChallengeDescriptionPage.i?.Hide();
        challenge.ShouldBeMirrored = mirrored;
        challenge.Try();
        Neuron.NewGame(challenge);
    }

    private static Challenge? TypedChallenge(TextField field)
    {
        if (!int.TryParse(field.text, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            Log.Warning($"Debug page, challenge: \"{field.text}\" is not a level number; nothing is done.");
            return null;
        }

        var challenge = ChallengeBank.GetChallenge(n);
        if (challenge == null)
        {
            Log.Warning($"Debug page, challenge: there is no challenge {n} (there are {ChallengeBank.ChallengeCount}); nothing is done.");
        }

        return challenge;
    }

    private void RefreshChallengesButton()
    {
        if (ChallengesPage.i is IProgressEntity list)
        {
            challengesMenuButton?.SetProgression(list.Completion);
        }
    }
}
