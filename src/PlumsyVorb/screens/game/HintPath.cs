using System.Numerics;

namespace PlumsyVorb.Screens;

/// <summary>
/// The drawn way into a hoop: up from the ball, over the hoop's near side and down into it from above,
/// as a quadratic curve in course units whose end runs steeply down (the only way a hoop counts).
/// </summary>
public static class HintPath
{
    /// <summary>How far above the higher of ball and hoop the curve's pull point lies, in course units.</summary>
    public const float Lift = 2.6f;

    /// <summary>How far before the hoop the pull point lies, at most, in course units: close, so the end drops steeply.</summary>
    public const float PullBefore = 1f;

    /// <summary>The point at <paramref name="t"/> (0 the ball, 1 the hoop's middle).</summary>
    public static Vector2 At(Vector2 ball, Vector2 hoop, float t)
    {
        var pull = Pull(ball, hoop);
        var u = 1f - t;
        return (u * u * ball) + (2f * u * t * pull) + (t * t * hoop);
    }

    /// <summary>The way the curve runs at <paramref name="t"/>, not normalised.</summary>
    public static Vector2 Heading(Vector2 ball, Vector2 hoop, float t)
    {
        var pull = Pull(ball, hoop);
        return (2f * (1f - t) * (pull - ball)) + (2f * t * (hoop - pull));
    }

    // Above both ends, and higher still the more the ball must climb, so the curve tops the rim first.
    private static Vector2 Pull(Vector2 ball, Vector2 hoop) =>
        new(hoop.X - MathF.Min(PullBefore, MathF.Abs(hoop.X - ball.X) * 0.2f), MathF.Max(ball.Y, hoop.Y) + Lift + (0.5f * MathF.Abs(hoop.Y - ball.Y)));
}
