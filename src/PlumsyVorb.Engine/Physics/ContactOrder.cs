using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace PlumsyVorb.Engine.Physics;

/// <summary>
/// Puts the world's contacts in an order that follows from what touches what, not from the world's history.
/// Aether hands new pairs over in the order of their broad-phase proxy ids, which depend on every shape made
/// and dropped since the world began, and its solver works through a body's contacts in list order, whose
/// rounding depends on that order. So a ball touching two rims at once, or the same pair with its fixtures
/// the other way round, came out of a bounce a bit different in a world where a hoop had been reused from
/// its pool than where it had been made new: a replay played back in a fresh process went another way.
/// </summary>
internal static class ContactOrder
{
    /// <summary>Wraps the world's pair callback so that every new contact has its fixtures in <see cref="Precedes"/> order.</summary>
    internal static void OrderNewPairs(World world)
    {
        var addPair = world.ContactManager.OnBroadphaseCollision;
        var broadPhase = world.ContactManager.BroadPhase;
        world.ContactManager.OnBroadphaseCollision = (a, b) =>
        {
            if (Precedes(broadPhase.GetProxy(b).Fixture, broadPhase.GetProxy(a).Fixture))
            {
                (a, b) = (b, a);
            }

            addPair(a, b);
        };
    }

    /// <summary>
    /// Before a step: makes the contacts it would look for first, then sorts each moving body's contacts by
    /// where the other body is, which is how the solver will meet them.
    /// </summary>
    internal static void Settle(World world, List<Rigidbody2D> bodies, ref bool pairSearchPending)
    {
        if (pairSearchPending)
        {
            FindNewContacts(world.ContactManager);
            pairSearchPending = false;
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].aetherBody is { BodyType: BodyType.Dynamic } body)
            {
                Sort(body);
            }
        }
    }

    /// <summary>Dynamic before kinematic before static, then the older collider first.</summary>
    internal static bool Precedes(Fixture x, Fixture y)
    {
        if (x.Body.BodyType != y.Body.BodyType)
        {
            return x.Body.BodyType == BodyType.Dynamic || y.Body.BodyType == BodyType.Static;
        }

        return Id(x) < Id(y);
    }

    /// <summary>
    /// Collisions that began in the same step, in the order of where they are (the second collider's body, then
    /// the first's): a ball meeting two rims at once hears of them in the same order in every world.
    /// </summary>
    internal static void SortEnters(List<ContactReporter.Event> enters)
    {
        for (var i = 1; i < enters.Count; i++)
        {
            var e = enters[i];
            var k = i - 1;
            while (k >= 0 && Before(e, enters[k]))
            {
                enters[k + 1] = enters[k];
                k--;
            }

            enters[k + 1] = e;
        }
    }

    private static bool Before(in ContactReporter.Event x, in ContactReporter.Event y)
    {
        var c = Compare(x.b, y.b);
        return c != 0 ? c < 0 : Compare(x.a, y.a) < 0;
    }

    private static int Compare(Collider2D x, Collider2D y)
    {
        var px = x.fixture?.Body?.Position ?? default;
        var py = y.fixture?.Body?.Position ?? default;
        if (px.X != py.X)
        {
            return px.X < py.X ? -1 : 1;
        }

        if (px.Y != py.Y)
        {
            return px.Y < py.Y ? -1 : 1;
        }

        return x.id.CompareTo(y.id);
    }

    /// <summary>Insertion sort in place: a body touches a handful of things, and this allocates nothing.</summary>
    private static void Sort(Body body)
    {
        var head = body.ContactList;
        if (head?.Next == null)
        {
            return;
        }

        ContactEdge? sorted = null;
        var e = head;
        while (e != null)
        {
            var rest = e.Next;
            if (sorted == null || Before(e, sorted))
            {
                SetNext(e, sorted);
                SetPrev(e, null);
                if (sorted != null)
                {
                    SetPrev(sorted, e);
                }

                sorted = e;
            }
            else
            {
                var at = sorted;
                while (at.Next != null && !Before(e, at.Next))
                {
                    at = at.Next;
                }

                SetNext(e, at.Next);
                SetPrev(e, at);
                if (at.Next != null)
                {
                    SetPrev(at.Next, e);
                }

                SetNext(at, e);
            }

            e = rest;
        }

        SetContactList(body, sorted);
    }

    private static bool Before(ContactEdge x, ContactEdge y)
    {
        var px = x.Other.Position;
        var py = y.Other.Position;
        if (px.X != py.X)
        {
            return px.X < py.X;
        }

        if (px.Y != py.Y)
        {
            return px.Y < py.Y;
        }

        return OtherId(x) < OtherId(y);
    }

    private static int OtherId(ContactEdge e)
    {
        var c = e.Contact;
        return Id(c.FixtureA.Body == e.Other ? c.FixtureA : c.FixtureB);
    }

    private static int Id(Fixture f) => (f.Tag as Collider2D)?.id ?? 0;

    // Aether keeps these setters internal; a renamed one shows up as a failing physics test, not a silent change.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Next")]
    private static extern void SetNext(ContactEdge edge, ContactEdge? next);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Prev")]
    private static extern void SetPrev(ContactEdge edge, ContactEdge? prev);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_ContactList")]
    private static extern void SetContactList(Body body, ContactEdge? head);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FindNewContacts")]
    private static extern void FindNewContacts(ContactManager manager);
}
