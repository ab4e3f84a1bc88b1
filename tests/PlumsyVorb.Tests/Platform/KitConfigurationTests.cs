/*
 * Checks how the tuning configuration is parsed, how a player's cohort is picked from it, and
 * which item settings that cohort then serves. The first tests hand JSON text straight to
 * KitConfiguration.Parse inside a fresh engine scope, whose log they inspect for the exact warning
 * or error. The later ones boot whole games, some on the same data folder in turn, because the
 * chosen cohort lives in the stored preferences and has to survive a restart. Many expectations
 * rest on the shipped configuration with its cohorts main and baseline, so changing that data can
 * break tests here.
 */
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Platform;

[Collection("Runtime")]
public sealed class KitConfigurationTests
{
    /// <summary>
    /// With two dollar signs, doubled braces mark the inserted text and single ones are plain JSON.
    /// The argument goes in unescaped as the inside of the items object, so it must be a list of
    /// key and value pairs without outer braces.
    /// </summary>
    private static string OneCohort(string items) => $$"""{ "cohorts": [ { "name": "c", "weight": 1, "items": { {{items}} } } ] }""";

    /// <summary>
    /// Each row damages one entry: an unknown item or setting is ignored, a wrong type or range
    /// falls back to that setting's default. A chance of -1, for example, lies outside [0, 100] and
    /// is served as 20.
    /// </summary>
    [Theory]
    [InlineData("\"NoSuchItem\": { \"IsEnabled\": true }", "cohorts[c].items.NoSuchItem is not a known tuning item; ignored.")]
    [InlineData("\"EasierAreas\": { \"EasierArae\": true }", "cohorts[c].items.EasierAreas.EasierArae is not a known setting; ignored.")]
    [InlineData("\"EasierAreas\": { \"EasierArea\": \"yes\" }", "cohorts[c].items.EasierAreas.EasierArea = \"yes\" is not true or false; using false.")]
    [InlineData("\"EasierAreas\": { \"EasierArea_Chance\": 12.5 }", "cohorts[c].items.EasierAreas.EasierArea_Chance = 12.5 is not a whole number; using 20.")]
    [InlineData("\"EasierAreas\": { \"EasierArea_Chance\": 1e30 }", "cohorts[c].items.EasierAreas.EasierArea_Chance = 1e30 is out of range [0, 100]; using 20.")]
    [InlineData("\"EasierAreas\": { \"EasierArea_Chance\": -1 }", "cohorts[c].items.EasierAreas.EasierArea_Chance = -1 is out of range [0, 100]; using 20.")]
    [InlineData("\"EasierAreas\": { \"EasierAreaBS\": 1e30 }", "cohorts[c].items.EasierAreas.EasierAreaBS = 1e30 is out of range [0, 100000]; using 20.")]
    [InlineData("\"EasierAreas\": [1, 2]", "cohorts[c].items.EasierAreas is not an object; ignored.")]
    public void A_bad_entry_is_logged_with_its_item_and_field_and_the_rest_is_served(string bad, string logged)
    {
        using var engine = TestGame.FreshEngine();
        // The valid DoubleRings item comes after the bad entry in the same object, so its values
        // prove that reading went on past the damage.
        var config = KitConfiguration.Parse(OneCohort(bad + ", \"DoubleRings\": { \"DoubleRing\": true, \"DoubleRingChance\": 35 }"));

        Assert.Contains(engine.log.Lines, l => l.Level == LogLevel.Warning && l.Message == "data/quillax.json: " + logged);
        var cohort = config.Find("c")!;
        var areas = cohort.Build<EasierAreas>();
        // These are the defaults of EasierAreas. No row sets a usable value in it, so the same
        // three asserts fit them all.
        Assert.False(areas.EasierArea);
        Assert.Equal(20, areas.EasierArea_Chance);
        Assert.Equal(20, areas.EasierAreaBS);
        var rings = cohort.Build<DoubleRings>();
        Assert.True(rings.DoubleRing);
        Assert.Equal(35, rings.DoubleRingChance);
    }

    /// <summary>
    /// The first row stops at the bracket because the JSON parser's own message follows there,
    /// which is why the check below compares the start of the text.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "data/quillax.json: is unreadable (")]
    [InlineData("[]", "data/quillax.json: is unreadable (its top is not an object); using the shipped copy.")]
    [InlineData("{ \"cohorts\": 3 }", "data/quillax.json: is unusable (it has no cohorts); using the shipped copy.")]
    [InlineData("{ \"cohorts\": [] }", "data/quillax.json: is unusable (it has no cohorts); using the shipped copy.")]
    public void An_unreadable_configuration_logs_one_error_and_serves_the_shipped_one(string text, string error)
    {
        using var engine = TestGame.FreshEngine();
        var config = KitConfiguration.Parse(text);

        var logged = Assert.Single(engine.log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith(error, logged.Message, StringComparison.Ordinal);
        Assert.Equal(["main", "baseline"], config.names);
        // A setting is checked besides the names, to show that the shipped items are served along
        // with the shipped cohort list.
        Assert.True(config.Find("main")!.Build<LockedHoops>().LockedHoop);
    }

    // A weight far out of range falls back to the shipped weight of that cohort; one the game never shipped is never drawn.
    [Theory]
    [InlineData("1e30", "cohorts[main].weight = 1E+30 is out of range [0, 1000000]; using 90.", 90)]
    [InlineData("-5", "cohorts[main].weight = -5 is out of range [0, 1000000]; using 90.", 90)]
    [InlineData("\"heavy\"", "cohorts[main].weight = \"heavy\" is not a finite number; using 90.", 90)]
    public void A_weight_out_of_range_is_named_and_the_shipped_weight_serves(string weight, string warning, double served)
    {
        using var engine = TestGame.FreshEngine();
        // The weight is inserted as raw JSON, which lets a row pass a quoted string as well as a
        // number. The warning shows an out-of-range weight as a parsed number, so 1e30 is expected
        // back as 1E+30.
        var config = KitConfiguration.Parse($$"""{ "cohorts": [ { "name": "main", "weight": {{weight}} }, { "name": "baseline", "weight": 10 } ] }""");

        Assert.Contains(engine.log.Lines, l => l.Level == LogLevel.Warning && l.Message == "data/quillax.json: " + warning);
        Assert.Equal(served, config.Find("main")!.weight);
    }

    [Fact]
    public void The_draw_follows_the_weights_and_never_picks_a_weightless_cohort()
    {
        using var engine = TestGame.FreshEngine();
        // Two cohorts end up with weight 0: "never" has it written, and "bad" gets it because -2
        // is out of range and no shipped cohort of that name offers a fallback. That leaves 3 + 1
        // = 4, so "a" should take three draws in four.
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

        // A name enters the dictionary only when drawn, so this equality also proves that "never"
        // and "bad" did not come up.
        Assert.Equal(["a", "b"], counts.Keys.Order());
        // The expected share is 0.75 with a standard deviation of about 0.007 over 4000 draws; the
        // margin of 0.03 is more than four of those, so chance alone will hardly fail it.
        Assert.InRange(counts["a"] / 4000.0, 0.72, 0.78);
        Assert.Contains(engine.log.Lines, l => l.Message == "data/quillax.json: cohorts[bad].weight = -2 is out of range [0, 1000000]; using 0.");
    }

    [Fact]
    public void The_cohort_is_drawn_once_at_first_launch_and_kept()
    {
        string first;
        string dataDir;
        using (var game = TestGame.Boot(seed: 5))
        {
            // The next boots reuse this folder, so it has to outlast the disposal of this game.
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
            // True for seeds 6 to 10 and false for 11, so the folder is no longer kept after the
            // last run.
            again.keepData = seed < 11;
            Assert.Equal(first, Quillax.GetPlayerCohortName());
        }
    }

    [Fact]
    public void A_forced_cohort_is_served_for_this_run_only()
    {
        string dataDir;
        // The store says main while the run is forced to baseline, so the two sources disagree and
        // the asserts show which one wins.
        using (var game = TestGame.Boot(savedData: s => s.SetString(Quillax.CohortKey, "main"), cohort: "baseline"))
        {
            game.keepData = true;
            dataDir = game.dataDir;
            Assert.Equal("baseline", Quillax.GetPlayerCohortName());
            Assert.False(Quillax.GetItemOrDefault<EasierAreas>().EasierArea);
            Assert.False(TamrivoHelper.GetItem<Improvements2_2>().NewHapticEngine);
        }

        // This boot forces nothing. Getting main again proves that the forced name did not
        // overwrite the stored one.
        using (var game = TestGame.Boot(dataDir: dataDir))
        {
            Assert.Equal("main", Quillax.GetPlayerCohortName());
            Assert.True(Quillax.GetItemOrDefault<EasierAreas>().EasierArea);
            Assert.True(TamrivoHelper.GetItem<Improvements2_2>().NewHapticEngine);
            // Repeated calls must return the same object, not an equal copy built anew.
            Assert.Same(Quillax.GetItemOrDefault<EasierAreas>(), Quillax.GetItemOrDefault<EasierAreas>());
        }
    }

    [Fact]
    public void A_stored_cohort_the_configuration_no_longer_has_is_kept_and_served_defaults()
    {
        // The unknown name is neither replaced nor redrawn: the items come out with their
        // defaults, and the log says why.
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
        // A baseline without configured items serves defaults throughout, which the forced-cohort
        // test relies on when it expects false.
        Assert.Empty(config.Find("baseline")!.configuredItems);
        Assert.True(config.Find("main")!.Build<LockedHoops>().LockedHoop);
    }
}
