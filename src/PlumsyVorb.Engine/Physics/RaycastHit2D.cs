using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Engine.Physics;

/// <summary>Where a ray met a collider: the point, the surface normal there and how far along the ray.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Vector2 point, Vector2 normal, float distance, float fraction, Collider2D collider)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
        this.collider = collider;
    }

    public Vector2 point { get; }

    /// <summary>The surface normal at the hit, facing back towards the ray's origin.</summary>
    public Vector2 normal { get; }

    public float distance { get; }

    /// <summary>The distance as a fraction of the length cast.</summary>
    public float fraction { get; }

    /// <summary>Null only for the default value (no hit).</summary>
    public Collider2D? collider { get; }

    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    public Transform? transform => collider?.transform;
}
