using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Engine.Particles;

/// <summary>One stop of a <see cref="ColorGradient"/>.</summary>
public readonly record struct GradientKey(float time, Color color);

/// <summary>
/// A colour over time through keys, blended straight between neighbours; before the first key and after
/// the last it holds that key's colour. Without keys it is white. Evaluating never allocates.
/// </summary>
public sealed class ColorGradient
{
    private readonly GradientKey[] keys;

    public ColorGradient(params GradientKey[] keys)
    {
        this.keys = (GradientKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>From <paramref name="from"/> at 0 to <paramref name="to"/> at 1.</summary>
    public static ColorGradient Between(Color from, Color to) => new(new GradientKey(0f, from), new GradientKey(1f, to));

    /// <summary>White, its alpha running through the given stops spread evenly from 0 to 1: a fade.</summary>
    public static ColorGradient Fade(params float[] alphas)
    {
        var keys = new GradientKey[alphas.Length];
        for (var i = 0; i < alphas.Length; i++)
        {
            keys[i] = new GradientKey(alphas.Length == 1 ? 0f : i / (float)(alphas.Length - 1), Color.white.WithAlpha(alphas[i]));
        }

        return new ColorGradient(keys);
    }

    public int length => keys.Length;

    public Color Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0)
        {
            return Color.white;
        }

        if (!(time > k[0].time))
        {
            return k[0].color;
        }

        for (var i = 1; i < k.Length; i++)
        {
            if (time < k[i].time)
            {
                var a = k[i - 1];
                var span = k[i].time - a.time;
                return Color.Lerp(a.color, k[i].color, span > 0f ? (time - a.time) / span : 1f);
            }
        }

        return k[^1].color;
    }
}
