using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Economy;
using PlumsyVorb.Flight;
using PlumsyVorb.Robot;

namespace PlumsyVorb.Tests.Screens;

/// <summary>A review plays its way to its screen on a copy of the player's data: their folder is left exactly as it was.</summary>
[Collection("Runtime")]
public sealed class ReviewDataTests
{
    private const string Marker = "Review Marker";

    public static TheoryData<string> Names() => new(ScreenReview.names);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_review_starts_from_the_players_data_and_leaves_every_file_of_their_folder_as_it_was(string screen)
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-player-").FullName;
        try
        {
            SeedPlayerFolder(dataDir);
            var before = Snapshot(dataDir);
            string copy;
            using (var game = TestGame.Boot(cohort: "main", screen: screen, dataDir: dataDir))
            {
                game.keepData = true;
                copy = game.host.dataDir;

                // The player's own values, seen by the review as it starts.
                Assert.Equal("seen", Data.LoadString(Marker, string.Empty));
                game.Step(10 * 60);
            }

            var after = Snapshot(dataDir);
            Assert.Equal(before.Keys.Order(StringComparer.Ordinal), after.Keys.Order(StringComparer.Ordinal));
            Assert.All(before, f => Assert.True(f.Value.AsSpan().SequenceEqual(after[f.Key]), $"{f.Key} changed"));
            Assert.True(copy == dataDir || !Directory.Exists(copy), "the review's copy is cleared away");
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// A store kept elsewhere behind a link (a synced folder) is the player's all the same; a link to a device is
    /// none, and the review starts without it instead of reading a file that never ends.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_linked_store_is_copied_for_what_it_points_to(bool toDevice, bool seen)
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-player-").FullName;
        var elsewhere = Directory.CreateTempSubdirectory("plumsyvorb-synced-").FullName;
        try
        {
            SeedPlayerFolder(elsewhere);
            var store = Path.Combine(dataDir, GameHost.StoreFileName);
            File.CreateSymbolicLink(store, toDevice ? "/dev/zero" : Path.Combine(elsewhere, GameHost.StoreFileName));
            var before = Snapshot(elsewhere);
            using (var game = TestGame.Boot(cohort: "main", screen: "shop", dataDir: dataDir))
            {
                game.keepData = true;
                Assert.Equal(seen ? "seen" : string.Empty, Data.LoadString(Marker, string.Empty));
                game.Step(5 * 60);
            }

            Assert.Equal(toDevice ? "/dev/zero" : Path.Combine(elsewhere, GameHost.StoreFileName), new FileInfo(store).LinkTarget);
            Assert.All(before, f => Assert.True(f.Value.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(elsewhere, f.Key))), $"{f.Key} changed"));
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    /// <summary>A player well into the game: coins for the shop, games played, a best, a word half found; a log, analytics and a replay.</summary>
    private static void SeedPlayerFolder(string dataDir)
    {
        using (TestGame.FreshEngine())
        {
            var store = new PlumsyVorb.Engine.Storage.KeyValueStore(Path.Combine(dataDir, GameHost.StoreFileName));
            store.SetString(Marker, "seen");
            store.SetInt(CoinManager.TOTALCOINS, 5000);
            store.SetInt(Stats.GamesPlayedKey, 40);
            store.SetInt("Best Score", 45);
            store.SetInt("Orbilo_Total_Collected_Letters", 2);
            store.Flush();

            // A second save, so a backup is there as well.
            store.SetInt(Stats.GamesPlayedKey, 41);
            store.Flush();
        }

        File.WriteAllText(Path.Combine(dataDir, "plumsyvorb.log"), "an earlier session\n");
        File.WriteAllText(Path.Combine(dataDir, "analytics.jsonl"), "{\"event\":\"earlier\"}\n");
        Directory.CreateDirectory(Path.Combine(dataDir, "replays"));
        File.WriteAllBytes(Path.Combine(dataDir, "replays", "run-000001.pvreplay"), [1, 2, 3]);
    }

    private static Dictionary<string, byte[]> Snapshot(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(dir, f), File.ReadAllBytes);
}
