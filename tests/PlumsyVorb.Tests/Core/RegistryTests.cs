/*
 * Tests the ways to reach an object without holding it: Singleton, SingletonMB, Multiton and IRef.
 * Each registry is tried through a small nested class of its own, with instances spawned in a test
 * engine. They differ in which instance wins: the singleton takes the newest, the scene singleton
 * searches on demand and keeps its pick, and the multiton keeps the first of each name. IRef
 * resolves an object or a component to an interface and compares by what it found.
 */
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Tests.Core;

public sealed class RegistryTests : IDisposable
{
    /// <summary>
    /// The type's name follows this text directly in the logged warning.
    /// </summary>
    private const string MoreThanOne = "There is more than one manager of this type in this scene : ";

    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public RegistryTests()
    {
        // These registries are static, so instances found or named in an earlier test would still
        // be there.
        Manager.ForgetInstance();
        Named.ForgetAll();
    }

    public interface IScore
    {
        int score { get; }
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Singleton_points_at_the_last_constructed_instance_until_it_is_destroyed()
    {
        var first = TestGame.Spawn<Solo>("first");
        Assert.Same(first, Solo.i);

        var second = TestGame.Spawn<Solo>("second");
        Assert.Same(second, Solo.i);

        second.gameObject.Destroy();
        // The object is gone only once a frame has run. The first instance is still alive then,
        // but the singleton does not fall back to it.
        TestGame.EngineFrame();
        Assert.True(second.isDestroyed);
        Assert.Null(Solo.i);
    }

    [Fact]
    public void Scene_singleton_with_two_candidates_warns_once_and_keeps_its_first_pick()
    {
        var first = TestGame.Spawn<Manager>("first");
        var hidden = TestGame.Spawn<Manager>("hidden");
        // An inactive object still counts as a candidate, which is why the warning is expected
        // although only one is active.
        hidden.gameObject.SetActive(false);

        var picked = Manager.Instance;
        Assert.Same(first, picked);
        // Reading again must return the stored pick; another search would log the warning a second
        // time.
        Assert.Same(picked, Manager.Instance);
        Assert.Same(picked, Manager.Instance);

        var warnings = engine.log.Lines.Where(l => l.Message.StartsWith(MoreThanOne, StringComparison.Ordinal)).ToList();
        var only = Assert.Single(warnings);
        Assert.Equal((LogLevel.Warning, MoreThanOne + nameof(Manager)), only);
    }

    [Fact]
    public void Scene_singleton_finds_a_hidden_instance_and_looks_again_after_finding_none()
    {
        // Finding nothing is not remembered: the next read searches again and finds the object
        // spawned in between.
        Assert.Null(Manager.Instance);

        var hidden = TestGame.Spawn<Manager>("hidden");
        hidden.gameObject.SetActive(false);

        Assert.Same(hidden, Manager.Instance);
        Assert.DoesNotContain(engine.log.Lines, l => l.Message.StartsWith(MoreThanOne, StringComparison.Ordinal));
    }

    [Fact]
    public void Multiton_keeps_the_first_instance_of_a_name_and_fails_for_an_unknown_name()
    {
        var x1 = TestGame.Spawn<Named>("x");
        TestGame.Spawn<Named>("x");
        var y = TestGame.Spawn<Named>("y");

        // The key is the object's name, so the second "x" is not added and two entries remain.
        Assert.Equal(2, Named.GetCount());
        Assert.Same(x1, Named.Get("x"));
        Assert.Same(y, Named.Get("y"));
        Assert.Throws<KeyNotFoundException>(() => Named.Get("z"));
    }

    [Fact]
    public void Reference_to_a_whole_object_resolves_to_its_first_component_offering_the_interface()
    {
        var o = new GameObject("holder");
        // Comes first on the object but does not offer IScore, so the search has to pass over it.
        o.AddComponent<Plain>();
        var first = o.AddComponent<ScoreHolder>();
        o.AddComponent<ScoreHolder>();

        var r = new IRef<IScore>(o);

        Assert.Same(first, r.TargetObject);
        Assert.Same(first, r.Target);
        Assert.True(r);
    }

    public static TheoryData<string> EmptyTargets => new() { "nothing", "object without the interface", "component without the interface" };

    [Theory]
    [MemberData(nameof(EmptyTargets))]
    public void Reference_without_a_fitting_target_is_empty_and_false(string target)
    {
        var o = new GameObject("plain");
        var plain = o.AddComponent<Plain>();
        object? targetObject = target switch
        {
            "nothing" => null,
            "object without the interface" => o,
            _ => plain,
        };

        var r = new IRef<IScore>(targetObject);

        Assert.Null(r.Target);
        Assert.False(r);
        // Two empty references are equal, whether one was given an unfitting object or nothing at
        // all.
        Assert.True(r == new IRef<IScore>());
    }

    [Fact]
    public void Reference_follows_a_changed_target_and_compares_by_target()
    {
        var a = new GameObject("a").AddComponent<ScoreHolder>();
        var b = new GameObject("b").AddComponent<ScoreHolder>();
        var r = new IRef<IScore>(a);
        Assert.Same(a, r.Target);

        // Setting TargetObject must replace the target found before, or the reference would still
        // answer with a.
        r.TargetObject = b;
        Assert.Same(b, r.Target);

        r.TargetObject = a.gameObject;
        Assert.Same(a, r.Target);

        var same = new IRef<IScore>(a);
        var other = new IRef<IScore>(b);
        // r was last set from the whole object and same from the component. They are equal because
        // both lead to the same target, and so their hash codes must agree too.
        Assert.True(r == same);
        Assert.True(r.Equals(same));
        Assert.Equal(r.GetHashCode(), same.GetHashCode());
        Assert.True(r != other);
        Assert.False(r.Equals(other));

        r.TargetObject = null;
        Assert.Null(r.Target);
        Assert.False(r);
    }

    /// <summary>
    /// The nested classes add nothing of their own; each one gives its generic base a separate
    /// static registry.
    /// </summary>
    private sealed class Solo : Singleton<Solo>
    {
    }

    private sealed class Manager : SingletonMB<Manager>
    {
    }

    private sealed class Named : Multiton<Named>
    {
    }

    private sealed class Plain : Component
    {
    }

    private sealed class ScoreHolder : Component, IScore
    {
        /// <summary>
        /// The value plays no part, as the tests compare which object was found.
        /// </summary>
        public int score => 1;
    }
}
