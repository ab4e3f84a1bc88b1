using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Engine.UI;

/// <summary>Something a canvas draws in its control's rectangle: an image or a text.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;

    /// <summary>Whether a pointer over it is caught by it (and so by the button it belongs to).</summary>
    public bool raycastTarget = true;

    /// <summary>The button or toggle whose state tints this graphic, if any.</summary>
    internal Selectable? tintedBy;

    /// <summary>Draws into <paramref name="rect"/> (in the control's frame, placed on screen by <paramref name="toScreen"/>), faded by <paramref name="alpha"/>.</summary>
    internal abstract void Draw(IUIRenderer r, in Rect rect, in Matrix3x2 toScreen, float alpha);

    /// <summary>The colour to draw with: its own, tinted by its control's state and faded by the groups above.</summary>
    internal Color DrawColor(float alpha) => Tinted(color, alpha);

    /// <summary><paramref name="c"/> as this graphic would draw it: tinted by its control's state and faded by the groups above.</summary>
    internal Color Tinted(Color c, float alpha)
    {
        if (tintedBy != null && !tintedBy.isDestroyed)
        {
            var t = tintedBy.currentTint;
            c = new Color(c.r * t.r, c.g * t.g, c.b * t.b, c.a * t.a);
        }

        return c.WithAlpha(c.a * alpha);
    }
}
