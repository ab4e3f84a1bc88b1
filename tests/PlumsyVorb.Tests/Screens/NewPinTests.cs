using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The "new" pins of the skin tiles speak the player's language, as the challenge tiles' do.</summary>
[Collection("Runtime")]
public sealed class NewPinTests
{
    [Theory]
    [InlineData("english", "NEW")]
    [InlineData("german", "NEU")]
    [InlineData("french", "NOUVEAU")]
    public void Every_skin_tiles_new_pin_reads_in_the_players_language(string language, string word)
    {
        using var game = TestGame.Boot(cohort: "main", screen: ScreenReview.Shop, seed: 7, language: language);
        game.StepUntil(() => !game.host.reviewUnderWay, 400);

        var tiles = new List<SkinUI>();
        Runtime.FindObjectsOfType(tiles, includeInactive: true);
        // A label is translated as it wakes: the pins shown.
        var pins = tiles.Select(t => t.newPin).OfType<NotificationPin>().Where(p => p.gameObject.activeInHierarchy).ToList();
        Assert.NotEmpty(pins);
        Assert.All(pins, p => Assert.Equal(word, p.gameObject.GetComponentInChildren<Text>(includeInactive: true)!.text));
    }
}
