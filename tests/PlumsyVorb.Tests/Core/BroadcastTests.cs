/*
 * Tests the broadcast system in two layers. ChainTests takes the priority-ordered linked list
 * alone: where items land, how they are removed and what a walk sees when the list changes under
 * it. BroadcastTests spawns small Neuron subclasses in a fresh engine and checks which events they
 * register for, who is called in which order and with what argument. AllEvents writes each call to
 * the static calls list, which is emptied before each test, and most order checks compare that
 * whole list.
 */
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Tests.Core;

/// <summary>
/// Needs no engine, because a chain takes any IPriority item; ids tell the items apart where
/// priorities are equal.
/// </summary>
public sealed class ChainTests
{
    /// <summary>
    /// In the last row the priorities 5, 1, 3, 1, 7, -2 sort to -2, 1, 1, 3, 5, 7, which are the
    /// indexes 5, 1, 3, 2, 0, 4; the two ones keep their insertion order 1, 3.
    /// </summary>
    [Theory]
    // Priorities in insertion order → expected order of the insertion indexes.
    [InlineData(new[] { 0, 0, -1 }, new[] { 2, 0, 1 })]
    [InlineData(new[] { 0, 5, 10, 5 }, new[] { 0, 1, 3, 2 })]
    [InlineData(new[] { 10, 0, 5 }, new[] { 1, 2, 0 })]
    [InlineData(new[] { 3, 3, 3 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 5, 1, 3, 1, 7, -2 }, new[] { 5, 1, 3, 2, 0, 4 })]
    public void Add_keeps_ascending_priority_and_puts_a_newcomer_behind_its_equals(int[] priorities, int[] expected)
    {
        var chain = new Chain<Item>();
        for (var i = 0; i < priorities.Length; i++)
        {
            chain.Add(new Item(i, priorities[i]));
        }

        Assert.Equal(expected, chain.Select(x => x.id));
        // The walk above goes forward through next, so a broken previous link would show up only
        // here.
        AssertLinksConsistent(chain);
    }

    [Fact]
    public void Remove_takes_out_every_link_of_the_item_and_ignores_an_absent_one()
    {
        var a = new Item(0, 0);
        var b = new Item(1, 0);
        var c = new Item(2, 0);
        var chain = new Chain<Item>();
        // With equal priorities the chain reads a, b, a, c, a, so a single Remove has to cut the
        // first, a middle and the last link.
        chain.Add(a);
        chain.Add(b);
        chain.Add(a);
        chain.Add(c);
        chain.Add(a);

        chain.Remove(a);
        Assert.Equal(new[] { 1, 2 }, chain.Select(x => x.id));
        AssertLinksConsistent(chain);

        // The new item shares its priority with those in the chain, so this also shows that Remove
        // matches the item itself and not its priority.
        chain.Remove(new Item(9, 0));
        chain.Remove(a);
        Assert.Equal(new[] { 1, 2 }, chain.Select(x => x.id));

        chain.Remove(b);
        chain.Remove(c);
        // Removing the last item has to clear first too, or the next walk would start at a link
        // that is no longer part of the chain.
        Assert.Null(chain.first);
        Assert.Empty(chain);
    }

    /// <summary>
    /// The first array is what the running walk sees, the second what the chain holds afterwards.
    /// They differ where the change touches the current place or one already passed: "add before"
    /// puts 7 into the chain, but the walk does not go back for it.
    /// </summary>
    [Theory]
    // Chain 0, 10, 20, 30 (ids 0..3); the change is made while the walk stands on id 1.
    [InlineData("remove current", new[] { 0, 1, 2, 3 }, new[] { 0, 2, 3 })]
    [InlineData("remove next", new[] { 0, 1, 3 }, new[] { 0, 1, 3 })]
    [InlineData("add right behind", new[] { 0, 1, 7, 2, 3 }, new[] { 0, 1, 7, 2, 3 })]
    [InlineData("add at the end", new[] { 0, 1, 2, 3, 7 }, new[] { 0, 1, 2, 3, 7 })]
    [InlineData("add before", new[] { 0, 1, 2, 3 }, new[] { 0, 7, 1, 2, 3 })]
    [InlineData("add in front", new[] { 0, 1, 2, 3 }, new[] { 7, 0, 1, 2, 3 })]
    public void Enumeration_follows_the_links_as_they_are_when_the_walk_moves_on(string change, int[] seenExpected, int[] chainAfter)
    {
        var chain = new Chain<Item>();
        var items = Enumerable.Range(0, 4).Select(i => new Item(i, i * 10)).ToArray();
        foreach (var it in items)
        {
            chain.Add(it);
        }

        var seen = new List<int>();
        foreach (var it in chain)
        {
            seen.Add(it.id);
            if (it.id != 1)
            {
                continue;
            }

            // The new priorities decide the place among 0, 10, 20, 30: 15 lands right behind the
            // current link, 35 at the end, 5 just before the current link and -5 in front of them
            // all.
            switch (change)
            {
                case "remove current":
                    // The walk stands on the link being removed and must still get to id 2 from
                    // it, so a removed link has to keep its way forward.
                    chain.Remove(items[1]);
                    break;
                case "remove next":
                    chain.Remove(items[2]);
                    break;
                case "add right behind":
                    chain.Add(new Item(7, 15));
                    break;
                case "add at the end":
                    chain.Add(new Item(7, 35));
                    break;
                case "add before":
                    chain.Add(new Item(7, 5));
                    break;
                default:
                    chain.Add(new Item(7, -5));
                    break;
            }
        }

        Assert.Equal(seenExpected, seen);
        Assert.Equal(chainAfter, chain.Select(x => x.id));
        AssertLinksConsistent(chain);
    }

    /// <summary>
    /// The first link may have no previous one, and each next link must point back to where it was
    /// reached from. An empty chain passes, since both checks allow for a null first.
    /// </summary>
    private static void AssertLinksConsistent(Chain<Item> chain)
    {
        Assert.Null(chain.first?.previous);
        for (var l = chain.first; l?.next != null; l = l.next)
        {
            Assert.Same(l, l.next.previous);
        }
    }

    /// <summary>
    /// A class without its own equality, so two items with the same numbers are still different to
    /// Remove.
    /// </summary>
    private sealed class Item(int id, int priority) : IPriority
    {
        public readonly int id = id;

        public int GetPriority() => priority;
    }
}

public sealed class BroadcastTests : IDisposable
{
    /// <summary>
    /// Static so that the nested receivers can write to it without knowing the test instance. Tests
    /// of one class run one after another, so clearing it in the constructor is enough to keep them
    /// apart.
    /// </summary>
    private static readonly List<string> calls = new();
    /// <summary>
    /// The chains in Neuron.neurons are static as well; each test relies on this scope to start
    /// with none, as the test with nobody registered checks.
    /// </summary>
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public BroadcastTests() => calls.Clear();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// LeafOfMiddle is expected to get Pause from its own override and GameOver from its abstract
    /// base, while the hiding class gets StartGame but not Continue.
    /// </summary>
    public static TheoryData<Type, Neuron.Event[]> Registrations => new()
    {
        { typeof(PassHoopOnly), new[] { Neuron.Event.PassHoop } },
        { typeof(LeafOfMiddle), new[] { Neuron.Event.Pause, Neuron.Event.GameOver } },
        { typeof(InheritsOnly), new[] { Neuron.Event.GameOver } },
        { typeof(HidesInsteadOfOverriding), new[] { Neuron.Event.StartGame } },
        { typeof(SkipsBaseAwake), Array.Empty<Neuron.Event>() },
        { typeof(NoHandlers), Array.Empty<Neuron.Event>() },
    };

    [Theory]
    [MemberData(nameof(Registrations))]
    public void A_receiver_registers_for_exactly_the_handlers_it_overrides(Type type, Neuron.Event[] expected)
    {
        var o = new GameObject(type.Name);
        // The type is known only at run time, so the instance is created by reflection and handed
        // over instead of using the generic AddComponent.
        var n = (Neuron)o.AddComponent((Component)Activator.CreateInstance(type)!);

        // An event nobody has registered for has no entry in the dictionary, hence TryGetValue and
        // not the indexer.
        var registered = Enum.GetValues<Neuron.Event>()
            .Where(e => Neuron.neurons.TryGetValue(e, out var chain) && chain.Contains(n))
            .ToArray();
        Assert.Equal(expected.Order(), registered.Order());
        // Also guards against leftovers: a receiver without handlers must not leave empty chains
        // behind.
        Assert.All(Neuron.neurons.Values, chain => Assert.NotEmpty(chain));
    }

    /// <summary>
    /// Two methods called OnPassHoop make a search by name alone ambiguous; the one that overrides
    /// the base handler must still count.
    /// </summary>
    [Fact]
    public void An_unrelated_method_sharing_a_handler_name_does_not_stop_registration()
    {
        var n = new GameObject("overload").AddComponent<HasUnrelatedOverload>();

        Assert.Contains(n, Neuron.neurons[Neuron.Event.PassHoop]);
    }

    [Theory]
    [InlineData(Neuron.Event.NewGame, "NewGame:challenge")]
    [InlineData(Neuron.Event.StartGame, "StartGame")]
    [InlineData(Neuron.Event.PassHoop, "PassHoop:3")]
    [InlineData(Neuron.Event.Pause, "Pause")]
    [InlineData(Neuron.Event.Unpause, "Unpause")]
    [InlineData(Neuron.Event.GameOver, "GameOver:ShowRank")]
    [InlineData(Neuron.Event.Continue, "Continue")]
    [InlineData(Neuron.Event.BackToMenu, "BackToMenu")]
    public void Each_broadcaster_reaches_its_own_handler_with_its_argument(Neuron.Event ev, string expected)
    {
        var challenge = new Challenge();
        // The receiver is told which challenge to expect, so "NewGame:challenge" appears only if
        // that very instance arrives.
        TestGame.Spawn<AllEvents>("all", r => r.challengeSeen = challenge);

        Broadcast(ev, challenge);

        // Comparing the whole list also shows that no other handler was called.
        Assert.Equal(new[] { "all " + expected }, calls);
    }

    [Fact]
    public void Broadcasting_with_nobody_registered_does_nothing()
    {
        foreach (var ev in Enum.GetValues<Neuron.Event>())
        {
            Broadcast(ev, null);
        }

        // Broadcasting must not create chains as a side effect of looking for them.
        Assert.Empty(Neuron.neurons);
    }

    [Fact]
    public void Receivers_are_called_by_priority_then_registration_whatever_their_switched_state()
    {
        TestGame.Spawn<AllEvents>("A");
        var b = TestGame.Spawn<AllEvents>("B");
        TestGame.Spawn<AllEvents>("C", r => r.priority = -1);
        var d = TestGame.Spawn<AllEvents>("D", r => r.priority = 5);
        // B has its component disabled and D its whole object inactive, yet both must be called.
        // The order follows the priorities: C at -1, A and B at 0 in order of registration, D at
        // 5.
        b.enabled = false;
        d.gameObject.SetActive(false);

        Neuron.PassHoop(2);

        Assert.Equal(new[] { "C PassHoop:2", "A PassHoop:2", "B PassHoop:2", "D PassHoop:2" }, calls);
    }

    [Fact]
    public void A_receiver_made_during_a_broadcast_is_reached_only_if_it_lands_behind_the_current_one()
    {
        // The newcomers join while the walk stands on A. "behind" has priority 0 and lands after
        // B, where the walk still reaches it; "before" has -5 and lands in front of A, which the
        // walk has passed.
        TestGame.Spawn<AllEvents>("A", r => r.onPassHoop = () =>
        {
            TestGame.Spawn<AllEvents>("behind");
            TestGame.Spawn<AllEvents>("before", x => x.priority = -5);
        });
        TestGame.Spawn<AllEvents>("B");

        Neuron.PassHoop(1);

        Assert.Equal(new[] { "A PassHoop:1", "B PassHoop:1", "behind PassHoop:1" }, calls);
    }

    [Fact]
    public void Removing_during_a_broadcast_skips_the_removed_and_continues_past_the_current_link()
    {
        // Both are declared ahead because the lambda uses them before they have values; by the
        // time a broadcast runs it, both are assigned.
        AllEvents? c = null;
        AllEvents? a = null;
        a = TestGame.Spawn<AllEvents>("A", r => r.onPassHoop = () =>
        {
            // A takes out itself and then C. The walk still goes on from A's link to B, and in the
            // second broadcast B alone is left.
            Neuron.neurons[Neuron.Event.PassHoop].Remove(a!);
            Neuron.neurons[Neuron.Event.PassHoop].Remove(c!);
        });
        TestGame.Spawn<AllEvents>("B");
        c = TestGame.Spawn<AllEvents>("C");

        Neuron.PassHoop(1);
        Neuron.PassHoop(2);

        Assert.Equal(new[] { "A PassHoop:1", "B PassHoop:1", "B PassHoop:2" }, calls);
    }

    [Fact]
    public void A_failing_handler_stops_the_broadcast_and_reaches_the_broadcaster_with_the_chain_intact()
    {
        TestGame.Spawn<AllEvents>("A");
        // The call is noted before the callback throws, so B appears in the list and C, behind it,
        // does not.
        var b = TestGame.Spawn<AllEvents>("B", r => r.onPassHoop = () => throw new InvalidOperationException("boom"));
        TestGame.Spawn<AllEvents>("C");

        var e = Assert.Throws<InvalidOperationException>(() => Neuron.PassHoop(1));
        Assert.Equal("boom", e.Message);
        Assert.Equal(new[] { "A PassHoop:1", "B PassHoop:1" }, calls);

        calls.Clear();
        // With the callback gone the same three receivers answer in the same order, so the aborted
        // walk left the chain usable.
        b.onPassHoop = null;
        Neuron.PassHoop(2);
        Assert.Equal(new[] { "A PassHoop:2", "B PassHoop:2", "C PassHoop:2" }, calls);
    }

    [Fact]
    public void A_broadcast_from_inside_a_handler_completes_before_the_outer_one_goes_on()
    {
        // A pauses the game inside its own StartGame handler, so both Pause calls come between "A
        // StartGame" and "B StartGame".
        TestGame.Spawn<AllEvents>("A", r => r.onStartGame = Neuron.Pause);
        TestGame.Spawn<AllEvents>("B");

        Neuron.StartGame();

        Assert.Equal(new[] { "A StartGame", "A Pause", "B Pause", "B StartGame" }, calls);
    }

    /// <summary>
    /// Turns an event value into its broadcaster. The fixed arguments 3 and ShowRank are the ones
    /// the expected texts in the theory contain.
    /// </summary>
    private static void Broadcast(Neuron.Event ev, Challenge? challenge)
    {
        switch (ev)
        {
            case Neuron.Event.NewGame:
                Neuron.NewGame(challenge);
                break;
            case Neuron.Event.StartGame:
                Neuron.StartGame();
                break;
            case Neuron.Event.PassHoop:
                Neuron.PassHoop(3);
                break;
            case Neuron.Event.Pause:
                Neuron.Pause();
                break;
            case Neuron.Event.Unpause:
                Neuron.Unpause();
                break;
            case Neuron.Event.GameOver:
                Neuron.GameOver(GameOverType.ShowRank);
                break;
            case Neuron.Event.Continue:
                Neuron.Continue();
                break;
            case Neuron.Event.BackToMenu:
                Neuron.BackToMenu();
                break;
        }
    }

    /// <summary>
    /// Overrides the handler of each event Broadcast can send and notes the call under its object's
    /// name. The two callbacks let a test act in the middle of a broadcast.
    /// </summary>
    private sealed class AllEvents : Neuron
    {
        public int priority;
        public Challenge? challengeSeen;
        public Action? onPassHoop;
        public Action? onStartGame;

        public override int GetPriority() => priority;

        /// <summary>
        /// "none" stands for null and "other" for a different instance, so a wrong argument is
        /// visible in the failure text.
        /// </summary>
        protected override void OnNewGame(Challenge? challenge) =>
            Record("NewGame:" + (challenge == null ? "none" : ReferenceEquals(challenge, challengeSeen) ? "challenge" : "other"));

        protected override void OnStartGame()
        {
            Record("StartGame");
            onStartGame?.Invoke();
        }

        protected override void OnPassHoop(int swish)
        {
            // Noted before the callback runs, so the receiver's own entry comes ahead of whatever
            // the callback causes, be it an exception or a nested broadcast.
            Record("PassHoop:" + swish);
            onPassHoop?.Invoke();
        }

        protected override void OnPause() => Record("Pause");

        protected override void OnUnpause() => Record("Unpause");

        protected override void OnGameOver(GameOverType type) => Record("GameOver:" + type);

        protected override void OnContinue() => Record("Continue");

        protected override void OnBackToMenu() => Record("BackToMenu");

        private void Record(string what) => calls.Add(gameObject.name + " " + what);
    }

    private sealed class PassHoopOnly : Neuron
    {
        protected override void OnPassHoop(int swish)
        {
        }
    }

    /// <summary>
    /// Supplies an override from the middle of the hierarchy, to show that registration looks past
    /// the receiver's own class.
    /// </summary>
    private abstract class Middle : Neuron
    {
        protected override void OnGameOver(GameOverType type)
        {
        }
    }

    private sealed class LeafOfMiddle : Middle
    {
        protected override void OnPause()
        {
        }
    }

    /// <summary>
    /// Declares nothing itself, so its GameOver registration can come only from the inherited
    /// override.
    /// </summary>
    private sealed class InheritsOnly : Middle
    {
    }

    private class HidesInsteadOfOverriding : Neuron
    {
        protected override void OnStartGame()
        {
        }

        // Same name, not an override of the base handler: must not count.
        protected new void OnContinue()
        {
        }
    }

    private sealed class HasUnrelatedOverload : Neuron
    {
        public void OnPassHoop()
        {
        }

        protected override void OnPassHoop(int swish)
        {
        }
    }

    /// <summary>
    /// Overrides a handler but does not call base.Awake, and is expected to register for nothing: a
    /// subclass with its own Awake has to call the base one to hear events.
    /// </summary>
    private sealed class SkipsBaseAwake : Neuron
    {
        protected override void Awake()
        {
        }

        protected override void OnPassHoop(int swish)
        {
        }
    }

    private sealed class NoHandlers : Neuron
    {
    }
}
