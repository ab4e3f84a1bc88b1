using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Engine.Physics;

/// <summary>One point where two colliders touch, as seen from the side receiving the message.</summary>
public readonly struct ContactPoint2D
{
    internal ContactPoint2D(Vector2 point, Vector2 normal, float separation, float normalImpulse)
    {
        this.point = point;
        this.normal = normal;
        this.separation = separation;
        this.normalImpulse = normalImpulse;
    }

    public Vector2 point { get; }

    /// <summary>Unit vector from the other collider towards this one: the way this object is pushed.</summary>
    public Vector2 normal { get; }

    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float separation { get; }

    /// <summary>The impulse the solver applied along the normal in the step the contact was reported.</summary>
    public float normalImpulse { get; }
}

/// <summary>
/// What <see cref="Component.OnCollisionEnter2D"/> and <see cref="Component.OnCollisionExit2D"/> receive.
/// Instances are pooled and refilled for the next message: read what you need during the callback and
/// do not keep the object.
/// </summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] points = new ContactPoint2D[2];

    internal Collision2D()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider2D collider { get; private set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider { get; private set; } = null!;

    /// <summary>The other collider's rigidbody, or null for a collider without one.</summary>
    public Rigidbody2D? rigidbody { get; private set; }

    /// <summary>This side's rigidbody, or null.</summary>
    public Rigidbody2D? otherRigidbody { get; private set; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>
    /// The other body's linear velocity minus this body's, taken just before the step in which they met
    /// (for an exit, at the separation). A ball falling onto still ground sees it pointing up.
    /// </summary>
    public Vector2 relativeVelocity { get; private set; }

    /// <summary>0 for an exit: the colliders no longer touch.</summary>
    public int contactCount { get; private set; }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {contactCount} contact points.");
        }

        return points[index];
    }

    /// <summary>Copies the contact points into <paramref name="buffer"/>; returns how many were written.</summary>
    public int GetContacts(ContactPoint2D[] buffer)
    {
        var n = Math.Min(buffer.Length, contactCount);
        Array.Copy(points, buffer, n);
        return n;
    }

    internal void Set(Collider2D self, Rigidbody2D? selfBody, Collider2D other, Rigidbody2D? otherBody, Vector2 relative)
    {
        otherCollider = self;
        otherRigidbody = selfBody;
        collider = other;
        rigidbody = otherBody;
        relativeVelocity = relative;
        contactCount = 0;
    }

    internal void AddContact(in ContactPoint2D point) => points[contactCount++] = point;

    internal void Clear()
    {
        collider = null!;
        otherCollider = null!;
        rigidbody = null;
        otherRigidbody = null;
        contactCount = 0;
    }
}
