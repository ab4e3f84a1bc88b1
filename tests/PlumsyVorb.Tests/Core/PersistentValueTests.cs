/*
 * Checks how single values are kept: by the static Data helpers, by PrefsUtils, by the variables
 * backed by Prefs, and in memory by Observable. A write through Data or one of the helpers above
 * it sets Data.needsSave, and a Data component in the scene flushes the store once when the frame
 * ends. The variables and Observable compare a new value with the current one first and do nothing
 * when they are equal. The tests read Prefs or the scope's store directly to see what was really
 * written.
 */
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Storage;

namespace PlumsyVorb.Tests.Core;

public sealed class PersistentValueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case gets its own
    /// engine scope, ended by Dispose.
    /// </summary>
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose() => engine.Dispose();

    [Theory]
    // Stored int → Data.LoadBool (only 1 is true), the bool variable (> 0), PrefsUtils.GetBool (non-zero).
    [InlineData(0, false, false, false)]
    [InlineData(1, true, true, true)]
    [InlineData(2, false, true, true)]
    [InlineData(-1, false, false, true)]
    public void The_three_bool_readers_disagree_on_purpose_about_other_ints(int stored, bool data, bool variable, bool utils)
    {
        Prefs.SetInt("flag", stored);

        // Each reader is given the opposite of the expected answer as its default, so one that
        // missed the stored key would fail.
        Assert.Equal(data, Data.LoadBool("flag", !data));
        Assert.Equal(variable, new PrefsBoolVariable("flag", !variable).Value);
        Assert.Equal(utils, PrefsUtils.GetBool("flag", !utils));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Absent_keys_yield_the_default_without_being_created(bool defaultValue)
    {
        Assert.Equal(defaultValue, Data.LoadBool("b", defaultValue));
        Assert.Equal(defaultValue, PrefsUtils.GetBool("b", defaultValue));
        Assert.Equal(defaultValue, new PrefsBoolVariable("b", defaultValue).Value);
        Assert.Equal(7, Data.LoadInt("i", 7));
        Assert.Equal(2.5f, Data.LoadFloat("f", 2.5f));
        Assert.Equal("dflt", Data.LoadString("s", "dflt"));
        // An empty store shows that falling back to a default writes nothing.
        Assert.Equal(0, engine.store.Count);
    }

    [Fact]
    public void Saves_through_Data_cost_one_flush_at_the_end_of_their_frame_and_only_then()
    {
        // This component does the flushing at the end of a frame; the static Save methods only
        // mark the data as pending.
        new GameObject("SYSTEM_OBJECT Data Auto Saver").AddComponent<Data>();

        // The frame is opened and closed by hand so that the state can be read in between, with
        // three saves made and nothing flushed yet.
        Runtime.BeginFrame(TestGame.FrameSeconds);
        Data.SaveInt("a", 1);
        Data.SaveInt("b", 2);
        Data.SaveInt("c", 3);
        Assert.True(Data.needsSave);
        Assert.Equal(0, engine.store.FlushCount);
        Runtime.EndFrame();
        Assert.Equal(1, engine.store.FlushCount);
        Assert.False(Data.needsSave);

        // Frames without a pending save must not touch the disk, so the count stays at 1.
        TestGame.EngineFrames(3);
        Assert.Equal(1, engine.store.FlushCount);

        // A write straight to the store leaves it dirty but is not the auto-saver's business.
        Prefs.SetInt("direct", 5);
        Assert.False(Data.needsSave);
        TestGame.EngineFrame();
        Assert.Equal(1, engine.store.FlushCount);

        // The settings helpers go through Data, so each of them is saved at the end of its frame.
        PrefsUtils.SetBool("toggle", true);
        Assert.True(Data.needsSave);
        TestGame.EngineFrame();
        Assert.Equal(2, engine.store.FlushCount);
        new PrefsIntVariable("variable").Value = 4;
        Assert.True(Data.needsSave);
        TestGame.EngineFrame();
        Assert.Equal(3, engine.store.FlushCount);

        Data.SaveBool("d", true);
        TestGame.EngineFrame();
        Assert.Equal(4, engine.store.FlushCount);
        Assert.Equal(1, Prefs.GetInt("d"));
        // The direct write of 5 went out with a later flush too, so nothing is left unwritten.
        Assert.False(engine.store.IsDirty);
    }

    [Fact]
    public void Reset_wipes_the_store_but_leaves_a_pending_save_pending()
    {
        Data.SaveString("name", "Vorb");
        Data.SaveFloat("volume", 0.5f);

        // No Data component was spawned here, so the flag set by the two saves can only be cleared
        // by Reset itself, and it must not be.
        Data.Reset();

        Assert.Equal(0, engine.store.Count);
        Assert.True(Data.needsSave);
    }

    [Fact]
    public void Int_variable_writes_only_a_changed_value_and_loads_once()
    {
        var v = new PrefsIntVariable("coins", 5);
        // The default counts as the current value, so writing it again creates no key.
        v.Value = 5;
        Assert.False(Prefs.HasKey("coins"));

        v.Value = 6;
        Assert.Equal(6, Prefs.GetInt("coins"));
        Assert.Equal(6, v.Value);

        // The variable keeps the 6 it already holds and does not look at the store again.
        Prefs.SetInt("coins", 40);
        Assert.Equal(6, v.Value);

        Prefs.SetInt("gems", 9);
        var stored = new PrefsIntVariable("gems", 5);
        Assert.Equal(9, stored.Value);
        // 5 is the default but differs from the loaded 9, so it must be written. Comparing with
        // the default instead would leave 9 in the store.
        stored.Value = 5;
        Assert.Equal(5, Prefs.GetInt("gems"));
    }

    [Fact]
    public void Other_variables_compare_with_their_own_type_before_writing()
    {
        var text = new PrefsStringVariable("name");
        // Without a default the text starts as null, so writing null is no change.
        text.Value = null;
        Assert.False(Prefs.HasKey("name"));
        text.Value = "Plum";
        Assert.Equal("Plum", Prefs.GetString("name"));

        var number = new PrefsFloatVariable("speed", 1.5f);
        number.Value = 1.5f;
        Assert.False(Prefs.HasKey("speed"));
        number.Value = 2f;
        Assert.Equal(2f, Prefs.GetFloat("speed"));

        var flag = new PrefsBoolVariable("sound", true);
        flag.Value = true;
        Assert.False(Prefs.HasKey("sound"));
        // Booleans are stored as integers, false as 0.
        flag.Value = false;
        Assert.Equal(0, Prefs.GetInt("sound"));
    }

    [Fact]
    public void Observable_tells_nobody_of_an_equal_write_and_everybody_in_order_of_a_change()
    {
        var o = new Observable<int>(3);
        var log = new List<string>();
        o.onTrigger += () => log.Add($"trigger {o.Value}");
        o.onTrigger_WithReference += s => log.Add($"trigger/ref {ReferenceEquals(s, o)}");
        o.onNewValue += v => log.Add($"new {v}");
        o.onNewValue_WithReference += (s, v) => log.Add($"new/ref {ReferenceEquals(s, o)} {v}");
        o.onValueChanged += (from, to) => log.Add($"changed {from}->{to}");
        o.onValueChanged_WithReference += (s, from, to) => log.Add($"changed/ref {ReferenceEquals(s, o)} {from}->{to}");
        // Added last, yet logged before the onValueChanged_WithReference handler: the order goes
        // by kind of event first and by subscription only within one event. The handlers already
        // see the new value, hence "trigger 4".
        o.onValueChanged += (from, to) => log.Add($"changed second {from}->{to}");

        o.Value = 3;
        Assert.Empty(log);

        o.Value = 4;
        Assert.Equal(
            new[]
            {
                "trigger 4", "trigger/ref True", "new 4", "new/ref True 4", "changed 3->4", "changed second 3->4",
                "changed/ref True 3->4",
            },
            log);
        Assert.Equal(4, (int)o);
    }

    [Fact]
    public void Observable_text_treats_two_absent_values_as_equal()
    {
        var o = new Observable<string?>(null);
        var calls = 0;
        o.onNewValue += _ => calls++;

        o.Value = null;
        o.Value = "a";
        o.Value = "a";
        o.Value = null;

        // Of the four writes, null to "a" and "a" to null are changes; null to null and "a" to "a"
        // are not.
        Assert.Equal(2, calls);
    }
}
