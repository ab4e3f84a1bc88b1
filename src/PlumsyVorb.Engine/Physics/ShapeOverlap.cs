/*
 * Answers an overlap query by the kinds of the two shapes: circle pairs compare centre distance
 * with summed radii, mixed pairs go to PolygonCircle, and polygon pairs run Separation once from
 * each side. The polygon tests work in one polygon's local frame, which ToWorld and ToLocal reach
 * by rotation and translation alone, so distances and radii carry over unscaled. Nothing is stored
 * between calls.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace PlumsyVorb.Engine.Physics;

/// <summary>
/// Whether two shapes overlap, for triggers. Aether's own test builds distance proxies on the heap
/// every call, and triggers are tested every step.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(Shape a, in ATransform xfA, Shape b, in ATransform xfB)
    {
        if (a is CircleShape ca)
        {
            if (b is CircleShape cb)
            {
                var d = ToWorld(ca.Position.ToNumerics(), xfA) - ToWorld(cb.Position.ToNumerics(), xfB);
                var r = ca.Radius + cb.Radius;
                // Squared lengths avoid a square root; the strict comparison means circles that
                // only touch do not overlap.
                return d.LengthSquared() < r * r;
            }

            return b is not PolygonShape pb || PolygonCircle(pb, xfB, ca, xfA);
        }

        if (a is PolygonShape pa)
        {
            if (b is CircleShape cb)
            {
                return PolygonCircle(pa, xfA, cb, xfB);
            }

            // Both directions are needed, since the separating face may belong to either polygon;
            // one non-negative gap settles it as apart.
            return b is not PolygonShape pb2 || (Separation(pa, xfA, pb2, xfB) < 0f && Separation(pb2, xfB, pa, xfA) < 0f);
        }

        // Shapes the engine never makes: trust the broad-phase.
        return true;
    }

    private static bool PolygonCircle(PolygonShape polygon, in ATransform xfP, CircleShape circle, in ATransform xfC)
    {
        var c = ToLocal(ToWorld(circle.Position.ToNumerics(), xfC), xfP);
        var r = circle.Radius;
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var n = vertices.Count;
        var inside = true;
        var nearest = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var v = vertices[i].ToNumerics();
            var s = Vector2.Dot(normals[i].ToNumerics(), c - v);
            // Relies on unit outward normals: s is then the centre's distance beyond this face's
            // line, and more than r puts the whole circle outside.
            if (s > r)
            {
                return false;
            }

            if (s > 0f)
            {
                inside = false;
            }

            nearest = MathF.Min(nearest, SegmentDistanceSquared(c, v, vertices[i + 1 < n ? i + 1 : 0].ToNumerics()));
        }

        // Passing every face is not enough near a corner: with r = 1 and a centre 0.8 beyond two
        // perpendicular faces, the squared corner distance is 1.28, so there is no overlap.
        return inside || nearest < r * r;
    }

    /// <summary>The largest gap between <paramref name="b"/> and a face of <paramref name="a"/>; negative when no face separates them.</summary>
    private static float Separation(PolygonShape a, in ATransform xfA, PolygonShape b, in ATransform xfB)
    {
        var va = a.Vertices;
        var na = a.Normals;
        var vb = b.Vertices;
        var best = float.MinValue;
        for (var i = 0; i < va.Count; i++)
        {
            var normal = na[i].ToNumerics();
            var origin = va[i].ToNumerics();
            var deepest = float.MaxValue;
            for (var j = 0; j < vb.Count; j++)
            {
                var p = ToLocal(ToWorld(vb[j].ToNumerics(), xfB), xfA);
                deepest = MathF.Min(deepest, Vector2.Dot(normal, p - origin));
            }

            // Keeps the face with the widest gap: for two boxes of half-width 1 whose centres are
            // 1.5 apart along x, the facing side gives -0.5 and wins.
            best = MathF.Max(best, deepest);
        }

        return best;
    }

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Clamping keeps the closest point between the ends; a zero-length edge uses its start,
        // avoiding division by zero.
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + (t * ab));
    }

    private static Vector2 ToWorld(Vector2 local, in ATransform xf)
    {
        var cos = xf.q.R;
        var sin = xf.q.i;
        return new Vector2((cos * local.X) - (sin * local.Y) + xf.p.X, (sin * local.X) + (cos * local.Y) + xf.p.Y);
    }

    private static Vector2 ToLocal(Vector2 world, in ATransform xf)
    {
        var cos = xf.q.R;
        var sin = xf.q.i;
        var d = new Vector2(world.X - xf.p.X, world.Y - xf.p.Y);
        // Applies the transposed rotation after removing the translation, which undoes ToWorld as
        // long as (R, i) has unit length.
        return new Vector2((cos * d.X) + (sin * d.Y), (-sin * d.X) + (cos * d.Y));
    }
}
