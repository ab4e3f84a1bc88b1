/*
 * Supplies the rectangle behind the base collider's shape handling. The base calls CreateShape for
 * a new fixture and ReshapeInPlace for one it keeps, passing a pose in body space with the angle
 * in radians; both must give the same polygon. HullOrder supplies the vertex order for the
 * in-place path, and HalfExtents gives every path the same scaled size. ComputeBounds reads the
 * transform instead of the fixture, so it also works while the collider is out of the world.
 */
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace PlumsyVorb.Engine.Physics;

/// <summary>A rectangle centred on the offset, turned with its transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sizeValue = Vector2.One;

    public Vector2 size
    {
        get => sizeValue;
        set
        {
            // Setting the same size again leaves the shape clean, so no sync is queued for it.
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

    /// <summary>
    /// Writes the corners and normals into the polygon's own lists, computed and ordered as Aether's
    /// rectangle and polygon setter would (the setter copies the list, wraps a hull and allocates).
    /// </summary>
    internal override void ReshapeInPlace(Shape shape, Vector2 centre, float angle, Vector2 scale, float density)
    {
        var polygon = (PolygonShape)shape;
        var half = HalfExtents(scale);
        var xf = new ATransform(centre.ToAether(), angle);
        Span<AVector2> corners =
        [
            ATransform.Multiply(new AVector2(0f - half.X, 0f - half.Y), ref xf),
            ATransform.Multiply(new AVector2(half.X, 0f - half.Y), ref xf),
            ATransform.Multiply(new AVector2(half.X, half.Y), ref xf),
            ATransform.Multiply(new AVector2(0f - half.X, half.Y), ref xf),
        ];
        Span<int> order = stackalloc int[4];
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        // The in-place path needs four hull corners and lists that already hold four entries; an
        // earlier rebuild may have left fewer.
        if (HullOrder(corners, order) != 4 || vertices.Count != 4 || normals.Count != 4)
        {
            // Corners merged by rounding (a sliver far off centre): let Aether rebuild the lists.
            var list = new Vertices(4);
            foreach (var c in corners)
            {
                list.Add(c);
            }

            polygon.Vertices = list;
        }
        else
        {
            for (var i = 0; i < 4; i++)
            {
                vertices[i] = corners[order[i]];
            }

            // Runs after all four vertices are written, since each edge reads the next one and the
            // last wraps to 0. Vertices run counter-clockwise, so (edge.Y, -edge.X) points
            // outwards: a right-hand edge (0, 1) gives (1, 0).
            for (var i = 0; i < 4; i++)
            {
                var edge = vertices[i + 1 < 4 ? i + 1 : 0] - vertices[i];
                var normal = new AVector2(edge.Y, 0f - edge.X);
                normal.Normalize();
                normals[i] = normal;
            }
        }

        // A mass-less shape keeps its old mass data when recomputed; a new one would have none.
        polygon.MassData = default;
        polygon.Density = density;
    }

    internal override Bounds2D ComputeBounds()
    {
        var half = HalfExtents(transform.lossyScale);
        var (sin, cos) = MathF.SinCos(transform.rotation * AetherMath.DegToRad);
        // Absolute values give the reach of the turned box on each axis: half sizes (2, 1) at 90
        // degrees become (1, 2).
        sin = MathF.Abs(sin);
        cos = MathF.Abs(cos);
        var extents = new Vector2(cos * half.X + sin * half.Y, sin * half.X + cos * half.Y);
        return Bounds2D.FromCenter(transform.TransformPoint(offset), extents);
    }

    /// <summary>Aether's gift wrap over the corners, as indices; returns how many are on the hull.</summary>
    private static int HullOrder(ReadOnlySpan<AVector2> points, Span<int> order)
    {
        if (!Settings.UseConvexHullPolygons)
        {
            for (var i = 0; i < points.Length; i++)
            {
                order[i] = i;
            }

            return points.Length;
        }

        // The wrap starts at the rightmost corner, the lower one on a tie. An unturned box
        // therefore gives the order 1, 2, 3, 0.
        var first = 0;
        var maxX = points[0].X;
        for (var i = 1; i < points.Length; i++)
        {
            var x = points[i].X;
            if (x > maxX || (x == maxX && points[i].Y < points[first].Y))
            {
                first = i;
                maxX = x;
            }
        }

        var count = 0;
        var current = first;
        int next;
        do
        {
            // Four corners taken without returning to the first means rounding broke the wrap; -1
            // sends the caller to the rebuild.
            if (count == order.Length)
            {
                return -1;
            }

            order[count] = current;
            next = 0;
            for (var j = 1; j < points.Length; j++)
            {
                // The current corner cannot be its own successor, so the next candidate replaces
                // it before any cross product is taken.
                if (next == current)
                {
                    next = j;
                    continue;
                }

                var a = points[next] - points[order[count]];
                var b = points[j] - points[order[count]];
                var cross = (a.X * b.Y) - (a.Y * b.X);
                // A negative cross product puts j clockwise of the candidate, so the candidate
                // would leave j outside the hull.
                if (cross < 0f)
                {
                    next = j;
                }

                // On a straight line the farther corner wins, which drops the ones between and
                // makes the count less than four.
                if (cross == 0f && b.LengthSquared() > a.LengthSquared())
                {
                    next = j;
                }
            }

            count++;
            current = next;
        }
        while (next != first);

        return count;
    }

    // Aether cannot take a zero-sized shape.
    private Vector2 HalfExtents(Vector2 scale) => Vector2.Max(AetherMath.Abs(sizeValue * scale) * 0.5f, new Vector2(1e-4f));
}
