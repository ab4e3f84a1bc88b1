using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>The progress scale shared by the bars, gauges and the revive countdown: orange, yellow, green, then cyan when full.</summary>
public static class ProgressColors
{
    public static readonly Color c0 = new(0.9059f, 0.6118f, 0.1294f, 1f);
    public static readonly Color c1 = new(0.8902f, 0.9137f, 0.3059f, 1f);
    public static readonly Color c2 = new(0.4667f, 0.9137f, 0.3098f, 1f);
    public static readonly Color full = new(0f, 1f, 1f, 1f);

    public static Color SampleColor(float rate)
    {
        if (rate < 0.5f)
        {
            return Color.Lerp(c0, c1, Math.Clamp(2f * rate, 0f, 1f));
        }

        if (rate < 1f)
        {
            return Color.Lerp(c1, c2, Math.Clamp(2f * (rate - 0.5f), 0f, 1f));
        }

        // NaN lands here too: an undefined rate reads as done rather than as an odd blend.
        return full;
    }

    /// <summary>Fills a progress bar to <paramref name="ratio"/> in the scale's colour; an empty (or undefined) ratio hides it.</summary>
    public static void Fill(Image? bar, float ratio)
    {
        if (bar == null)
        {
            return;
        }

        if (!(ratio > 0f))
        {
            bar.enabled = false;
            return;
        }

        bar.enabled = true;
        bar.fillAmount = ratio;
        bar.color = SampleColor(ratio);
    }
}
