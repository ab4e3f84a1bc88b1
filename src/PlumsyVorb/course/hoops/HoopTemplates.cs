/*
 * Builds the object trees from which hoops and swish effects are made, and registers one builder
 * per class name. Register clears the pools and stores the builders; a tree is made only when its
 * builder is called, with the layout values current at that moment. A hoop builder starts with a
 * switched-off root, hangs ring, areas and decorations below it while gathering the colliders in
 * one list, hands the results to the hoop's fields, and switches the root on last. Single-ring
 * kinds share Dress, while the dual hoop assembles two openings itself; both rely on BuildRing for
 * the ring, net, rims and pass area.
 */
using System.Numerics;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;

namespace PlumsyVorb.Course;

/// <summary>
/// The scene data of the hoops: a template per hoop kind and per swish effect, registered under the
/// class name for the pools. A hoop's tree:
/// <code>
/// Kind (the hoop component)
/// ├ hoop            ring container: tilt and size; under "slider" for the moving kinds
/// │ └ net           scaled (width, 0.5): back and front halves, the net, rims "Hoop", pass area "Point"
/// └ trigger         the miss area "Fail", behind the ring
/// </code>
/// Every collider's object carries a <see cref="HoopPart"/> naming its hoop.
/// </summary>
public static class HoopTemplates
{
    /// <summary>
    /// Mark writes these tags on collider objects. The lock's bar wears the rim tag too, so this
    /// tag alone does not tell a rim from the bar.
    /// </summary>
    public const string RimTag = "Hoop";
    public const string PassTag = "Point";
    public const string MissTag = "Fail";
    public const string SwitchTag = "Switch";

    /// <summary>
    /// Read anew at each use rather than kept in a field, so a builder follows whichever layout is
    /// current when it runs.
    /// </summary>
    private static HoopLayout L => HoopLayout.current;

    /// <summary>
    /// Registers every hoop and effect template. Called on each boot of the game, after the engine
    /// dropped the templates; the pools start empty, since instances of an earlier boot are gone.
    /// </summary>
    public static void Register()
    {
        // The keys below are the class names, and the lambdas and method groups only store the
        // work: no tree is built during registration.
        ForgetPools();
        Resources.RegisterTemplate(nameof(StaticHoop), () => Finish(Standard<StaticHoop>()));
        Resources.RegisterTemplate(nameof(DoubleStaticHoop), () => Finish(Standard<DoubleStaticHoop>()));
        Resources.RegisterTemplate(nameof(LateralHoop), () => Finish(Moving<LateralHoop>(nameof(LateralHoop))));
        Resources.RegisterTemplate(nameof(VerticalHoop), () => Finish(Moving<VerticalHoop>(nameof(VerticalHoop))));
        Resources.RegisterTemplate(nameof(WTFHoop), BuildWTF);
        Resources.RegisterTemplate(nameof(LockedHoop), BuildLocked);
        Resources.RegisterTemplate(nameof(GoldenHoop), BuildGolden);
        Resources.RegisterTemplate(nameof(AlternativepathTrigger), BuildTrigger);
        Resources.RegisterTemplate(nameof(DualChoiceHoop), BuildDualChoice);
        Resources.RegisterTemplate(nameof(SmokePuff), () => Effect<SmokePuff>(L.colours.smoke));
        Resources.RegisterTemplate(nameof(Explosion), () => Effect<Explosion>(L.colours.spark));
        // The extra callback sets the smoke colour while the effect is still switched off, see
        // Effect.
        Resources.RegisterTemplate(nameof(BigExplosion), () => Effect<BigExplosion>(L.colours.fever, b => b.smokeColor = Col(L.colours.smoke).WithAlpha(0.55f)));
    }

    /// <summary>
    /// Has one call for each template registered above. A new pooled kind needs its line here as
    /// well, or its pool could hand out instances from an earlier boot.
    /// </summary>
    private static void ForgetPools()
    {
        StaticHoop.ForgetPool();
        DoubleStaticHoop.ForgetPool();
        LateralHoop.ForgetPool();
        VerticalHoop.ForgetPool();
        WTFHoop.ForgetPool();
        LockedHoop.ForgetPool();
        GoldenHoop.ForgetPool();
        AlternativepathTrigger.ForgetPool();
        DualChoiceHoop.ForgetPool();
        SmokePuff.ForgetPool();
        Explosion.ForgetPool();
        BigExplosion.ForgetPool();
    }

    /// <summary>
    /// A colour text that does not parse gives white instead of an error, so a mistyped layout
    /// colour shows up as a white part.
    /// </summary>
    private static Color Col(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.white;

    /// <summary>
    /// Asks for the worn skin, so HoopRing and HoopNet may replace these colours when drawing; the
    /// golden look leaves that argument at its default.
    /// </summary>
    private static RingLook OrangeLook() => new(
        new Vector2(L.ring.radiusX, L.ring.radiusY),
        L.ring.thickness,
        L.ring.innerEdge,
        Col(L.colours.ring),
        Col(L.colours.innerEdge),
        Col(L.colours.flameCore),
        wearsSkin: true);

    /// <summary>
    /// Only thickness and stud count come from the size; the radii are the same as the orange
    /// ring's. The net and rims are laid out from the radii once, so they fit all three golden
    /// sizes without being rebuilt.
    /// </summary>
    private static RingLook GoldenLook(HoopLayout.GoldenLook size) => new(
        new Vector2(L.ring.radiusX, L.ring.radiusY),
        size.thickness,
        L.ring.innerEdge,
        Col(L.colours.golden),
        Col(L.colours.goldenInnerEdge),
        Col(L.colours.spark),
        size.studs);

    /// <summary>The objects are built switched off, so every component wakes once the tree is complete.</summary>
    private static GameObject Finish(Component hoop)
    {
        // Has to be the last step of a hoop builder: whatever is assigned after this is missing
        // when the components wake.
        hoop.gameObject.SetActive(true);
        return hoop.gameObject;
    }

    /// <summary>
    /// Returns the component on a root that is still switched off; the caller fills its fields and
    /// must pass it to Finish. Switching off comes before AddComponent so that the component does
    /// not wake with empty fields.
    /// </summary>
    private static T Begin<T>(string name)
        where T : Component, new()
    {
        var root = new GameObject(name);
        root.SetActive(false);
        return root.AddComponent<T>();
    }

    /// <summary>
    /// The position is relative to the parent and defaults to the parent's origin, so a node is
    /// also subject to the scale and tilt of the nodes above it.
    /// </summary>
    private static Transform Node(string name, Transform parent, Vector2 localPosition = default)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = localPosition;
        return t;
    }

    /// <summary>
    /// The tag says what was touched and the marker says whose it is: HoopPart.Of reads the marker
    /// first and climbs to the top object only when there is none.
    /// </summary>
    private static void Mark(GameObject o, IHoop owner, string tag)
    {
        o.tag = tag;
        o.AddComponent<HoopPart>().hoop = owner;
    }

    /// <summary>A hoop of one ring, orange unless another look is given.</summary>
    private static T Standard<T>(RingLook? look = null)
        where T : Hoop<T>, new()
    {
        var h = Begin<T>(typeof(T).Name);
        var colliders = new List<Collider2D>();
        Dress(h, h.transform, look ?? OrangeLook(), colliders);
        // The array is a copy of the list, taken once Dress has added the rims, pass area and miss
        // area. A builder that adds a collider later must extend the array itself, as BuildLocked
        // does.
        h.colliders = colliders.ToArray();
        return h;
    }

    private static T Moving<T>(string name)
        where T : MovingHoop<T>, new()
    {
        var h = Begin<T>(name);
        var colliders = new List<Collider2D>();
        // The rail and the ring container go below the slider, while Dress puts the miss area
        // below the root, so moving the slider does not carry the miss area along.
        h.slider = Node("slider", h.transform);
        var line = Node("line", h.slider).gameObject.AddComponent<HoopRail>();
        line.width = L.rail.width;
        line.color = Col(L.colours.rail).WithAlpha(L.rail.alpha);
        line.sortingOrder = L.sorting.rail;
        h.line = line;
        // The same value as the alpha in the rail's colour above; the two must stay equal for the
        // hoop's number to describe the rail as built.
        h.railAlpha = L.rail.alpha;
        Dress(h, h.slider, OrangeLook(), colliders);
        h.colliders = colliders.ToArray();
        return h;
    }

    /// <summary>The parts every kind has: ring container, net with ring and areas, decorations, miss area.</summary>
    private static void Dress<T>(Hoop<T> h, Transform ringParent, RingLook look, List<Collider2D> colliders)
        where T : Hoop<T>
    {
        // The container must exist before BuildRing and Burst, which hang their nodes below it.
        h.hoop = Node("hoop", ringParent);
        var ring = BuildRing(h.hoop, "net", h, look, colliders);
        h.net = ring.group;
        h.back = ring.back;
        h.front = ring.front;

        // Spikes come as two halves like the ring, each tied to its own half and sorted behind or
        // in front, so they surround the ball as the ring does.
        var spikesBack = Node("spikesBack", h.net).gameObject.AddComponent<HoopSpikes>();
        spikesBack.ring = ring.back;
        spikesBack.sortingOrder = L.sorting.behind;
        var spikesFront = Node("spikesFront", h.net).gameObject.AddComponent<HoopSpikes>();
        spikesFront.ring = ring.front;
        spikesFront.isFront = true;
        spikesFront.sortingOrder = L.sorting.inFront;
        foreach (var s in new[] { spikesBack, spikesFront })
        {
            s.color = Col(L.colours.spikes);
            s.edge = Col(L.colours.spikesEdge);
            // Spikes and flames start hidden. The hoop keeps their objects in the arrays below, so
            // they can be reached while switched off.
            s.gameObject.SetActive(false);
        }

        var flames = Node("flames", h.net).gameObject.AddComponent<HoopFlames>();
        flames.ring = ring.back;
        flames.color = Col(L.colours.flame);
        flames.core = Col(L.colours.flameCore);
        flames.sortingOrder = L.sorting.behind;
        flames.gameObject.SetActive(false);
        h.spikes = [spikesBack.gameObject, spikesFront.gameObject];
        h.flames = [flames.gameObject];

        h.swishParticles = Burst(h.hoop, "swish", Col(L.colours.spark), 12, 4f);
        // Placed below the root, not the ring container, so the ring's tilt and size do not change
        // the miss area.
        h.trigger = MissArea(h.transform, h, colliders);
    }

    private static Transform MissArea(Transform root, IHoop owner, List<Collider2D> colliders)
    {
        // Stands 4 units along the root's x axis from its origin, level with it.
        var t = Node("trigger", root, new Vector2(4f, 0f));
        Mark(t.gameObject, owner, MissTag);
        var box = t.gameObject.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(L.miss.width, L.miss.height);
        colliders.Add(box);
        return t;
    }

    private static ParticleBurst Burst(Transform parent, string name, Color color, int count, float speed)
    {
        var b = Node(name, parent).gameObject.AddComponent<ParticleBurst>();
        b.color = color;
        b.sortingOrder = L.sorting.effects;
        b.Setup(count, speed);
        return b;
    }

    /// <summary>
    /// Passes on the parts of a finished ring that builders still need; the rims and net lines are
    /// not in it, as they need no further wiring.
    /// </summary>
    private readonly record struct Ring(Transform group, HoopRing back, HoopRing front, Collider2D pass);

    /// <summary>A ring with its net, two rims and the pass area across the opening, under a node scaled like a net.</summary>
    private static Ring BuildRing(Transform parent, string name, IHoop owner, RingLook look, List<Collider2D> colliders)
    {
        var group = Node(name, parent);
        // Everything below is squashed: a child 1 unit tall looks 0.5 tall and one 1 unit wide
        // looks 0.8 wide, before any outer scale. Sizes of parts under this node are therefore
        // given in local units.
        group.localScale = new Vector2(0.8f, 0.5f);

        var back = Node("back", group).gameObject.AddComponent<HoopRing>();
        back.look = look;
        back.sortingOrder = L.sorting.back;
        var front = Node("front", group).gameObject.AddComponent<HoopRing>();
        // Both halves hold the same look; isFront and the sorting order are what set them apart,
        // letting the ball pass between them.
        front.look = look;
        front.isFront = true;
        front.sortingOrder = L.sorting.front;

        var net = Node("netLines", group).gameObject.AddComponent<HoopNet>();
        // Tied to the front half, so the net fades, burns and hides with it. Build gets the same
        // radii as the ring, which keeps the strand tops on its lower arc.
        net.ring = front;
        net.color = Col(L.colours.net);
        net.thickness = L.net.thickness;
        net.sortingOrder = L.sorting.net;
        net.Build(look.radii, L.net.depth, L.net.bottomShare, L.net.strands, L.net.rows);

        // Runs twice, with side -1 and then 1, putting a rim at each end of the ring's width: a
        // radius of 1.5 gives x = -1.5 and x = 1.5.
        for (var side = -1; side <= 1; side += 2)
        {
            var rim = Node(side < 0 ? "rimLeft" : "rimRight", group, new Vector2(side * look.radii.X, 0f));
            Mark(rim.gameObject, owner, RimTag);
            var circle = rim.gameObject.AddComponent<CircleCollider2D>();
            circle.radius = L.rim.radius;
            circle.bounciness = L.rim.bounciness;
            colliders.Add(circle);
        }

        // Its up direction is the ring's: the side a ball comes from on its way through.
        var point = Node("point", group);
        Mark(point.gameObject, owner, PassTag);
        var box = point.gameObject.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(L.pass.width, L.pass.height);
        colliders.Add(box);
        // The pass collider is returned as well, because a dual hoop needs to know which opening
        // it belongs to.
        return new Ring(group, back, front, box);
    }

    private static GameObject BuildWTF()
    {
        var h = Standard<WTFHoop>();
        var anim = h.gameObject.AddComponent<WTFAnimation>();
        // The animation works on the net group, which Dress has set by now, so it has to follow
        // Standard.
        anim.target = h.net;
        h.anim = anim;
        return Finish(h);
    }

    private static GameObject BuildLocked()
    {
        var h = Standard<LockedHoop>();

        // Below the net group, so the lock shares the ring's squash, and a bar of twice the ring
        // radius reaches from rim to rim.
        var lockNode = Node("lock", h.net);
        var lockAnim = lockNode.gameObject.AddComponent<HoopLockAnimator>();
        lockAnim.piece = HoopLockAnimator.Piece.Lock;
        lockAnim.ring = h.front;
        lockAnim.width = 2f * L.ring.radiusX;
        lockAnim.barHeight = L.locks.barHeight;
        lockAnim.body = Col(L.colours.lockBody);
        lockAnim.shackle = Col(L.colours.lockShackle);
        lockAnim.sortingOrder = L.sorting.inFront;
        // Tagged as a rim, so touching the closed bar reads as touching this hoop's rim.
        Mark(lockNode.gameObject, h, RimTag);
        var bar = lockNode.gameObject.AddComponent<BoxCollider2D>();
        bar.size = new Vector2(2f * L.ring.radiusX, L.locks.barHeight);
        // The bar is not added to the hoop's colliders; the Locked setter switches it instead.
        // That setter does nothing when the value is unchanged, so the bar must start enabled to
        // agree with Locked, which starts true.
        lockAnim.blocker = bar;

        // Below the root rather than the net, so the button keeps its round shape and its place
        // when the ring is tilted or scaled.
        var switchNode = Node("switch", h.transform, new Vector2(-5f, -1f));
        var switchAnim = switchNode.gameObject.AddComponent<HoopLockAnimator>();
        switchAnim.piece = HoopLockAnimator.Piece.Switch;
        switchAnim.radius = L.locks.switchRadius;
        switchAnim.body = Col(L.colours.lockBody);
        switchAnim.closedColor = Col(L.colours.switchLocked);
        switchAnim.openColor = Col(L.colours.switchOpen);
        switchAnim.sortingOrder = L.sorting.back;
        Mark(switchNode.gameObject, h, SwitchTag);
        var area = switchNode.gameObject.AddComponent<CircleCollider2D>();
        area.isTrigger = true;
        area.radius = L.locks.switchRadius;
        // Standard has already turned its list into an array, so the switch area is added by
        // building a new one.
        h.colliders = [.. h.colliders, area];

        h._lockedAnim = lockAnim;
        h._buttonAnim = switchAnim;
        h._lockedVisuals = [lockNode.gameObject];
        h._buttonVisuals = switchNode.gameObject;
        return Finish(h);
    }

    private static GameObject BuildGolden()
    {
        var small = GoldenLook(L.golden.small);
        var medium = GoldenLook(L.golden.medium);
        var big = GoldenLook(L.golden.big);
        // The hoop starts with the small look; the other two wait in the arrays below.
        var h = Standard<GoldenHoop>(small);
        h._smallVisuals = [small, small];
        h._mediumVisuals = [medium, medium];
        h._bigVisuals = [big, big];

        var gold = Col(L.colours.golden);
        // The bursts grow with the size: 8 particles at speed 3, then 14 at 4, then 24 at 5.
        h._smallParticle = Burst(h.hoop, "coinsSmall", gold, 8, 3f);
        h._mediumParticle = Burst(h.hoop, "coinsMedium", gold, 14, 4f);
        h._bigParticle = Burst(h.hoop, "coinsBig", gold, 24, 5f);

        // Unlike the same glow in BuildTrigger, this one is left switched on.
        var glow = Node("glow", h.net).gameObject.AddComponent<HoopGlow>();
        glow.ring = h.back;
        glow.color = gold;
        glow.sortingOrder = L.sorting.behind;
        h._visuals = [glow.gameObject];
        return Finish(h);
    }

    /// <summary>The entrance: an orange ring with a golden halo and chevrons rising above it.</summary>
    private static GameObject BuildTrigger()
    {
        var h = Standard<AlternativepathTrigger>();
        var gold = Col(L.colours.golden);
        var glow = Node("glow", h.net).gameObject.AddComponent<HoopGlow>();
        glow.ring = h.back;
        glow.color = gold;
        glow.sortingOrder = L.sorting.behind;
        var arrows = Node("arrows", h.hoop).gameObject.AddComponent<LaunchArrows>();
        arrows.ring = h.front;
        arrows.color = gold;
        arrows.sortingOrder = L.sorting.inFront;
        // Both decorations start hidden and are listed on the hoop, so they can be found while
        // switched off.
        glow.gameObject.SetActive(false);
        arrows.gameObject.SetActive(false);
        h._Visuals.Add(glow.gameObject);
        h._Visuals.Add(arrows.gameObject);
        return Finish(h);
    }

    /// <summary>
    /// Does not use Standard, since that would give one ring: here two openings share one root, one
    /// look, one collider list and one miss area.
    /// </summary>
    private static GameObject BuildDualChoice()
    {
        var h = Begin<DualChoiceHoop>(nameof(DualChoiceHoop));
        var colliders = new List<Collider2D>();
        h.hoop = Node("hoop", h.transform);

        // Holds the width only; each opening's ring group takes its x scale.
        h.net = Node("net", h.hoop);
        var look = OrangeLook();
        // The openings lie at equal distances above and below the centre: an openingY of 2 puts
        // them at 2 and -2.
        var first = Opening(h, "first", L.dual.openingY, look, colliders);
        var second = Opening(h, "second", -L.dual.openingY, look, colliders);
        h.FirstChoice = first.choice;
        h.SecondChoice = second.choice;
        // These two fields can name only one ring, the first; HoopVisuals holds the halves of
        // both, so an effect meant for the whole hoop has to go through it.
        h.back = first.ring.back;
        h.front = first.ring.front;
        h.HoopVisuals = [first.ring.back, first.ring.front, second.ring.back, second.ring.front];
        h.trigger = MissArea(h.transform, h, colliders);
        h.colliders = colliders.ToArray();
        return Finish(h);
    }

    /// <summary>
    /// Both openings are marked with the same owner, so HoopPart cannot tell them apart; the pass
    /// collider kept in the choice does. The burst and signs hang from the parent, outside the
    /// squashed ring group.
    /// </summary>
    private static (ChoiceVisuals choice, Ring ring) Opening(DualChoiceHoop h, string name, float y, RingLook look, List<Collider2D> colliders)
    {
        var parent = Node(name, h.hoop, new Vector2(0f, y));
        var ring = BuildRing(parent, "ring", h, look, colliders);
        var choice = new ChoiceVisuals
        {
            _parent = parent,
            _choiceVisuals = ring.group,
            _choiceCollider = ring.pass,
            _swish = Burst(parent, "swish", Col(L.colours.spark), 12, 4f),
            _ShieldVisuals = Sign(parent, "shieldSign", ChoiceBoostType.Shield, L.colours.shield, ring.front),
            _PointsVisuals = Sign(parent, "pointsSign", ChoiceBoostType.Points, L.colours.points, ring.front),
            _feverVisuald = Sign(parent, "feverSign", ChoiceBoostType.Fever, L.colours.fever, ring.front),
        };
        // Comes after the initializer, when all the choice's fields are filled.
        choice.DeActivate();
        return (choice, ring);
    }

    /// <summary>
    /// The three signs of an opening stand on the same spot, so two shown together would cover each
    /// other.
    /// </summary>
    private static GameObject Sign(Transform parent, string name, ChoiceBoostType kind, string accent, HoopRing ring)
    {
        var sign = Node(name, parent, new Vector2(0f, L.dual.signY)).gameObject.AddComponent<ChoiceSign>();
        sign.kind = kind;
        sign.ring = ring;
        sign.radius = L.dual.signRadius;
        sign.accent = Col(accent);
        sign.paper = Col(L.colours.paper);
        sign.sortingOrder = L.sorting.signs;
        return sign.gameObject;
    }

    /// <summary>
    /// Follows the same order as the hoops: switched off, filled, switched on. The optional
    /// callback runs before the switch-on, so its values are in place when the effect wakes.
    /// </summary>
    private static GameObject Effect<T>(string colour, Action<T>? configure = null)
        where T : PooledEffect<T>, new()
    {
        var o = new GameObject(typeof(T).Name);
        o.SetActive(false);
        var effect = o.AddComponent<T>();
        effect.sortingOrder = L.sorting.effects;
        effect.defaultColor = Col(colour);
        configure?.Invoke(effect);
        o.SetActive(true);
        return o;
    }
}
