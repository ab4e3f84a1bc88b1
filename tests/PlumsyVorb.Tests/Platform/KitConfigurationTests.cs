using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Platform;

[Collection("Runtime")]
public sealed class KitConfigurationTests
{
    private static string OneCohort(string items) => $$"""{ "cohorts": [ { "name": "c", "weight": 1, "items": { {{items}} } } ] }""";

    [Theory]
    [InlineData("\"NoSuchItem\": { \"IsEnabled\": true }", "unknown tuning item \"NoSuchItem\"")]
    [InlineData("\"EasierAreas\": { \"EasierArae\": true }", "item \"EasierAreas\": unknown field \"EasierArae\"")]
    [InlineData("\"EasierAreas\": { \"EasierArea\": \"yes\" }", "item \"EasierAreas\", field \"EasierArea\": true or false expected, found \"yes\"")]
    [InlineData("\"EasierAreas\": { \"EasierArea_Chance\": 12.5 }", "item \"EasierAreas\", field \"EasierArea_Chance\": a whole number expected, found 12.5")]
    [InlineData("\"EasierAreas\": [1, 2]", "item \"EasierAreas\": expected an object")]
    public void A_bad_entry_is_logged_with_its_item_and_field_and_the_rest_is_served(string bad, string logged)
    {
        using var engine = TestGame.FreshEngine();
        var config = KitConfiguration.Parse(OneCohort(bad + ", \"DoubleRings\": { \"DoubleRing\": true, \"DoubleRingChance\": 35 }"));

        Assert.Contains(engine.log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(logged, StringComparison.Ordinal));
        var cohort = config.Find("c")!;
        var areas = cohort.Build<EasierAreas>();
        Assert.False(areas.EasierArea);
        Assert.Equal(20, areas.EasierArea_Chance);
        var rings = cohort.Build<DoubleRings>();
        Assert.True(rings.DoubleRing);
        Assert.Equal(35, rings.DoubleRingChance);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{ \"cohorts\": 3 }")]
    public void An_unreadable_configuration_logs_one_error_and_serves_defaults(string text)
    {
        using var engine = TestGame.FreshEngine();
        var config = KitConfiguration.Parse(text);
        Assert.Empty(config.all);
        Assert.Single(engine.log.Lines, l => l.Level == LogLevel.Error);
        Assert.Null(config.Draw());
    }

    [Fact]
    public void The_draw_follows_the_weights_and_never_picks_a_weightless_cohort()
    {
        using var engine = TestGame.FreshEngine();
        var config = KitConfiguration.Parse("""
            { "cohorts": [
              { "name": "never", "weight": 0 },
              { "name": "a", "weight": 3 },
              { "name": "b", "weight": 1 },
              { "name": "bad", "weight": -2 }
            ] }
            """);
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 4000; i++)
        {
            var name = config.Draw()!.name;
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }

        Assert.Equal(["a", "b"], counts.Keys.Order());
        Assert.InRange(counts["a"] / 4000.0, 0.72, 0.78);
        Assert.Contains(engine.log.Lines, l => l.Message.Contains("Cohort \"bad\": \"weight\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_cohort_is_drawn_once_at_first_launch_and_kept()
    {
        string first;
        string dataDir;
        using (var game = TestGame.Boot(seed: 5))
        {
            game.keepData = true;
            dataDir = game.dataDir;
            first = Quillax.GetPlayerCohortName()!;
            Assert.Contains(first, new[] { "main", "baseline" });
            Assert.Equal(first, Prefs.GetString(Quillax.CohortKey));
        }

        // Other seeds would draw differently; the stored cohort wins.
        for (var seed = 6; seed < 12; seed++)
        {
            using var again = TestGame.Boot(seed: seed, dataDir: dataDir);
            again.keepData = seed < 11;
            Assert.Equal(first, Quillax.GetPlayerCohortName());
        }
    }

    [Fact]
    public void A_forced_cohort_is_served_for_this_run_only()
    {
        string dataDir;
        using (var game = TestGame.Boot(savedData: s => s.SetString(Quillax.CohortKey, "main"), cohort: "baseline"))
        {
            game.keepData = true;
            dataDir = game.dataDir;
            Assert.Equal("baseline", Quillax.GetPlayerCohortName());
            Assert.False(Quillax.GetItemOrDefault<EasierAreas>().EasierArea);
            Assert.False(TamrivoHelper.GetItem<Improvements2_2>().NewHapticEngine);
        }

        using (var game = TestGame.Boot(dataDir: dataDir))
        {
            Assert.Equal("main", Quillax.GetPlayerCohortName());
            Assert.True(Quillax.GetItemOrDefault<EasierAreas>().EasierArea);
            Assert.True(TamrivoHelper.GetItem<Improvements2_2>().NewHapticEngine);
            Assert.Same(Quillax.GetItemOrDefault<EasierAreas>(), Quillax.GetItemOrDefault<EasierAreas>());
        }
    }

    [Fact]
    public void A_stored_cohort_the_configuration_no_longer_has_is_kept_and_served_defaults()
    {
        using var game = TestGame.Boot(savedData: s => s.SetString(Quillax.CohortKey, "retired"));
        Assert.Equal("retired", Quillax.GetPlayerCohortName());
        Assert.False(Quillax.GetItemOrDefault<DoubleRings>().DoubleRing);
        Assert.Equal("retired", Prefs.GetString(Quillax.CohortKey));
        Assert.True(game.log.Contains("\"retired\" is not configured"));
    }

    [Fact]
    public void The_shipped_configuration_reads_without_a_warning()
    {
        using var engine = TestGame.FreshEngine();
        var config = KitConfiguration.Load();
        Assert.Equal(["main", "baseline"], config.names);
        Assert.DoesNotContain(engine.log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Empty(config.Find("baseline")!.configuredItems);
        Assert.True(config.Find("main")!.Build<LockedHoops>().LockedHoop);
    }
}
