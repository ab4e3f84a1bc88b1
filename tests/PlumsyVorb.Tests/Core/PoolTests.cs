/*
 * Tests the pool behind Recyclable through a small private class that notes each time it is
 * enabled or disabled. The registered template counts the objects it makes, which tells a new
 * instance from a reused one, and the notes show the order of the calls. Pool and notes are static
 * and outlive a test, so the constructor empties both before it registers the template under the
 * class name that Get looks up.
 */
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Tests.Core;

public sealed class PoolTests : IDisposable
{
    /// <summary>
    /// Static, because the pooled objects write to it without knowing the test instance.
    /// </summary>
    private static readonly List<(Pooled item, string note)> notes = new();
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();
    private int made;

    public PoolTests()
    {
        notes.Clear();
        // Idle objects left by an earlier test would otherwise be handed out again, and the
        // template would not run.
        Pooled.ForgetPool();
        Resources.RegisterTemplate(nameof(Pooled), () =>
        {
            made++;
            var o = new GameObject(nameof(Pooled) + " " + made);
            o.AddComponent<Pooled>();
            return o;
        });
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Get_makes_from_the_template_then_reuses_the_released_object()
    {
        var item = Pooled.Get();
        Assert.Equal(1, made);
        // A new object is disabled before it is first enabled, so its notes begin with "Disabled".
        Assert.Equal(new[] { "Disabled", "Enabled" }, NotesOf(item));
        Assert.True(item.enabled);
        Assert.Equal(0, Pooled.idleCount);

        item.Disable();
        Assert.Equal(1, Pooled.idleCount);
        notes.Clear();

        Assert.Same(item, Pooled.Get());
        Assert.Equal(1, made);
        // A reused object goes through a whole extra cycle, the same notes as enabling it twice:
        // "Enabled" from idle, then "Disabled", "Enabled".
        Assert.Equal(new[] { "Enabled", "Disabled", "Enabled" }, NotesOf(item));
        Assert.Equal(0, Pooled.idleCount);
    }

    /// <summary>
    /// An operation that would repeat the present state first passes through the other one:
    /// disabling an idle object notes "Enabled", then "Disabled". An operation that changes the
    /// state notes only itself.
    /// </summary>
    [Theory]
    [InlineData(true, "Disable", new[] { "Enabled", "Disabled" }, 1)]
    [InlineData(false, "Enable", new[] { "Disabled", "Enabled" }, 0)]
    [InlineData(false, "Disable", new[] { "Disabled" }, 1)]
    [InlineData(true, "Enable", new[] { "Enabled" }, 0)]
    public void Enable_and_Disable_always_complete_a_full_cycle(bool idle, string operation, string[] expected, int idleAfter)
    {
        var item = Pooled.Get();
        if (idle)
        {
            item.Disable();
        }

        // Drops the notes of the setup, so only the operation under test is compared.
        notes.Clear();
        if (operation == "Enable")
        {
            item.Enable();
        }
        else
        {
            item.Disable();
        }

        Assert.Equal(expected, NotesOf(item));
        Assert.Equal(idleAfter, Pooled.idleCount);
        Assert.Equal(operation == "Enable", item.enabled);
    }

    [Fact]
    public void Notifications_strictly_alternate_over_any_sequence_of_calls()
    {
        // A fixed seed makes the 300 steps the same in each run, so a failure can be repeated.
        Rng.Seed(7);
        var live = new List<Pooled>();
        for (var step = 0; step < 300; step++)
        {
            var roll = Rng.Range(0, 3);
            if (roll == 0 || live.Count == 0)
            {
                var got = Pooled.Get();
                // Disabled objects stay in the list and may come back from Get; adding one twice
                // would spoil the idle count at the end.
                if (!live.Contains(got))
                {
                    live.Add(got);
                }
            }
            else if (roll == 1)
            {
                live[Rng.Range(0, live.Count)].Enable();
            }
            else
            {
                live[Rng.Range(0, live.Count)].Disable();
            }
        }

        foreach (var item in live)
        {
            var seq = NotesOf(item);
            // A known first note and no two equal neighbours together prove strict alternation.
            Assert.Equal("Disabled", seq[0]);
            for (var i = 1; i < seq.Count; i++)
            {
                Assert.NotEqual(seq[i - 1], seq[i]);
            }

            Assert.Equal(seq[^1] == "Enabled", item.enabled);
        }

        // Holds only if Enable on an idle object also takes it out of the pool.
        Assert.Equal(live.Count(x => !x.enabled), Pooled.idleCount);
    }

    [Fact]
    public void The_pool_grows_to_the_most_instances_in_use_at_once()
    {
        var inUse = new[] { Pooled.Get(), Pooled.Get(), Pooled.Get() };
        Assert.Equal(3, inUse.Distinct().Count());
        foreach (var p in inUse)
        {
            p.Disable();
        }

        Assert.Equal(3, Pooled.idleCount);
        var again = new[] { Pooled.Get(), Pooled.Get(), Pooled.Get() };
        Assert.Equal(3, made);
        // Compared as sets, since the order in which idle objects return does not matter.
        Assert.Equal(inUse.ToHashSet(), again.ToHashSet());

        Pooled.Get();
        Assert.Equal(4, made);
        Assert.All(inUse, p => Assert.False(p.isDestroyed));
    }

    [Fact]
    public void Prewarm_tops_the_idle_instances_up_so_that_as_many_gets_make_nothing_new()
    {
        var kept = Pooled.Get();
        Pooled.Prewarm(3);
        // The object in use does not count towards the three, so 1 + 3 are made.
        Assert.Equal(4, made);
        Assert.Equal(3, Pooled.idleCount);
        Assert.True(kept.enabled);
        Assert.All(notes.Where(n => n.item != kept), n => Assert.Equal("Disabled", n.note));

        // Three are idle already, more than the two asked for, so this makes nothing.
        Pooled.Prewarm(2);
        var got = new[] { Pooled.Get(), Pooled.Get(), Pooled.Get() };
        Assert.Equal(4, made);
        Assert.DoesNotContain(kept, got);
        // The first "Disabled" comes from the prewarming, the other three from Get taking an idle
        // object.
        Assert.All(got, p => Assert.Equal(new[] { "Disabled", "Enabled", "Disabled", "Enabled" }, NotesOf(p)));
    }

    [Fact]
    public void Get_fails_when_the_template_is_missing_or_lacks_the_class()
    {
        // Removes the template the constructor registered. The one registered next does make an
        // object, but without the Pooled component.
        Resources.Reset();
        Assert.Throws<MissingResourceException>(() => Pooled.Get());

        Resources.RegisterTemplate(nameof(Pooled), () => new GameObject("empty"));
        Assert.Throws<MissingResourceException>(() => Pooled.Get());
    }

    private static List<string> NotesOf(Pooled item) => notes.Where(n => n.item == item).Select(n => n.note).ToList();

    private sealed class Pooled : Recyclable<Pooled>
    {
        protected override void OnEnabled() => notes.Add((this, "Enabled"));

        protected override void OnDisabled() => notes.Add((this, "Disabled"));
    }
}
