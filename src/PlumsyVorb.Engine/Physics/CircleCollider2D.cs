using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace PlumsyVorb.Engine.Physics;

/// <summary>A circle; a non-uniform scale uses its larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            if (radiusValue != value)
            {
                radiusValue = value;
                MarkShapeDirty();
            }
        }
    }

    internal override Shape CreateShape(Vector2 centre, float angle, Vector2 scale, float density) =>
        new CircleShape(ScaledRadius(scale), density) { Position = centre.ToAether() };

    internal override void ReshapeInPlace(Shape shape, Vector2 centre, float angle, Vector2 scale, float density)
    {
        // Each setter recomputes the mass from all three, so the last one leaves what a new circle would have.
        var circle = (CircleShape)shape;
        circle.Radius = ScaledRadius(scale);
        circle.Position = centre.ToAether();
        circle.Density = density;
    }

    internal override Bounds2D ComputeBounds()
    {
        var r = ScaledRadius(transform.lossyScale);
        return Bounds2D.FromCenter(transform.TransformPoint(offset), new Vector2(r, r));
    }

    // Aether cannot take a zero-sized shape.
    private float ScaledRadius(Vector2 scale) => MathF.Max(MathF.Abs(radiusValue) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), 1e-4f);
}
