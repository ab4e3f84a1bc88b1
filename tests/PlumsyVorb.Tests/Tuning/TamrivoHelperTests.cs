/*
 * Checks where the values of a tuning item come from: the class's defaults, the kit, the scene's
 * TuningInitializer or overrides stored in Prefs. With the bypass on, TamrivoHelper starts from
 * the initializer's item, or a new one if it holds none, applies the stored overrides and hands
 * out that same object from then on. The helper and the App and TuningInitializer singletons are
 * static, so they are cleared before and after each test. Since the helper remembers what it has
 * read, tests store their values before the first fetch.
 */
using System.Reflection;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Tuning;

[Collection("Runtime")]
public sealed class TamrivoHelperTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the engine is already fresh when the
    /// helper is reset.
    /// </summary>
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public TamrivoHelperTests()
    {
        TamrivoHelper.Reset();
        // Singletons outlive earlier tests; start as a release build without an initializer.
        App.i = null!;
        TuningInitializer.i = null!;
    }

    public void Dispose()
    {
        TamrivoHelper.Reset();
        App.i = null!;
        TuningInitializer.i = null!;
        engine.Dispose();
    }

    [Theory]
    [InlineData("EasierAreas", "EasierArea_CoolDown", 20)]
    [InlineData("WallConstriction", "CeilingConstriction_CoolDown", 30)]
    [InlineData("BinaryHoop", "BinaryChoiceCoolDown", 30)]
    [InlineData("LockedHoops", "lockedHoopCooldown", 2)]
    [InlineData("ChestRoomConfig", "rewardBest", 500)]
    [InlineData("WordHuntConfig", "SessionRequirement", 1)]
    [InlineData("ShopConfig", "skinPriceIncrement", 100)]
    [InlineData("RVAtStart", "RequiredGames", 5)]
    [InlineData("SkipIts_2_3", "ScoreHoopPoints", 20)]
    public void A_fresh_item_holds_the_tabled_default(string className, string fieldName, int expected)
    {
        // Class and field are found by name, and override keys are made of the same names, so a
        // rename that would orphan stored overrides fails here.
        var type = TuningCatalogue.Find(className);
        Assert.NotNull(type);

        Assert.Equal(expected, type.GetField(fieldName)!.GetValue(Activator.CreateInstance(type)));
    }

    [Fact]
    public void Every_switch_starts_off_and_the_catalogue_groups_the_testers_items()
    {
        foreach (var type in TuningCatalogue.All)
        {
            var item = Activator.CreateInstance(type)!;
            // Covers public instance fields of type bool; properties and statics are not looked
            // at.
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(bool)))
            {
                Assert.False((bool)f.GetValue(item)!, $"{type.Name}.{f.Name}");
            }
        }

        Assert.Equal([typeof(Improvements2_2), typeof(SkipIts_2_3)], TuningCatalogue.InGroup(TuningItemAttribute.TuningGroup));
        Assert.Contains(typeof(RVAtStart), TuningCatalogue.InGroup(TuningItemAttribute.RemoteGroup));
        Assert.DoesNotContain(typeof(SkipIts_2_3), TuningCatalogue.InGroup(TuningItemAttribute.RemoteGroup));
        // The catalogue itself must come in ordinal name order, which does not depend on the
        // machine's culture.
        Assert.Equal(TuningCatalogue.All.OrderBy(t => t.Name, StringComparer.Ordinal), TuningCatalogue.All);
        // App exists but is no tuning item, so its name must not be found.
        Assert.Null(TuningCatalogue.Find(nameof(App)));
    }

    /// <summary>
    /// A stored -1 means nothing is stored. Then the debug build, the live initializer and its
    /// setting are all needed for true. A stored 0 overrules all three, and a stored 1 wins in a
    /// release build with the setting off.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, -1, true)]
    [InlineData(false, true, false, -1, false)]
    [InlineData(true, false, false, -1, false)]
    [InlineData(true, true, true, -1, false)]
    [InlineData(true, true, false, 0, false)]
    [InlineData(false, false, false, 1, true)]
    public void Bypass_defaults_to_a_live_initializers_setting_in_debug_builds_and_a_stored_int_wins(
        bool debugBuild, bool initializerBypass, bool initializerDestroyed, int stored, bool expected)
    {
        if (debugBuild)
        {
            App.i = new App { debug = true };
        }

        var init = TestGame.Spawn<TuningInitializer>(configure: t => t.bypassRemoteConfig = initializerBypass);
        if (initializerDestroyed)
        {
            init.gameObject.Destroy();
            // The frame lets the destruction take effect before the bypass is first read.
            TestGame.EngineFrame();
        }

        if (stored >= 0)
        {
            Prefs.SetInt(TamrivoHelper.BypassKey, stored);
        }

        Assert.Equal(expected, TamrivoHelper.BypassRemoteConfig);
    }

    [Fact]
    public void The_stored_bypass_is_read_once_and_only_a_change_is_written()
    {
        Prefs.SetInt(TamrivoHelper.BypassKey, 1);
        Assert.True(TamrivoHelper.BypassRemoteConfig);

        // With the key gone, a second read that still gives true must come from memory.
        Prefs.DeleteKey(TamrivoHelper.BypassKey);
        Assert.True(TamrivoHelper.BypassRemoteConfig);

        // True is already the current value, so nothing is written and the deleted key stays away.
        TamrivoHelper.BypassRemoteConfig = true;
        Assert.False(Prefs.HasKey(TamrivoHelper.BypassKey));

        TamrivoHelper.BypassRemoteConfig = false;
        Assert.False(TamrivoHelper.BypassRemoteConfig);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt(TamrivoHelper.BypassKey, -1));
    }

    [Fact]
    public void Switching_the_bypass_on_affects_only_items_fetched_afterwards()
    {
        // The kit may serve either value; the override is the other one.
        var served = Quillax.GetItemOrDefault<SkipIts_2_3>().EnableHatSkins;
        Prefs.SetString("tuning_SkipIts_2_3_EnableHatSkins", (!served).ToString());
        var remote = TamrivoHelper.GetItem<SkipIts_2_3>();
        // The override is already stored but has no effect while the bypass is off.
        Assert.Equal(served, remote.EnableHatSkins);

        TamrivoHelper.BypassRemoteConfig = true;
        var local = TamrivoHelper.GetItem<SkipIts_2_3>();

        Assert.Equal(!served, local.EnableHatSkins);
        // The item fetched earlier is a separate object and keeps the kit's value.
        Assert.Equal(served, remote.EnableHatSkins);
        // One object for the rest of the run, so the debug panel's edits reach every reader.
        Assert.Same(local, TamrivoHelper.GetItem<SkipIts_2_3>());
        // The generic and the Type overload must share one object per class.
        Assert.Same(local, TamrivoHelper.GetItem(typeof(SkipIts_2_3)));
    }

    /// <summary>
    /// A text that does not parse leaves the field at its default: "20.5" is no int, so
    /// ScoreHoopPoints stays 20, and "yes" is no bool, so EnableHatSkins stays false.
    /// </summary>
    [Theory]
    [InlineData("ScoreHoopPoints", "False", 20, true)]
    [InlineData("ScoreHoopPoints", "20.5", 20, true)]
    [InlineData("ScoreHoopPoints", "35", 35, false)]
    [InlineData("EnableHatSkins", "True", true, false)]
    [InlineData("EnableHatSkins", "true", true, false)]
    [InlineData("EnableHatSkins", "yes", false, true)]
    public void An_override_is_converted_to_its_fields_type_and_a_bad_one_is_logged_and_ignored(string field, string text, object expected, bool logged)
    {
        // The key is "tuning_", the class, an underscore and the field.
        Prefs.SetString("tuning_SkipIts_2_3_" + field, text);
        TamrivoHelper.BypassRemoteConfig = true;

        var item = TamrivoHelper.GetItem<SkipIts_2_3>();

        Assert.Equal(expected, typeof(SkipIts_2_3).GetField(field)!.GetValue(item));
        var warnings = engine.log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        if (logged)
        {
            // The warning has to name the class, the field and the quoted text, so the bad entry
            // can be found.
            Assert.Contains(warnings, w => w.Contains("SkipIts_2_3", StringComparison.Ordinal)
                && w.Contains(field, StringComparison.Ordinal)
                && w.Contains($"\"{text}\"", StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(warnings);
        }
    }

    [Fact]
    public void In_bypass_the_scene_defaults_are_the_starting_point_and_overrides_are_applied_to_them()
    {
        // EnableHatSkins and ScoreHoopPoints are set away from their class defaults of false and
        // 20, so the results show which source they came from.
        var init = TestGame.Spawn<TuningInitializer>(configure: t =>
        {
            t.skipIts_2_3.EnableHatSkins = true;
            t.skipIts_2_3.ScoreHoopPoints = 40;
            t.improvements2_2.NewHapticEngine = true;
        });
        Prefs.SetString("tuning_SkipIts_2_3_EnableHatSkins", "False");
        Prefs.SetString("tuning_DoubleRings_DoubleRingGC", "9");
        TamrivoHelper.BypassRemoteConfig = true;

        var skipIts = TamrivoHelper.GetItem<SkipIts_2_3>();
        // The initializer's own object is handed out, so overrides change that object and not a
        // copy.
        Assert.Same(init.skipIts_2_3, skipIts);
        Assert.False(skipIts.EnableHatSkins);
        // Has no override, so the scene's 40 stays.
        Assert.Equal(40, skipIts.ScoreHoopPoints);
        Assert.True(TamrivoHelper.GetItem<Improvements2_2>().NewHapticEngine);

        // A class the initializer does not hold starts from its own defaults.
        var rings = TamrivoHelper.GetItem<DoubleRings>();
        Assert.Equal(9, rings.DoubleRingGC);
        // Only the overridden field changes; its neighbour keeps the class default.
        Assert.Equal(20, rings.DoubleRingBS);
    }

    [Fact]
    public void The_initializer_keeps_its_items_by_class_and_survives_scene_loads()
    {
        var init = TestGame.Spawn<TuningInitializer>();

        Assert.True(init.gameObject.isPersistent);
        // Sorted by name so that the order of the keys does not matter.
        Assert.Equal([typeof(Improvements2_2), typeof(SkipIts_2_3)], init.defaultConfigs.Keys.OrderBy(t => t.Name));
        Assert.True(init.HasTuningItem<SkipIts_2_3>());
        Assert.Same(init.improvements2_2, init.GetTuningItem<Improvements2_2>());
        Assert.False(init.HasTuningItem<DoubleRings>());
    }
}
