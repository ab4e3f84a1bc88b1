/*
 * Boots the meta leaderboard's review in three languages, waits until the review is over and a few
 * more frames have run, and reads the name on the player's slot.
 */
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The world ranking's own slot reads in the player's language when they chose no name.</summary>
[Collection("Runtime")]
public sealed class LeaderboardNameTests
{
    [Theory]
    [InlineData("english", "Player")]
    [InlineData("german", "Spieler")]
    [InlineData("french", "Joueur")]
    public void The_players_slot_is_named_in_the_players_language(string language, string name)
    {
        using var game = TestGame.Boot(cohort: "main", screen: ScreenReview.MetaLeaderboard, seed: 7, language: language);
        game.StepUntil(() => !game.host.reviewUnderWay, 400);
        game.Step(5);

        // Single also fails when no slot, or more than one, is marked as the player's.
        var slot = LeaderboardController.i!.CurrentBoard!._layout!.slots.Single(s => s.isPlayer);
        Assert.Equal(name, slot.nameText!.text);
    }
}
