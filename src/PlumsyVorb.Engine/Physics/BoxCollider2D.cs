using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace PlumsyVorb.Engine;

/// <summary>A rectangle centred on the offset, turned with its transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sizeValue = Vector2.One;

    public Vector2 size
    {
        get => sizeValue;
        set
        {
            if (sizeValue != value)
            {
                sizeValue = value;
                MarkShapeDirty();
            }
        }
    }

    internal override Shape CreateShape(Vector2 centre, float angle, Vector2 scale, float density)
    {
        var half = HalfExtents(scale);
        return new PolygonShape(PolygonTools.CreateRectangle(half.X, half.Y, centre.ToAether(), angle), density);
    }

    internal override Bounds2D ComputeBounds()
    {
        var half = HalfExtents(transform.lossyScale);
        var (sin, cos) = MathF.SinCos(transform.rotation * AetherMath.DegToRad);
        sin = MathF.Abs(sin);
        cos = MathF.Abs(cos);
        var extents = new Vector2(cos * half.X + sin * half.Y, sin * half.X + cos * half.Y);
        return Bounds2D.FromCenter(transform.TransformPoint(offset), extents);
    }

    // Aether cannot take a zero-sized shape.
    private Vector2 HalfExtents(Vector2 scale) => Vector2.Max(AetherMath.Abs(sizeValue * scale) * 0.5f, new Vector2(1e-4f));
}
