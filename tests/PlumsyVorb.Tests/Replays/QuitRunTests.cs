/*
 * Closes an autoplayed endless run either in flight or after its return to the menu, then reads
 * the replay folder left behind. Both cases first pass the old best score, so the way the run
 * ended decides whether a best is kept.
 */
using PlumsyVorb.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Ranks;
using PlumsyVorb.Replays;

namespace PlumsyVorb.Tests.Replays;

/// <summary>A run the game is closed in before it ends keeps no score: its replay is one of the last runs, never a best.</summary>
[Collection("Runtime")]
public sealed class QuitRunTests
{
    [Theory]
    [InlineData("in flight, past the best", false, true, false)]
    [InlineData("back on the menu after its end", true, false, true)]
    public void A_run_is_kept_as_a_best_only_when_it_ended_with_a_better_saved_score(string closed, bool backOnTheMenu, bool quit, bool best)
    {
        string dataDir;
        int bestBefore;
        // Leaving this block disposes the game, which is what closes the run in the first case.
        // The files are read after it.
        using (var game = TestGame.Boot(startScene: PlumsyVorb.Boot.GameScenes.PlayIndex, seed: 5, cohort: "main", autoplay: true))
        {
            // The folder must outlive the game here, so the test deletes it itself at the end.
            game.keepData = true;
            dataDir = game.dataDir;
            bestBefore = ScoreService.Best;
            game.StepUntil(() => App.GetState() == App.State.Playing && Stats.i!.score > bestBefore, 60 * 60 * 10);
            if (backOnTheMenu)
            {
                game.StepUntil(() => App.GetState() == App.State.Menu, 60 * 60 * 30);
            }
        }

        try
        {
            var folder = Path.Combine(dataDir, ReplayShelf.FolderName);
            var run = ReplayFile.Read(Path.Combine(folder, $"run-000001{ReplayFile.Extension}"));
            Assert.True(run.score > bestBefore, closed);
            Assert.Equal(quit, run.endedByQuit);
            Assert.Equal(best, Directory.GetFiles(folder, "best-endless-*").Length > 0);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
