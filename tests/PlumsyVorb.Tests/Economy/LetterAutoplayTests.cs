using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Economy;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;

namespace PlumsyVorb.Tests.Economy;

/// <summary>The autoplay plays the hunt as a player would: letters are caught by flying through them, never handed over.</summary>
[Collection("Runtime")]
public sealed class LetterAutoplayTests
{
    [Fact]
    public void The_pilot_catches_a_letter_by_flying_through_it()
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, seed: 3, cohort: "main", autoplay: true);

        // Past the hunt's gate from the first game: a best above 30, more than one launch and five games.
        Data.SaveInt(AnalyticsStorageHelper.GameCountKey, 10);
        Data.SaveInt(AnalyticsStorageHelper.AppLaunchCountKey, 5);
        ScoreService.GetScore(ScoreService.BestScore).Update(100);

        var hunt = LetterCollectionController.Instance!;
        var caughtInFlight = 0;
        hunt.onLetterCollected += () =>
        {
            Assert.Equal(App.State.Playing, App.GetState());
            caughtInFlight++;
        };

        // The pilot flies its usual flight, which takes about three letters in five through the letter.
        game.StepUntil(() => caughtInFlight >= 1, 60 * 60 * 30);
        Assert.Equal(1, LetterCollectionController.StoredCount);
        Assert.True(HoopSpawner.i!.placedLetter!.isDestroyed);
    }
}
