using System.Globalization;
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>A horizontal bar filled in the shared progress colours, with an optional "value / max" text.</summary>
public sealed class ProgressionBar : Component
{
    /// <summary>The three colours of the progress scale, from empty through half to nearly full.</summary>
    public static readonly Color[] colorGradient = [ProgressColors.c0, ProgressColors.c1, ProgressColors.c2];

    public RectTransform? rectTransform;
    public Image? fill;
    public RectTransform? fillTransform;
    public Text? amount;
    public Text? amountRich;

    /// <summary>The new bar cuts its fill image; the old one resizes the fill's rectangle.</summary>
    public bool isNewDesign;

    public void SetValue(int value, int max)
    {
        if (value <= 0)
        {
            if (fill != null)
            {
                fill.enabled = false;
            }

            SetText(amount, "0 / " + Number(max));
        }
        else
        {
            value = Math.Min(value, max);
            var rate = (float)value / max;
            if (fill != null)
            {
                fill.color = ProgressColors.SampleColor(rate);
                fill.enabled = true;
                if (isNewDesign)
                {
                    fill.fillAmount = rate;
                }
            }

            if (!isNewDesign)
            {
                Resize(rate);
            }

            SetText(amount, Number(value) + " / " + Number(max));
        }

        SetText(amountRich, "0 / " + Number(max));
    }

    protected override void Awake()
    {
        rectTransform ??= GetComponent<RectTransform>();
        if (fillTransform == null && fill != null)
        {
            fillTransform = fill.gameObject.GetComponent<RectTransform>();
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? t, string value)
    {
        if (t != null)
        {
            t.text = value;
        }
    }

    // The fill is a pill as tall as the bar: at 0 it is a circle at the left end, at 1 it covers the bar.
    private void Resize(float rate)
    {
        if (rectTransform == null || fillTransform == null)
        {
            return;
        }

        var r = rectTransform.rect;
        var w = r.width;
        var h = r.height;
        var half = (w - h) / 2f;
        fillTransform.anchoredPosition = new Vector2((rate * half) - half, fillTransform.anchoredPosition.Y);
        fillTransform.sizeDelta = new Vector2(h + (rate * (w - h)), fillTransform.sizeDelta.Y);
    }
}
