/*
 * Exercises the notification tree through the static NotificationCenter and through pins spawned
 * in a test engine. A test fires counts on dot-separated paths, then reads them back with Count
 * and, for what must outlive a run, from the prefixed keys in Prefs. The exact numbers asserted
 * need a tree and a store with nothing fired before, so a test that uses the center opens a
 * FreshEngine scope first. Restart drops the nodes but not the keys, which tells counts held in
 * memory from stored ones.
 */
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Core;

/// <summary>The notification tree: counts fired and consumed along dot-separated paths, kept across restarts, and the pins that show them.</summary>
[Collection("Runtime")]
public sealed class NotificationTests
{
    /// <summary>
    /// Put before a path it gives that path's Prefs key, so the tests can check the store without
    /// asking the center.
    /// </summary>
    private const string Key = NotificationCenter.KeyPrefix;

    private static int Count(string path) => NotificationCenter.GetCount(path);

    /// <summary>A new run of the app on the same store: the nodes are gone, the stored counts stay.</summary>
    private static void Restart() => NotificationCenter.Reset();

    /// <summary>
    /// The path and the label are filled in by the callback handed to Spawn, and the Text sits on
    /// the pin's own object.
    /// </summary>
    private static NotificationPin Pin(string segment, bool withNumber = true) =>
        TestGame.Spawn<NotificationPin>("Pin", p =>
        {
            p.notificationSegment = segment;
            if (withNumber)
            {
                p.number = p.gameObject.AddComponent<Text>();
            }
        });

    [Fact]
    public void Firing_on_a_path_counts_on_it_and_every_path_above_it_and_stores_only_the_path_fired()
    {
        using var engine = TestGame.FreshEngine();
        NotificationCenter.FireNotification("A.B.C");
        Assert.Equal([1, 1, 1], new[] { Count("A"), Count("A.B"), Count("A.B.C") });
        Assert.Equal(1, Prefs.GetInt(Key + "A.B.C"));
        // The paths above have counts but no keys: their numbers come from the paths fired below
        // them.
        Assert.False(Prefs.HasKey(Key + "A.B"));
        Assert.False(Prefs.HasKey(Key + "A"));

        // A and A.B go from 1 to 1 + 2 = 3, while the sibling A.B.C stays at 1.
        NotificationCenter.FireNotification("A.B.D", 2);
        Assert.Equal([3, 3, 1, 2], new[] { Count("A"), Count("A.B"), Count("A.B.C"), Count("A.B.D") });
        Assert.Equal(2, Prefs.GetInt(Key + "A.B.D"));
    }

    /// <summary>
    /// The three paths fired hold 1 each, so A starts at 3 and A.B at 2. Consuming A.B takes 2 off
    /// A and leaves the 1 of A.BX; consuming A.B.C leaves A at 2 and A.B at 1.
    /// </summary>
    [Theory]
    [InlineData("A.B", 1, 0, 0, 0, 1)]
    [InlineData("A", 0, 0, 0, 0, 0)]
    [InlineData("A.B.C", 2, 1, 0, 1, 1)]
    [InlineData("A.BX", 2, 2, 1, 1, 0)]
    public void Consuming_a_path_clears_it_and_what_is_below_it_but_not_a_sibling_that_only_starts_like_it(
        string consumed, int a, int ab, int abc, int abd, int abx)
    {
        using var engine = TestGame.FreshEngine();
        NotificationCenter.FireNotification("A.B.C");
        NotificationCenter.FireNotification("A.B.D");
        NotificationCenter.FireNotification("A.BX");

        NotificationCenter.ConsumeSegment(consumed);
        Assert.Equal([a, ab, abc, abd, abx], new[] { Count("A"), Count("A.B"), Count("A.B.C"), Count("A.B.D"), Count("A.BX") });
        // A consumed path loses its key altogether instead of keeping a stored zero, so a key
        // exists exactly when its count is above zero.
        Assert.Equal(abc > 0, Prefs.HasKey(Key + "A.B.C"));
        Assert.Equal(abd > 0, Prefs.HasKey(Key + "A.B.D"));
        Assert.Equal(abx > 0, Prefs.HasKey(Key + "A.BX"));
    }

    [Fact]
    public void A_negative_count_never_takes_a_path_below_zero()
    {
        using var engine = TestGame.FreshEngine();
        NotificationCenter.FireNotification("A.B", 2);
        // 2 - 5 stops at 0, and A loses just the 2 it had from this path.
        NotificationCenter.FireNotification("A.B", -5);
        Assert.Equal(0, Count("A.B"));
        Assert.Equal(0, Count("A"));
        Assert.Equal(0, Prefs.GetInt(Key + "A.B"));

        // Zero is no notification at all: nothing stored.
        NotificationCenter.FireNotification("Z", 0);
        Assert.False(Prefs.HasKey(Key + "Z"));
    }

    [Fact]
    public void After_a_restart_a_path_above_shows_the_stored_counts_once_the_fired_paths_are_accessed()
    {
        using var engine = TestGame.FreshEngine();
        NotificationCenter.FireNotification("A.B.C", 2);
        NotificationCenter.FireNotification("A.B.D");
        Restart();

        // The pin asks for A alone. The stored paths below have no nodes yet, so nothing has been
        // added to A.
        var pin = Pin("A");
        Assert.False(pin.isShown);
        Assert.Equal(0, pin.count);

        // The returned path is ignored, the access is what matters: it loads the stored 2 of A.B.C
        // and passes it up to A. A.B.D then adds its 1, which makes 3.
        NotificationCenter.FormatSegment("A", "B", "C");
        Assert.True(pin.isShown);
        Assert.Equal("2", pin.number!.text);
        NotificationCenter.FormatSegment("A", "B", "D");
        Assert.Equal("3", pin.number.text);

        // Accessing again adds nothing more.
        NotificationCenter.FormatSegment("A", "B", "C");
        Assert.Equal(3, pin.count);

        // Consumed after the restart: gone for good.
        NotificationCenter.ConsumeSegment("A.B");
        // Dropping the nodes again makes the final zero depend on the store and not on counts left
        // in memory.
        Restart();
        NotificationCenter.FormatSegment("A", "B", "C");
        NotificationCenter.FormatSegment("A", "B", "D");
        Assert.Equal(0, Count("A"));
    }

    [Fact]
    public void A_listener_hears_the_count_at_once_and_then_only_its_changes()
    {
        using var engine = TestGame.FreshEngine();
        NotificationCenter.FireNotification("A.B");
        var heard = new List<int>();
        NotificationSegment.CountChangedCallback listener = heard.Add;
        // Registering reports the current 1, firing 2 makes 3, and -10 brings it back to 1.
        // Consuming A.C, by then at zero, leaves A unchanged and is not heard; consuming A gives
        // 0. The last firing comes after unregistering.
        NotificationCenter.RegisterToSegment("A", listener);
        NotificationCenter.FireNotification("A.C", 2);
        NotificationCenter.FireNotification("A.C", -10);
        NotificationCenter.ConsumeSegment("A.C");
        NotificationCenter.ConsumeSegment("A");
        NotificationCenter.UnregisterFromSegment("A", listener);
        NotificationCenter.FireNotification("A.B");

        // -10 on A.C takes 2 off A, not 10: a path above loses only what the path had, and A.B's one stays.
        Assert.Equal([1, 3, 1, 0], heard);
    }

    [Fact]
    public void A_pin_shows_its_path_count_follows_a_new_path_and_its_clear_consumes_the_path()
    {
        using var engine = TestGame.FreshEngine();
        NotificationCenter.FireNotification("Shop.Hats.1");
        NotificationCenter.FireNotification("Shop.Balls.1", 4);
        var pin = Pin("Shop.Hats");
        Assert.True(pin.isShown);
        Assert.Equal("1", pin.number!.text);

        // The new path's count shows at once, without a new notification having to arrive.
        pin.SetNotificationSegment("Shop.Balls");
        Assert.Equal("4", pin.number.text);

        // The old path no longer reaches it.
        NotificationCenter.ConsumeSegment("Shop.Hats");
        NotificationCenter.FireNotification("Shop.Hats.2", 7);
        Assert.Equal("4", pin.number.text);

        pin.Clear();
        Assert.False(pin.isShown);
        // Clear took away the 4 of Shop.Balls and the 1 of Shop.Hats was consumed before, so only
        // the 7 of Shop.Hats.2 remains.
        Assert.Equal(7, Count("Shop"));
    }

    [Fact]
    public void A_pin_without_a_path_stays_hidden()
    {
        using var engine = TestGame.FreshEngine();
        NotificationCenter.FireNotification("A");
        // A blank segment counts as no path, so the pin hears nothing and its Clear consumes
        // nothing, which leaves A at 1.
        var pin = Pin(" ");
        Assert.False(pin.isShown);

        pin.Clear();
        Assert.Equal(1, Count("A"));
    }

    [Fact]
    public void A_path_splits_into_its_prefixes_and_values_join_into_a_path()
    {
        // The prefixes run from the root down to the full path; a path without dots is its own
        // single prefix.
        Assert.Equal(["A", "A.B", "A.B.C"], NotificationSegment.DecomposeIntoSegments("A.B.C"));
        Assert.Equal(["Solo"], NotificationSegment.DecomposeIntoSegments("Solo"));
        Assert.Equal("Challenges.MustTry.Normal.3", NotificationSegment.Join("Challenges", "MustTry", "Normal", 3));
    }
}
