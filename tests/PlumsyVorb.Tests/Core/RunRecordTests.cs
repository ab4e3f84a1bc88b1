/*
 * Plays scripted runs through a booted game and checks what they leave on disk. Neuron broadcasts
 * drive a revived endless run, a won challenge and a short endless run, with game steps between
 * them to let play time pass. The test then opens the key-value file with a store of its own and
 * reads the analytics file line by line. The expected counts add up over all three runs, so
 * changing one broadcast shifts several of them at once.
 */
using System.Text.Json;
using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Core;

/// <summary>Whole runs from a fresh install, read back from the files a player would keep.</summary>
[Collection("Runtime")]
public sealed class RunRecordTests
{
    [Fact]
    public void Scripted_runs_leave_the_statistics_the_bests_and_the_events_on_disk()
    {
        using var game = TestGame.Boot();
        // The broadcasts below may only start once the play scene is active.
        game.StepUntil(() => SceneManager.activeScene?.buildIndex == GameScenes.PlayIndex, 300);
        game.ScriptTheRuns();
        var cohort = Quillax.GetPlayerCohortName();
        Assert.NotNull(cohort);

        // The broadcasts stand in for the ball and the screens; without a start the ball stays parked.
        // An endless run revived once: 1 + 2 + 3, then 4 + 5 after the revive.
        Neuron.NewGame(null);
        Neuron.PassHoop(1);
        Neuron.PassHoop(2);
        Neuron.PassHoop(3);
        game.Step(60);
        // CanContinue does not close the run: the revive that follows keeps score and streaks
        // going, and only the later Fail brings a "Game Finished" event.
        Neuron.GameOver(GameOverType.CanContinue);
        Neuron.Continue();
        Neuron.PassHoop(4);
        Neuron.PassHoop(5);
        game.Step(30);
        Neuron.GameOver(GameOverType.Fail);
        Neuron.BackToMenu();

        // A challenge won, then a short endless run.
        Neuron.NewGame(new Challenge());
        Neuron.PassHoop(2);
        Neuron.GameOver(GameOverType.Success);
        Neuron.BackToMenu();
        Neuron.NewGame(null);
        Neuron.PassHoop(1);
        Neuron.GameOver(GameOverType.Fail);
        game.Step(1);

        // A second store on the same file, so the values come from disk and not from the running
        // game's memory.
        var store = new KeyValueStore(Path.Combine(game.dataDir, GameHost.StoreFileName));
        store.Load();
        (string key, int value)[] ints =
        [
            (Stats.GamesPlayedKey, 2),
            (Stats.ChallengesPlayedKey, 1),
            (Stats.TotalHoopsPassedKey, 7),
            (Stats.TotalHoopsInEndlessKey, 6),
            (Stats.TotalSwishesKey, 5),
            (Stats.BestSwishCountKey, 4),
            (Stats.BestNonSwishStreakKey, 1),
            (Stats.SecondChancesKey, 1),
            (LeaderboardIds.BestScore, 15),
            (LeaderboardIds.HighestHoopStreak, 5),
            (LeaderboardIds.HighestSwishStreak, 4),
            (AnalyticsStorageHelper.GameCountKey, 3),
            (AnalyticsStorageHelper.AppLaunchCountKey, 1),
        ];
        // The default of -1 tells a key that was never written from a stored zero. Passes above 1
        // count as swishes: 2, 3, 4, 5 and the challenge's 2 make 5.
        foreach (var (key, value) in ints)
        {
            Assert.True(store.GetInt(key, -1) == value, $"{key}: {store.GetInt(key, -1)}, expected {value}");
        }

        // 60 + 30 steps at a sixtieth of a second give 1.5 s; the other two runs have no steps
        // between start and end.
        Assert.InRange(store.GetFloat(Stats.TimePlayedKey), 1.45f, 1.55f);
        Assert.Equal(Analytics.SESSION, store.GetString(Analytics.SessionKey));

        // Lines still held by the writer must reach the file before it is read.
        AnalyticsFile.current!.Flush();
        var events = File.ReadAllLines(Path.Combine(game.dataDir, AnalyticsFile.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .ToList();
        Assert.All(events, e => Assert.Equal(cohort, e.GetProperty("cohort").GetString()));
        // Two events from the first launch, then four for each of the three runs; the revive adds
        // none.
        string[] expected =
        [
            "First Time:App Launched",
            $"AB Test:{Analytics.SESSION}:Installation:{cohort}",
            "Quillax:Game Started",
            "Quillax:Game Finished",
            "GamePlayed:Endless",
            $"AB Test:{Analytics.SESSION}:Game Played:{cohort}",
            "Quillax:Game Started",
            "Quillax:Game Finished",
            "GamePlayed:Any Challenge",
            $"AB Test:{Analytics.SESSION}:Game Played:{cohort}",
            "Quillax:Game Started",
            "Quillax:Game Finished",
            "GamePlayed:Endless",
            $"AB Test:{Analytics.SESSION}:Game Played:{cohort}",
        ];
        Assert.Equal(expected, events.Select(e => e.GetProperty("name").GetString()));
        // Index 4 is the first "GamePlayed:Endless", with 1 + 2 + 3 + 4 + 5 as its value; index 3
        // is the finish of that same run, revived once.
        Assert.Equal(15, events[4].GetProperty("value").GetDouble());
        var finished = events[3].GetProperty("properties");
        Assert.Equal(1, finished.GetProperty("rv_used").GetInt32());
        Assert.Equal("endless", finished.GetProperty("mode").GetString());
    }
}
