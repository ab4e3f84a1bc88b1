using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace PlumsyVorb.Engine.Physics;

/// <summary>
/// Turns the world's contacts into enter and exit messages. After each step the touching pairs are
/// compared with the previous step's, rather than listening to Aether's callbacks: those run inside the
/// step and allocate on every new contact. Trigger overlaps are found here as well, by asking the
/// broad-phase what lies around each trigger, because Aether's sensor test allocates every step.
/// A collider leaving the world closes its pairs and sends their exits at once, while both sides are
/// still where the pair ended: held back to the next step, the exit of a pooled collider reached its
/// receivers after the collider had been placed somewhere else. Every enter is matched by exactly one exit.
/// </summary>
internal static class ContactReporter
{
    private static readonly List<Event> events = new(64);
    private static readonly List<Event> enters = new(32);
    private static readonly List<Event> closing = new(16);
    // Two to start with, so the first collision of a run (and one sent from inside its handler) allocates nothing.
    private static readonly List<Collision2D> collisionPool = new(2) { new Collision2D(), new Collision2D() };
    private static readonly QueryReportFixtureDelegate triggerCandidate = TriggerCandidate;

    // This step's pairs are gathered into the spare set, then the two swap.
    private static List<Pair> current = new(128);
    private static HashSet<long> currentKeys = new(128);
    private static List<Pair> next = new(128);
    private static HashSet<long> nextSet = new(128);
    private static Collider2D? queryTrigger;
    private static Fixture? queryFixture;
    private static ATransform queryTransform;

    internal enum Kind : byte
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    /// <summary>Reads the world after a step and queues the messages for pairs that began or ended.</summary>
    public static void Collect(World world)
    {
        next.Clear();
        nextSet.Clear();
        enters.Clear();

        // Walked by hand: the list's enumerator is boxed. Triggers make no contacts here (see below).
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor
                || c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b)
            {
                continue;
            }

            var key = Key(a, b);
            if (!nextSet.Add(key))
            {
                continue;
            }

            var pair = new Pair(a, b, key, trigger: false);
            next.Add(pair);
            if (!currentKeys.Contains(key))
            {
                enters.Add(Begin(pair, c));
            }
        }

        // The world lists contacts as its history made them; the receivers hear them in an order of their own.
        ContactOrder.SortEnters(enters);

        // Trigger overlaps are tested at the poses the step ended with, sleeping bodies included.
        var triggers = Physics2D.triggers;
        for (var i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var f = t.fixture;
            var body = f?.Body;
            if (body == null || !body.Enabled)
            {
                continue;
            }

            body.GetTransform(out queryTransform);
            f!.Shape.ComputeAABB(out var box, ref queryTransform, 0);
            queryTrigger = t;
            queryFixture = f;
            if (MeetsStill(body))
            {
                world.QueryAABB(triggerCandidate, ref box);
            }
            else
            {
                // Only a dynamic body can meet an area that does not move by itself, and there are few
                // of them: their fixtures are tested directly instead of searching the broad-phase.
                OfferDynamicFixtures(world.ContactManager.BroadPhase, ref box);
            }
        }

        queryTrigger = null;
        queryFixture = null;

        // Exits first: a ball passing from one area into the next leaves before it arrives.
        for (var i = 0; i < current.Count; i++)
        {
            if (!nextSet.Contains(current[i].key))
            {
                events.Add(End(current[i]));
            }
        }

        for (var i = 0; i < enters.Count; i++)
        {
            events.Add(enters[i]);
        }

        enters.Clear();
        (current, next) = (next, current);
        (currentKeys, nextSet) = (nextSet, currentKeys);
    }

    /// <summary>Closes every pair the collider belongs to and sends their exits now.</summary>
    public static void EndContactsOf(Collider2D collider)
    {
        // A handler may take more colliders out of the world: those calls add and send behind this one's.
        var from = closing.Count;
        for (var i = 0; i < current.Count; i++)
        {
            var p = current[i];
            if (p.a == collider || p.b == collider)
            {
                closing.Add(End(p));
                currentKeys.Remove(p.key);
                current.RemoveAt(i);
                i--;
            }
        }

        var to = closing.Count;
        for (var i = from; i < to; i++)
        {
            Send(closing[i]);
        }

        closing.RemoveRange(from, to - from);
    }

    /// <summary>Sends the queued messages, including any that handlers cause along the way.</summary>
    public static void Dispatch()
    {
        for (var i = 0; i < events.Count; i++)
        {
            Send(events[i]);
        }

        events.Clear();
    }

    private static void Send(in Event e)
    {
        if (e.kind is Kind.TriggerEnter or Kind.TriggerExit)
        {
            Deliver(e.a, e.rbA, e.kind, e.b, null);
            Deliver(e.b, e.rbB, e.kind, e.a, null);
            return;
        }

        var collision = Rent();
        FillSide(collision, in e, sideA: true);
        Deliver(e.a, e.rbA, e.kind, e.b, collision);
        FillSide(collision, in e, sideA: false);
        Deliver(e.b, e.rbB, e.kind, e.a, collision);
        collision.Clear();
        collisionPool.Add(collision);
    }

    public static void Reset()
    {
        current.Clear();
        currentKeys.Clear();
        next.Clear();
        nextSet.Clear();
        events.Clear();
        enters.Clear();
        closing.Clear();
    }

    private static long Key(Collider2D a, Collider2D b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    /// <summary>
    /// Each fixture of a simulated dynamic body whose broad-phase box meets <paramref name="box"/>: the
    /// candidates the broad-phase search would give.
    /// </summary>
    /// <summary>Whether the body meets areas that do not move by themselves: a dynamic one, or a kinematic one asked to.</summary>
    private static bool MeetsStill(Body body) =>
        body.BodyType == BodyType.Dynamic
        || (body.BodyType == BodyType.Kinematic && body.Tag is Rigidbody2D { useFullKinematicContacts: true });

    private static void OfferDynamicFixtures(IBroadPhase broadPhase, ref AABB box)
    {
        var bodies = Physics2D.rigidbodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].aetherBody;
            if (b == null || !b.Enabled || !MeetsStill(b))
            {
                continue;
            }

            var colliders = bodies[i].colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                var other = colliders[k].fixture;
                if (other?.Body != b || other.ProxyCount == 0)
                {
                    continue;
                }

                broadPhase.GetFatAABB(other.Proxies[0].ProxyId, out var fat);
                if (AABB.TestOverlap(ref box, ref fat))
                {
                    TriggerCandidate(other);
                }
            }
        }
    }

    private static bool TriggerCandidate(Fixture other)
    {
        var f = queryFixture!;
        if (other.Body == f.Body || other.Tag is not Collider2D c)
        {
            return true;
        }

        // As for solid contacts, something has to be dynamic: a static area does not watch the walls.
        if (!MeetsStill(f.Body) && !MeetsStill(other.Body))
        {
            return true;
        }

        // Two triggers find each other; the first to look keeps the pair.
        var key = Key(queryTrigger!, c);
        if (nextSet.Contains(key))
        {
            return true;
        }

        other.Body.GetTransform(out var xf);
        if (!ShapeOverlap.Test(f.Shape, queryTransform, other.Shape, xf))
        {
            return true;
        }

        nextSet.Add(key);
        var pair = new Pair(queryTrigger!, c, key, trigger: true);
        next.Add(pair);
        if (!currentKeys.Contains(key))
        {
            enters.Add(Begin(pair, null));
        }

        return true;
    }

    private static Event Begin(in Pair p, Contact? contact)
    {
        var e = new Event
        {
            kind = p.trigger ? Kind.TriggerEnter : Kind.CollisionEnter,
            a = p.a,
            b = p.b,
            rbA = p.a.host,
            rbB = p.b.host,
            velocityA = p.a.host?.velocityBeforeStep ?? Vector2.Zero,
            velocityB = p.b.host?.velocityBeforeStep ?? Vector2.Zero,
        };
        if (contact != null)
        {
            ReadManifold(contact, ref e);
        }

        return e;
    }

    private static Event End(in Pair p) => new()
    {
        kind = p.trigger ? Kind.TriggerExit : Kind.CollisionExit,
        a = p.a,
        b = p.b,
        rbA = p.a.host,
        rbB = p.b.host,
        velocityA = p.a.host?.velocity ?? Vector2.Zero,
        velocityB = p.b.host?.velocity ?? Vector2.Zero,
    };

    /// <summary>
    /// The contact points in world space with their separations, which Aether's world manifold leaves
    /// out. The normal points from A to B.
    /// </summary>
    private static void ReadManifold(Contact contact, ref Event e)
    {
        ref var m = ref contact.Manifold;
        var count = Math.Min(m.PointCount, 2);
        if (count == 0)
        {
            return;
        }

        var bodyA = contact.FixtureA.Body;
        var bodyB = contact.FixtureB.Body;
        var radiusA = contact.FixtureA.Shape.Radius;
        var radiusB = contact.FixtureB.Shape.Radius;
        e.count = count;
        switch (m.Type)
        {
            case ManifoldType.Circles:
                {
                    var pa = bodyA.GetWorldPoint(m.LocalPoint).ToNumerics();
                    var pb = bodyB.GetWorldPoint(m.Points[0].LocalPoint).ToNumerics();
                    var d = pb - pa;
                    var n = d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.UnitX;
                    var ca = pa + radiusA * n;
                    var cb = pb - radiusB * n;
                    e.normal = n;
                    e.count = 1;
                    e.point0 = (ca + cb) * 0.5f;
                    e.separation0 = Vector2.Dot(cb - ca, n);
                    e.impulse0 = m.Points[0].NormalImpulse;
                    break;
                }

            case ManifoldType.FaceA:
                {
                    var n = bodyA.GetWorldVector(m.LocalNormal).ToNumerics();
                    var plane = bodyA.GetWorldPoint(m.LocalPoint).ToNumerics();
                    e.normal = n;
                    for (var k = 0; k < count; k++)
                    {
                        var mp = m.Points[k];
                        var clip = bodyB.GetWorldPoint(mp.LocalPoint).ToNumerics();
                        var ca = clip + (radiusA - Vector2.Dot(clip - plane, n)) * n;
                        var cb = clip - radiusB * n;
                        SetPoint(ref e, k, (ca + cb) * 0.5f, Vector2.Dot(cb - ca, n), mp.NormalImpulse);
                    }

                    break;
                }

            default:
                {
                    // FaceB: the reference face is on B, so its normal points the other way.
                    var n = bodyB.GetWorldVector(m.LocalNormal).ToNumerics();
                    var plane = bodyB.GetWorldPoint(m.LocalPoint).ToNumerics();
                    e.normal = -n;
                    for (var k = 0; k < count; k++)
                    {
                        var mp = m.Points[k];
                        var clip = bodyA.GetWorldPoint(mp.LocalPoint).ToNumerics();
                        var cb = clip + (radiusB - Vector2.Dot(clip - plane, n)) * n;
                        var ca = clip - radiusA * n;
                        SetPoint(ref e, k, (ca + cb) * 0.5f, Vector2.Dot(ca - cb, n), mp.NormalImpulse);
                    }

                    break;
                }
        }
    }

    private static void SetPoint(ref Event e, int k, Vector2 point, float separation, float impulse)
    {
        if (k == 0)
        {
            e.point0 = point;
            e.separation0 = separation;
            e.impulse0 = impulse;
        }
        else
        {
            e.point1 = point;
            e.separation1 = separation;
            e.impulse1 = impulse;
        }
    }

    private static void FillSide(Collision2D collision, in Event e, bool sideA)
    {
        // Each side sees the other's velocity relative to its own, and a normal pointing at itself.
        if (sideA)
        {
            collision.Set(e.a, e.rbA, e.b, e.rbB, e.velocityB - e.velocityA);
        }
        else
        {
            collision.Set(e.b, e.rbB, e.a, e.rbA, e.velocityA - e.velocityB);
        }

        var normal = sideA ? -e.normal : e.normal;
        if (e.count > 0)
        {
            collision.AddContact(new ContactPoint2D(e.point0, normal, e.separation0, e.impulse0));
        }

        if (e.count > 1)
        {
            collision.AddContact(new ContactPoint2D(e.point1, normal, e.separation1, e.impulse1));
        }
    }

    /// <summary>
    /// To every switched-on component of the collider's object and, when it is another object, of the
    /// rigidbody's object.
    /// </summary>
    private static void Deliver(Collider2D self, Rigidbody2D? rb, Kind kind, Collider2D other, Collision2D? collision)
    {
        var go = self.gameObject;
        DeliverTo(go, kind, other, collision);
        if (rb != null && rb.gameObject != go)
        {
            DeliverTo(rb.gameObject, kind, other, collision);
        }
    }

    private static void DeliverTo(GameObject go, Kind kind, Collider2D other, Collision2D? collision)
    {
        var list = go.components;

        // By index: a handler may add components; those join in.
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isEnabledNow)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter:
                        c.OnTriggerEnter2D(other);
                        break;
                    case Kind.TriggerExit:
                        c.OnTriggerExit2D(other);
                        break;
                    case Kind.CollisionEnter:
                        c.OnCollisionEnter2D(collision!);
                        break;
                    case Kind.CollisionExit:
                        c.OnCollisionExit2D(collision!);
                        break;
                }
            }
            catch (Exception ex)
            {
                // One faulty handler must not stop the others from hearing about the contact.
                Log.Error($"{c.GetType().Name} on \"{go.name}\" failed in {kind}: {ex}");
            }
        }
    }

    private static Collision2D Rent()
    {
        var n = collisionPool.Count;
        if (n == 0)
        {
            return new Collision2D();
        }

        var c = collisionPool[n - 1];
        collisionPool.RemoveAt(n - 1);
        return c;
    }

    private readonly record struct Pair(Collider2D a, Collider2D b, long key, bool trigger);

    internal struct Event
    {
        public Kind kind;
        public Collider2D a;
        public Collider2D b;
        public Rigidbody2D? rbA;
        public Rigidbody2D? rbB;
        public Vector2 velocityA;
        public Vector2 velocityB;

        /// <summary>From A towards B.</summary>
        public Vector2 normal;

        public int count;
        public Vector2 point0;
        public Vector2 point1;
        public float separation0;
        public float separation1;
        public float impulse0;
        public float impulse1;
    }
}
