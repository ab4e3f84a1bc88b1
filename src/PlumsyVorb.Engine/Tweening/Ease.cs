/*
 * Turns a tween's linear progress into the curved progress that drives its animated value.
 */
namespace PlumsyVorb.Engine.Tweening;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutBack,
    OutCubic,
}

public static class Easing
{
    /// <summary>
    /// Makes OutBack rise about 10% past the end value, near t = 0.58, before it settles at 1.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    /// <summary>The eased progress for <paramref name="t"/> in 0..1; every curve runs from 0 to exactly 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // Progress still to go; OutQuad subtracts its square from 1, so t = 0.75 gives 1 - 0.0625
        // = 0.9375.
        var u = 1f - t;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (u * u),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (2f * u * u),
            Ease.OutBack => 1f - (u * u * (((BackOvershoot + 1f) * u) - BackOvershoot)),
            Ease.OutCubic => 1f - (u * u * u),
            _ => t,
        };
    }
}
