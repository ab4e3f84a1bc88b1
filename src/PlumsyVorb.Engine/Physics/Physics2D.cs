using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace PlumsyVorb.Engine.Physics;

/// <summary>
/// The physics world. The loop steps it once per fixed step after FixedUpdate; each step first brings
/// bodies in line with transforms that game code moved, then simulates, copies poses back to the
/// transforms and finally sends the trigger and collision messages, so handlers may change anything.
/// </summary>
public static class Physics2D
{
    private static readonly Vector2 defaultGravity = new(0f, -9.81f);
    private static readonly List<Collider2D> pending = new(64);
    private static readonly QueryReportFixtureDelegate overlapPointCallback = OverlapPointCallback;
    private static readonly RayCastReportFixtureDelegate raycastCallback = RaycastCallback;

    private static Vector2 gravityValue = defaultGravity;

    private static AVector2 queryPoint;
    private static Collider2D? queryCollider;
    private static Vector2 rayPoint;
    private static Vector2 rayNormal;
    private static float rayFraction;

    /// <summary>Rigidbodies switched on, in the order they were.</summary>
    internal static readonly List<Rigidbody2D> rigidbodies = new(64);

    /// <summary>Colliders in the world on a static body of their own.</summary>
    internal static readonly List<Collider2D> looseColliders = new(128);

    /// <summary>Trigger colliders in the world, in the order they joined it.</summary>
    internal static readonly List<Collider2D> triggers = new(32);

    internal static readonly List<Collider2D> scratchColliders = new(16);

    /// <summary>
    /// Bumped whenever a collider's nearest rigidbody above may have changed: a re-parenting, or a
    /// rigidbody switched on or destroyed. A moving collider looks the rigidbody up again only then.
    /// </summary>
    internal static int layoutVersion;

    internal static World world { get; private set; } = NewWorld();

    /// <summary>Takes effect at once, for every body.</summary>
    public static Vector2 gravity
    {
        get => gravityValue;
        set
        {
            gravityValue = value;
            world.Gravity = value.ToAether();

            // Resting bodies would otherwise ignore the change until something touched them.
            for (var i = 0; i < rigidbodies.Count; i++)
            {
                rigidbodies[i].WakeIfDynamic();
            }
        }
    }

    /// <summary>Whether <see cref="Raycast"/> and <see cref="OverlapPoint"/> report triggers.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>Bodies in the world, counting the static bodies of colliders without a rigidbody.</summary>
    public static int bodyCount
    {
        get
        {
            FlushPending();
            return world.BodyList.Count;
        }
    }

    /// <summary>Steps taken since the last reset.</summary>
    public static int stepCount { get; private set; }

    /// <summary>The collider containing <paramref name="point"/>, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point)
    {
        FlushPending();
        queryPoint = point.ToAether();
        queryCollider = null;
        var margin = new AVector2(Settings.Epsilon, Settings.Epsilon);
        var box = new AABB(queryPoint - margin, queryPoint + margin);
        world.QueryAABB(overlapPointCallback, ref box);
        var found = queryCollider;
        queryCollider = null;
        return found;
    }

    /// <summary>
    /// The first collider along the ray within <paramref name="distance"/>. Colliders that contain the
    /// origin are not hit.
    /// </summary>
    public static bool Raycast(Vector2 origin, Vector2 direction, float distance, out RaycastHit2D hit)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 0f) || !(distance > 0f) || float.IsInfinity(length))
        {
            return false;
        }

        FlushPending();

        // An endless ray is cut to something far beyond any level, which keeps the maths finite.
        distance = MathF.Min(distance, 1e5f);
        var end = origin + direction / length * distance;
        queryCollider = null;
        rayFraction = 1f;
        world.RayCast(raycastCallback, origin.ToAether(), end.ToAether());
        var found = queryCollider;
        queryCollider = null;
        if (found == null)
        {
            return false;
        }

        hit = new RaycastHit2D(rayPoint, rayNormal, rayFraction * distance, rayFraction, found);
        return true;
    }

    internal static void Step(float dt)
    {
        stepCount++;
        FlushPending();

        var bullets = false;
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            bullets |= rigidbodies[i].BeforeStep(dt);
        }

        // Backwards: one that moved under a rigidbody leaves the list.
        for (var i = looseColliders.Count - 1; i >= 0; i--)
        {
            var c = looseColliders[i];
            if (c.transform.version != c.seenVersion)
            {
                c.FollowTransform();
            }
        }

        FlushPending();

        // Aether's time-of-impact solver allocates for every contact it checks, so it runs only while
        // a bullet needs it; at 120 steps a second ordinary bodies move too little per step to tunnel.
        Settings.ContinuousPhysics = bullets;
        ContactOrder.Settle(world, rigidbodies, ref PairSearchPending(world));
        world.Step(dt);

        for (var i = 0; i < rigidbodies.Count; i++)
        {
            rigidbodies[i].AfterStep();
        }

        ContactReporter.Collect(world);
        ContactReporter.Dispatch();
    }

    internal static void Interpolate(float alpha)
    {
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            rigidbodies[i].UpdateRenderOffset(alpha);
        }
    }

    private static World NewWorld()
    {
        var w = new World(defaultGravity.ToAether());
        ContactOrder.OrderNewPairs(w);
        return w;
    }

    /// <summary>A new, empty world. Called once the runtime has destroyed every object.</summary>
    internal static void Reset()
    {
        gravityValue = defaultGravity;
        world = NewWorld();
        Settings.ContinuousPhysics = false;
        queriesHitTriggers = true;
        stepCount = 0;
        layoutVersion++;
        rigidbodies.Clear();
        looseColliders.Clear();
        triggers.Clear();
        scratchColliders.Clear();
        for (var i = 0; i < pending.Count; i++)
        {
            pending[i].queued = false;
        }

        pending.Clear();
        ContactReporter.Reset();
    }

    /// <summary>Colliders join the world (or rebuild their shape) lazily, so the order components are added in does not matter.</summary>
    internal static void QueueSync(Collider2D c)
    {
        if (!c.queued)
        {
            c.queued = true;
            pending.Add(c);
        }
    }

    internal static void ListTrigger(Collider2D c, bool listed)
    {
        if (c.listedAsTrigger == listed)
        {
            return;
        }

        c.listedAsTrigger = listed;
        if (listed)
        {
            triggers.Add(c);
        }
        else
        {
            triggers.Remove(c);
        }
    }

    internal static void FlushPending()
    {
        // By index: attaching to a new rigidbody queues the colliders below it.
        for (var i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            c.queued = false;
            c.Sync();
        }

        pending.Clear();
    }

    /// <summary>Places a body and wakes what it touched, so nothing keeps resting on a support that left.</summary>
    internal static void Teleport(Body body, Vector2 position, float angle)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            if (edge.Other.BodyType != BodyType.Static)
            {
                edge.Other.Awake = true;
            }
        }

        // SetTransform would search the broad-phase for new pairs at every move; the world does it once
        // for all of them as the next step begins, before anything reads contacts.
        var p = position.ToAether();
        body.SetTransformIgnoreContacts(ref p, angle);
        PairSearchPending(body.World) = true;
        if (body.BodyType != BodyType.Static)
        {
            body.Awake = true;
        }
    }

    /// <summary>
    /// The flag that makes <see cref="World.Step(float)"/> look for new pairs before colliding; internal
    /// to Aether, so a renamed field shows up as a failing physics test, not a silent change.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_worldHasNewFixture")]
    private static extern ref bool PairSearchPending(World world);

    private static bool OverlapPointCallback(Fixture fixture)
    {
        if ((fixture.IsSensor && !queriesHitTriggers) || fixture.Tag is not Collider2D c || !fixture.TestPoint(ref queryPoint))
        {
            return true;
        }

        queryCollider = c;
        return false;
    }

    private static float RaycastCallback(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if ((fixture.IsSensor && !queriesHitTriggers) || fixture.Tag is not Collider2D c)
        {
            return -1f;
        }

        // Clipping the ray here leaves the nearest hit last.
        queryCollider = c;
        rayPoint = point.ToNumerics();
        rayNormal = normal.ToNumerics();
        rayFraction = fraction;
        return fraction;
    }
}
