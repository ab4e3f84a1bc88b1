/*
 * Checks what the hoops have in common: tilt steps, the shape taken from a record, colliders,
 * chaining, pass effects, fading and reuse, and the layout file behind their looks. Hoops come
 * from static pools filled from templates, which the constructor registers in a fresh engine. A
 * hoop is taken, shaped or linked, activated and passed; it then fades over some frames and
 * returns to its pool. The helpers at the end pick hoops by name and search their object trees.
 */
using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Tests.Course;

/// <summary>
/// Shares the static engine and the hoop pools with other tests of this collection, which therefore
/// must not run beside it.
/// </summary>
[Collection("Runtime")]
public sealed class HoopModelTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public HoopModelTests() => HoopTemplates.Register();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The step count is rounded first and then multiplied: 2.5 goes to 2 and gives 30, 3.5 goes to
    /// 4 and gives 60. Halves go to the even number, as in MathF.Round, so -2.5 and -1.5 both end
    /// at -2 steps.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 15f, 30f)]
    [InlineData(3.5f, 15f, 60f)]
    [InlineData(0.5f, 15f, 0f)]
    [InlineData(2.49f, 15f, 30f)]
    [InlineData(-2.5f, 10f, -20f)]
    [InlineData(-1.5f, 10f, -20f)]
    public void Tilt_steps_round_to_the_nearest_step_and_halves_to_the_even_one(float steps, float resolution, float expected) =>
        Assert.Equal(expected, StaticHoop.RoundToStep(steps, resolution));

    /// <summary>
    /// A thousand even draws reach each step. Draws below 0.5 tilt forward in steps of 15, the rest
    /// backward in steps of 10.
    /// </summary>
    [Fact]
    public void Tilts_take_only_the_authored_steps_and_the_strength_is_capped_at_one()
    {
        var forward = new SortedSet<float>();
        var backward = new SortedSet<float>();
        for (var k = 0; k <= 1000; k++)
        {
            var r = k / 1000f;
            // Adding 0f turns a negative zero into a plain one, which rounding a small backward
            // tilt can leave behind.
            var angle = StaticHoop.GetHoopAngle(1f, r) + 0f;
            (r < 0.5f ? forward : backward).Add(angle);
            // A strength of 4 must act just like 1, and a strength of 0 keeps the hoop level
            // whatever the draw.
            Assert.Equal(angle, StaticHoop.GetHoopAngle(4f, r) + 0f);
            Assert.Equal(0f, StaticHoop.GetHoopAngle(0f, r) + 0f);
        }

        Assert.Equal(new[] { 0f, 15f, 30f, 45f, 60f }, forward);
        Assert.Equal(new[] { -20f, -10f, 0f }, backward);
    }

    /// <summary>
    /// fromRight flips the sign, so the miss area lies at negative x for a ball coming from the
    /// right. The vertical case works out as 2.5 × 0.893997 + 3 = 5.23499.
    /// </summary>
    [Theory]
    [InlineData("static", 0f, false, 4f)]
    [InlineData("static", 30f, true, -4f)]
    [InlineData("lateral", 0f, true, -5f)]

    // The rail's 90 degrees go to the sine as 90 radians: (2 + 0.5) × |sin 90| + 3.
    [InlineData("vertical", 90f, false, 5.2349917f)]
    public void A_record_shapes_the_hoop_and_puts_the_miss_area_on_the_far_side(string kind, float angle, bool fromRight, float missX)
    {
        var record = new AbstractHoop { type = kind, angle = angle, width = 1.1f, fromRight = fromRight, startPosition = 0f };
        var hoop = Take(kind);
        hoop.SetFromAbstract(record);

        // IHoop is only an interface; the cast reaches the component and its object tree.
        var root = ((Component)hoop).transform;
        Assert.Equal(missX, root.Find("trigger")!.localPosition.X, 4);
        var ring = FindDeep(root, "hoop");
        Assert.Equal(angle, ring.rotation, 4);
        // The record's width stretches the net in x only; 0.5 is its height at rest.
        Assert.Equal(new Vector2(1.1f, 0.5f), FindDeep(root, "net").localScale);

        // The pass area faces the way the ring is tilted: a ball coming from above is on its up side.
        var pass = FindDeep(root, "point");
        var a = angle * MathF.PI / 180f;
        // A tilt of 30 degrees gives an up direction of (-0.5, 0.866); a level ring gives (0, 1).
        Assert.Equal(-MathF.Sin(a), pass.up.X, 4);
        Assert.Equal(MathF.Cos(a), pass.up.Y, 4);
    }

    [Theory]
    [InlineData(nameof(StaticHoop))]
    [InlineData(nameof(LateralHoop))]
    [InlineData(nameof(LockedHoop))]
    [InlineData(nameof(GoldenHoop))]
    [InlineData(nameof(DualChoiceHoop))]
    public void Every_collider_names_its_hoop_and_counts_only_while_the_hoop_is_active(string kind)
    {
        var hoop = Take(kind);
        var colliders = CollidersOf(hoop);
        var tags = colliders.Select(c => c.gameObject.tag).ToHashSet();
        Assert.Contains(HoopTemplates.RimTag, tags);
        Assert.Contains(HoopTemplates.PassTag, tags);
        Assert.Contains(HoopTemplates.MissTag, tags);
        // The switch tag belongs to the locked hoop alone; on another kind it would be a mistake
        // in the template.
        Assert.Equal(kind == nameof(LockedHoop), tags.Contains(HoopTemplates.SwitchTag));
        // Each collider must lead back to the hoop it belongs to, since a contact starts from the
        // collider.
        Assert.All(colliders, c => Assert.Same(hoop, HoopPart.Of(c)));
        Assert.All(colliders, c => Assert.False(c.enabled));

        hoop.Activate();
        Assert.All(colliders, c => Assert.True(c.enabled));
        // The pass switches the whole hoop off at once, rim and miss area included, so it cannot
        // count twice.
        hoop.ForcePass();
        Assert.All(colliders, c => Assert.False(c.enabled));
    }

    /// <summary>
    /// The flag marks a double ring: activating the first also activates the second, but the plain
    /// link to the third stops it there. A pass then activates the next hoop, which leaves the
    /// second as it was and later wakes the third.
    /// </summary>
    [Fact]
    public void Activation_runs_down_the_chain_and_a_double_ring_lights_both_rings()
    {
        var first = StaticHoop.Get();
        var second = StaticHoop.Get();
        var third = StaticHoop.Get();
        first.SetNext(second, true);
        second.SetNext(third, false);
        Assert.Equal(0.3f, first.front.color.a);

        first.Activate();
        Assert.Equal((true, true, false), (first.IsActivated, second.IsActivated, third.IsActivated));
        Assert.Equal((1f, 1f, 0.3f), (first.back.color.a, second.front.color.a, third.front.color.a));

        first.Pass(1);
        Assert.Equal((false, true, false), (first.IsActivated, second.IsActivated, third.IsActivated));
        Assert.All(second.colliders, c => Assert.True(c.enabled));

        second.Pass(1);
        Assert.True(third.IsActivated);
        Assert.All(third.colliders, c => Assert.True(c.enabled));
    }

    /// <summary>
    /// A 1 throws nothing, a 2 gives the puff and the small explosion, and from 3 on the big
    /// explosion replaces both. Burning starts at 4.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, false, false)]
    [InlineData(2, true, true, false, false)]
    [InlineData(3, false, false, true, false)]
    [InlineData(4, false, false, true, true)]
    [InlineData(7, false, false, true, true)]
    public void A_pass_throws_effects_by_its_value_and_burns_the_hoop_above_three(int swish, bool puff, bool explosion, bool big, bool burn)
    {
        var hoop = StaticHoop.Get();
        hoop.Activate();
        hoop.Pass(swish);
        // The dissolve rate grows with the fade, so one frame must run before it can be above
        // zero.
        TestGame.EngineFrame();

        Assert.Equal(puff, Playing<SmokePuff>());
        Assert.Equal(explosion, Playing<Explosion>());
        Assert.Equal(big, Playing<BigExplosion>());
        Assert.Equal(burn, hoop.front.dissolveRate > 0f);
        Assert.Equal(burn, hoop.back.dissolveRate > 0f);
        Assert.Equal(swish > 1, hoop.swishParticles!.isPlaying);
        if (big)
        {
            // The effect object bears its type's name, which is how it can be found here.
            var burst = GameObject.Find(nameof(BigExplosion))!;
            Assert.Equal(Fever.CurrentColor(), burst.GetComponent<BigExplosion>()!.color);
            Assert.Equal(hoop.net.position, burst.transform.position);
        }
    }

    /// <summary>
    /// 27 frames are 0.45 s, so about a tenth of the alpha is left. The pass of 5 burns the hoop,
    /// and so the dissolve rate mirrors the alpha.
    /// </summary>
    [Fact]
    public void A_passed_hoop_fades_out_in_half_a_second_and_comes_back_dressed()
    {
        var hoop = StaticHoop.Get();
        hoop.Activate();
        hoop.Pass(5);
        TestGame.EngineFrames(27);
        Assert.True(hoop.enabled);
        Assert.InRange(hoop.front.color.a, 0.01f, 0.2f);
        Assert.Equal(1f - hoop.front.color.a, hoop.front.dissolveRate, 4);
        Assert.True(hoop.net.localScale.Y > 0.9f);

        // Six more frames pass the half second: the hoop switches itself off and is the only idle
        // one in its pool.
        TestGame.EngineFrames(6);
        Assert.False(hoop.enabled);
        Assert.False(hoop.front.enabled);
        Assert.Equal(1, StaticHoop.idleCount);

        // Everything the pass changed must be undone by the time the hoop is handed out again, the
        // link to a next hoop included; a leftover link would wake a stranger.
        var again = StaticHoop.Get();
        Assert.Same(hoop, again);
        Assert.Equal((0.3f, 0f, 0.5f), (again.front.color.a, again.front.dissolveRate, again.net.localScale.Y));
        Assert.Null(again.GetNext());
    }

    /// <summary>
    /// Only the spikes widen the ring, by a quarter in x; fire adds flames but no size. Disable has
    /// to undo both, as the object is used again.
    /// </summary>
    [Fact]
    public void Spikes_widen_the_ring_and_leave_with_the_hoop()
    {
        var hoop = StaticHoop.Get();
        hoop.AddSpikes();
        hoop.SetOnFire();
        Assert.Equal(new Vector2(1.25f, 1f), hoop.hoop.localScale);
        Assert.True(hoop.IsOnFire());
        Assert.All(hoop.spikes, s => Assert.True(s.activeInHierarchy));

        hoop.Disable();
        Assert.Equal(Vector2.One, hoop.hoop.localScale);
        Assert.False(hoop.IsOnFire());
        Assert.All(hoop.flames, f => Assert.False(f.activeInHierarchy));
    }

    /// <summary>
    /// Back at the menu the ordinary hoop is put away, while the WTF hoop keeps running its
    /// animation. The null challenge shows that it missed the start of the run as well.
    /// </summary>
    [Fact]
    public void The_wtf_hoop_hears_no_broadcast_while_the_others_follow_the_run()
    {
        var wtf = WTFHoop.Get();
        var plain = StaticHoop.Get();
        var challenge = new Challenge();

        Neuron.NewGame(challenge);
        Assert.Null(wtf.currentChallenge);
        Assert.Same(challenge, plain.currentChallenge);

        Neuron.BackToMenu();
        Assert.True(wtf.enabled);
        Assert.True(wtf.anim.isPlaying);
        Assert.False(plain.enabled);
    }

    /// <summary>
    /// Taking, activating and dressing the hoops happen before the first reading, so only passes,
    /// frames and drawing are measured.
    /// </summary>
    [Fact]
    public void Passing_fading_sliding_and_drawing_hoops_allocate_nothing_once_the_pools_are_warm()
    {
        var renderer = new NullRenderer();
        long Round()
        {
            var hoops = new IHoop[] { StaticHoop.Get(), LateralHoop.Get(), VerticalHoop.Get(), LockedHoop.Get(), GoldenHoop.Get(), DualChoiceHoop.Get(), WTFHoop.Get() };
            foreach (var h in hoops)
            {
                h.Activate();
            }

            hoops[0].AddSpikes();
            hoops[0].SetOnFire();
            TestGame.EngineFrame();

            // The counter covers this thread alone, so work on other threads does not disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var k = 0; k < hoops.Length; k++)
            {
                // The values run 2, 3, 4 and over again, which covers the small explosion, the big
                // one and the burning.
                hoops[k].Pass(2 + (k % 3));
            }

            // 45 frames are 0.75 s, longer than the fade, so the hoops are back in their pools for
            // the next round.
            for (var frame = 0; frame < 45; frame++)
            {
                TestGame.EngineFrame();
                DrawList.DrawAll(renderer);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first round fills the pools and runs code for the first time; its allocations are
        // ignored.
        Round();
        Assert.Equal(0, Round());
    }

    /// <summary>
    /// A bad value is replaced by its default and reported with its path, the value as written and
    /// the replacement. Text that cannot be read at all leaves the shipped layout.
    /// </summary>
    [Theory]
    [InlineData("{ \"ring\": ", "data/hoops.json: is unreadable (")]
    [InlineData("{ \"ring\": { \"radiusX\": -1 } }", "data/hoops.json: ring.radiusX = -1 is out of range [0.1, 10]; using 1.5.")]
    [InlineData("{ \"ring\": { \"radiusX\": 1e30 }, \"net\": { \"strands\": 1e30 } }", "data/hoops.json: net.strands = 1e30 is out of range [2, 32]; using 7.")]
    [InlineData("{ \"colours\": { \"ring\": \"orange\" } }", "data/hoops.json: colours.ring = \"orange\" is not a colour (#RRGGBB or #RRGGBBAA); using \"#FF7A2F\".")]
    [InlineData("{ \"ring\": null }", "data/hoops.json: ring = null is not an object; using the shipped values.")]
    public void A_bad_layout_file_is_reported_and_the_shipped_hoops_are_used(string text, string message)
    {
        Resources.SetText(HoopLayout.ResourceName, text);
        var layout = HoopLayout.Load();

        // A new HoopLayout holds the shipped values, so it serves as the reference.
        Assert.Equal(new HoopLayout().ring.radiusX, layout.ring.radiusX);
        Assert.Equal(7, layout.net.strands);
        Assert.Equal("#FF7A2F", layout.colours.ring);
        // One matching line is enough, since a text with two bad values logs more than the one
        // checked.
        Assert.Contains(engine.log.Lines, l => l.Message.StartsWith(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes the short names that records use as well as class names, so both kinds of theory can
    /// share it. An unknown name throws instead of testing the wrong hoop.
    /// </summary>
    internal static IHoop Take(string kind) => kind switch
    {
        "static" or nameof(StaticHoop) => StaticHoop.Get(),
        "lateral" or nameof(LateralHoop) => LateralHoop.Get(),
        "vertical" or nameof(VerticalHoop) => VerticalHoop.Get(),
        nameof(LockedHoop) => LockedHoop.Get(),
        nameof(GoldenHoop) => GoldenHoop.Get(),
        nameof(DualChoiceHoop) => DualChoiceHoop.Get(),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// The colliders are read from the concrete types. A kind added to the collider theory needs an
    /// arm here, or it ends in the exception.
    /// </summary>
    private static Collider2D[] CollidersOf(IHoop hoop) => hoop switch
    {
        StaticHoop h => h.colliders,
        LateralHoop h => h.colliders,
        LockedHoop h => h.colliders,
        GoldenHoop h => h.colliders,
        DualChoiceHoop h => h.colliders,
        _ => throw new ArgumentException(hoop.GetType().Name),
    };

    /// <summary>
    /// False when the effect was never made as well as when it lies idle, because a null never
    /// equals true.
    /// </summary>
    private static bool Playing<T>()
        where T : Component => GameObject.Find(typeof(T).Name)?.GetComponent<T>()?.enabled == true;

    /// <summary>
    /// Throws with both names, so a renamed template part is easy to spot in the failed test.
    /// </summary>
    private static Transform FindDeep(Transform t, string name) =>
        FindOrNull(t, name) ?? throw new InvalidOperationException($"No \"{name}\" under \"{t.gameObject.name}\".");

    /// <summary>
    /// Searches depth first, starting with the given transform itself, and returns the first match;
    /// a name used twice gives the one met first.
    /// </summary>
    private static Transform? FindOrNull(Transform t, string name)
    {
        if (t.gameObject.name == name)
        {
            return t;
        }

        for (var k = 0; k < t.childCount; k++)
        {
            var found = FindOrNull(t.GetChild(k), name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
