using System.Numerics;
using PlumsyVorb.Engine.Curves;

namespace PlumsyVorb.Tests.Engine;

public sealed class Spline2DTests
{
    // An arch with a long flat top: its segments differ in length, so fraction and distance part ways.
    private static readonly Spline2D arch = new(new(0f, 0f), new(1f, 2f), new(9f, 2f), new(10f, 0f));

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 2f)]
    [InlineData(2f / 3f, 9f, 2f)]
    [InlineData(1f, 10f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(3f, 10f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void By_fraction_it_passes_through_its_points_in_equal_shares_and_holds_its_ends(float t, float x, float y)
    {
        var p = arch.Evaluate(t);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Evenly_spaced_points_on_a_line_make_an_even_straight_path(float t)
    {
        var line = new Spline2D(new(0f, 0f), new(3f, 4f), new(6f, 8f));

        Assert.Equal(10f, line.length, 3);
        Assert.Equal(new Vector2(6f, 8f) * t, line.Evaluate(t));
        Assert.Equal(10f * t, line.DistanceAt(t), 3);
        AssertNear(new Vector2(0.6f, 0.8f), line.Tangent(t));
    }

    [Fact]
    public void By_distance_equal_steps_cover_equal_ground_where_by_fraction_they_do_not()
    {
        const int steps = 100;
        var step = arch.length / steps;
        var shortest = float.MaxValue;
        var longest = 0f;
        for (var k = 0; k < steps; k++)
        {
            var d = Vector2.Distance(arch.EvaluateAtDistance(k * step), arch.EvaluateAtDistance((k + 1) * step));
            shortest = MathF.Min(shortest, d);
            longest = MathF.Max(longest, d);
        }

        Assert.InRange(shortest, step * 0.97f, step * 1.03f);
        Assert.InRange(longest, step * 0.97f, step * 1.03f);

        // Halfway along is the top's middle; halfway through the parameter too, by symmetry. A third of the
        // parameter is the first corner, but a third of the distance is well out along the top.
        AssertNear(arch.Evaluate(0.5f), arch.EvaluateAtDistance(arch.length / 2f));
        Assert.Equal(5f, arch.Evaluate(0.5f).X, 3);
        Assert.True(arch.EvaluateAtDistance(arch.length / 3f).X > 2f);
        Assert.Equal(arch.length / 3f, arch.DistanceAt(arch.FractionAtDistance(arch.length / 3f)), 3);
        Assert.Equal(arch[3], arch.EvaluateAtDistance(arch.length + 5f));
        Assert.Equal(arch[0], arch.EvaluateAtDistance(-1f));
    }

    [Fact]
    public void Tangents_follow_the_direction_of_travel()
    {
        // Up the first corner, level across the top's middle, down at the end.
        Assert.True(arch.Tangent(0f).Y > 0.5f);
        AssertNear(Vector2.UnitX, arch.Tangent(0.5f));
        Assert.True(arch.Tangent(1f).Y < -0.5f);
        AssertNear(Vector2.UnitX, arch.TangentAtDistance(arch.length / 2f));

        // The derivative is the speed of a steady fraction: the whole length over the whole fraction, on average.
        var a = arch.Evaluate(0.5f);
        var b = arch.Evaluate(0.501f);
        AssertNear((b - a) / 0.001f, arch.Derivative(0.5005f), 0.05f);
    }

    [Fact]
    public void A_single_point_is_a_path_that_stays_put()
    {
        var point = new Spline2D(new Vector2(2f, 3f));

        Assert.Equal(new Vector2(2f, 3f), point.Evaluate(0.7f));
        Assert.Equal(new Vector2(2f, 3f), point.EvaluateAtDistance(4f));
        Assert.Equal(0f, point.length);
        Assert.Equal(Vector2.Zero, point.Tangent(0.5f));
        Assert.Throws<ArgumentException>(() => new Spline2D());
    }

    [Fact]
    public void Evaluating_allocates_nothing()
    {
        arch.EvaluateAtDistance(1f);
        arch.Tangent(0.3f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = Vector2.Zero;
        for (var i = -100; i < 1100; i++)
        {
            sum += arch.Evaluate(i / 1000f) + arch.EvaluateAtDistance(i / 50f) + arch.Tangent(i / 1000f);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(sum.X > 0f);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
