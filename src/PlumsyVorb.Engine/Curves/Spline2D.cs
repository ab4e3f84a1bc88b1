using System.Numerics;

namespace PlumsyVorb.Engine.Curves;

/// <summary>
/// A smooth path in the plane through its control points, in order (a Catmull-Rom spline; the ends
/// continue straight on). It is evaluated at a fraction of its parameter from 0 (first point) to 1 (last
/// point), each segment between two points taking an equal share, or at a distance along it, through an
/// arc-length table made once. Fractions and distances outside the path are held at its ends. Evaluating
/// never allocates.
/// </summary>
public sealed class Spline2D
{
    /// <summary>Table entries per segment: the distance error stays well below a thousandth of a segment's length.</summary>
    public const int SamplesPerSegment = 32;

    private readonly Vector2[] points;

    // lengths[k]: distance along the path at parameter k / (lengths.Length - 1).
    private readonly float[] lengths;

    public Spline2D(params Vector2[] controlPoints)
    {
        if (controlPoints.Length == 0)
        {
            throw new ArgumentException("A spline needs at least one point.", nameof(controlPoints));
        }

        points = (Vector2[])controlPoints.Clone();
        lengths = new float[(Math.Max(points.Length - 1, 1) * SamplesPerSegment) + 1];
        var last = Evaluate(0f);
        for (var k = 1; k < lengths.Length; k++)
        {
            var p = Evaluate(k / (float)(lengths.Length - 1));
            lengths[k] = lengths[k - 1] + Vector2.Distance(last, p);
            last = p;
        }
    }

    public int pointCount => points.Length;

    public Vector2 this[int index] => points[index];

    /// <summary>The distance along the path from its first point to its last.</summary>
    public float length => lengths[^1];

    /// <summary>The point at fraction <paramref name="t"/> of the parameter.</summary>
    public Vector2 Evaluate(float t)
    {
        if (points.Length == 1)
        {
            return points[0];
        }

        var (i, s) = Segment(t);
        GetControls(i, out var p0, out var p1, out var p2, out var p3);
        var s2 = s * s;
        var s3 = s2 * s;
        return 0.5f * ((2f * p1) + ((p2 - p0) * s) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * s2) + (((3f * p1) - p0 - (3f * p2) + p3) * s3));
    }

    /// <summary>The rate of change of the point with the fraction: the direction of travel, and how fast a steady fraction goes.</summary>
    public Vector2 Derivative(float t)
    {
        if (points.Length == 1)
        {
            return Vector2.Zero;
        }

        var (i, s) = Segment(t);
        GetControls(i, out var p0, out var p1, out var p2, out var p3);
        var d = 0.5f * ((p2 - p0) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * 2f * s) + (((3f * p1) - p0 - (3f * p2) + p3) * 3f * s * s));

        // Per unit of the whole path's fraction: each segment takes an equal share of it.
        return d * (points.Length - 1);
    }

    /// <summary>The unit direction of travel at fraction <paramref name="t"/>; zero where the path does not move.</summary>
    public Vector2 Tangent(float t)
    {
        var d = Derivative(t);
        var l = d.Length();
        return l > 1e-6f ? d / l : Vector2.Zero;
    }

    /// <summary>The distance along the path up to fraction <paramref name="t"/>.</summary>
    public float DistanceAt(float t)
    {
        var n = lengths.Length - 1;
        var x = Math.Clamp(float.IsNaN(t) ? 0f : t, 0f, 1f) * n;
        var k = Math.Min((int)x, n - 1);
        return lengths[k] + ((lengths[k + 1] - lengths[k]) * (x - k));
    }

    /// <summary>The fraction at which the path has covered <paramref name="distance"/>.</summary>
    public float FractionAtDistance(float distance)
    {
        var n = lengths.Length - 1;
        if (!(distance > 0f) || length <= 0f)
        {
            return 0f;
        }

        if (distance >= length)
        {
            return 1f;
        }

        // The last table entry at or below the distance; lengths[lo] <= distance < lengths[hi].
        var lo = 0;
        var hi = n;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (lengths[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = lengths[hi] - lengths[lo];
        var within = span > 0f ? (distance - lengths[lo]) / span : 0f;
        return (lo + within) / n;
    }

    /// <summary>The point <paramref name="distance"/> along the path.</summary>
    public Vector2 EvaluateAtDistance(float distance) => Evaluate(FractionAtDistance(distance));

    /// <summary>The direction of travel <paramref name="distance"/> along the path.</summary>
    public Vector2 TangentAtDistance(float distance) => Tangent(FractionAtDistance(distance));

    private (int segment, float s) Segment(float t)
    {
        var segments = points.Length - 1;
        var x = Math.Clamp(float.IsNaN(t) ? 0f : t, 0f, 1f) * segments;
        var i = Math.Min((int)x, segments - 1);
        return (i, x - i);
    }

    // Beyond the ends the path is continued by a mirrored point, so it leaves its ends straight on.
    private void GetControls(int i, out Vector2 p0, out Vector2 p1, out Vector2 p2, out Vector2 p3)
    {
        p1 = points[i];
        p2 = points[i + 1];
        p0 = i > 0 ? points[i - 1] : (2f * p1) - p2;
        p3 = i + 2 < points.Length ? points[i + 2] : (2f * p2) - p1;
    }
}
