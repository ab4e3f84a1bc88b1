using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Engine.UI;

/// <summary>A filled shape in the control's rectangle: a (rounded) card, a circle, a ring or a glyph the game draws.</summary>
public sealed class Image : Graphic
{
    /// <summary>How far below the card its shadow falls, in units.</summary>
    public const float ShadowOffset = 10f;

    public ImageShape shape = ImageShape.RoundedRect;

    /// <summary>In units; at most half the shorter side.</summary>
    public float cornerRadius = 32f;

    /// <summary>A soft darker copy under the shape, offset downward.</summary>
    public bool shadow;

    /// <summary>The picture of a <see cref="ImageShape.Glyph"/>; none draws nothing.</summary>
    public IGlyph? glyph;

    public float fillAmount = 1f;

    public FillMethod fillMethod;

    /// <summary>When set, the colour runs from <see cref="Graphic.color"/> at the top to this at the bottom.</summary>
    public Color? gradientBottom;

    /// <summary>Width of a <see cref="ImageShape.Ring"/>, in units.</summary>
    public float ringThickness = 16f;

    private static readonly Color shadowColor = new(0.06f, 0.09f, 0.16f, 1f);

    internal override void Draw(IUIRenderer r, in Rect rect, in Matrix3x2 toScreen, float alpha)
    {
        var fill = fillMethod == FillMethod.None ? 1f : Math.Clamp(float.IsNaN(fillAmount) ? 0f : fillAmount, 0f, 1f);
        if (fill <= 0f || alpha <= 0f)
        {
            return;
        }

        var q = ScreenQuad.Of(rect, toScreen);
        if (q.size.X <= 0f || q.size.Y <= 0f)
        {
            return;
        }

        var top = DrawColor(alpha);
        var bottom = gradientBottom is { } gb ? Tinted(gb, alpha) : top;
        if (top.a <= 0f && bottom.a <= 0f)
        {
            return;
        }

        var clipped = fill < 1f && (fillMethod == FillMethod.Horizontal || fillMethod == FillMethod.Vertical);
        var sweep = fillMethod == FillMethod.Radial360 ? 360f * fill : 360f;
        if (shadow)
        {
            // A whole opaque card hides the middle of its own shadow.
            var opaque = top.a >= 1f && bottom.a >= 1f && !clipped && sweep >= 360f;
            DrawShadow(r, q, MathF.Max(top.a, bottom.a), opaque);
        }

        if (clipped)
        {
            var tl = q.topLeft;
            var size = q.size;
            if (fillMethod == FillMethod.Horizontal)
            {
                size.X *= fill;
            }
            else
            {
                // Vertical fills grow upward from the bottom.
                tl.Y += size.Y * (1f - fill);
                size.Y *= fill;
            }

            r.PushClip(tl, size);
        }

        DrawShape(r, q, top, bottom, sweep);

        if (clipped)
        {
            r.PopClip();
        }
    }

    private void DrawShape(IUIRenderer r, in ScreenQuad q, Color top, Color bottom, float sweep)
    {
        var shortSide = MathF.Min(q.size.X, q.size.Y);
        switch (shape)
        {
            case ImageShape.Rect:
            case ImageShape.RoundedRect:
                if (sweep < 360f)
                {
                    // A card emptying like a clock: a pie cut to the card.
                    r.PushClip(q.topLeft, q.size);
                    r.FillRingSector(q.center, 0f, q.size.Length() * 0.5f, q.rotationDegrees, sweep, top);
                    r.PopClip();
                    return;
                }

                var radius = shape == ImageShape.Rect ? 0f : MathF.Min(MathF.Max(0f, cornerRadius) * q.pixelsPerUnit, shortSide * 0.5f);
                r.FillRoundedRect(q.center, q.size, radius, q.rotationDegrees, top, bottom);
                return;
            case ImageShape.Circle:
                if (sweep < 360f)
                {
                    r.FillRingSector(q.center, 0f, shortSide * 0.5f, q.rotationDegrees, sweep, top);
                }
                else
                {
                    r.FillCircle(q.center, shortSide * 0.5f, top);
                }

                return;
            case ImageShape.Ring:
                var outer = shortSide * 0.5f;
                var inner = MathF.Max(0f, outer - (MathF.Max(0f, ringThickness) * q.pixelsPerUnit));
                r.FillRingSector(q.center, inner, outer, q.rotationDegrees, sweep, top);
                return;
            case ImageShape.Glyph:
                DrawGlyph(r, q.center, q.size, q.rotationDegrees, top);
                return;
        }
    }

    private void DrawShadow(IUIRenderer r, in ScreenQuad q, float alpha, bool opaqueCard)
    {
        var down = new Vector2(0f, ShadowOffset * q.pixelsPerUnit);
        var shortSide = MathF.Min(q.size.X, q.size.Y);

        // Two layers, a wide faint one and a closer one, read as one soft shadow.
        for (var layer = 0; layer < 2; layer++)
        {
            var grow = (layer == 0 ? 6f : 0f) * q.pixelsPerUnit;
            var offset = layer == 0 ? down : down * 0.6f;
            var c = shadowColor.WithAlpha((layer == 0 ? 0.1f : 0.16f) * alpha);
            var size = q.size + new Vector2(grow);
            switch (shape)
            {
                case ImageShape.Circle:
                case ImageShape.Ring:
                    r.FillCircle(q.center + offset, (shortSide + grow) * 0.5f, c);
                    break;
                case ImageShape.Glyph:
                    if (layer == 1)
                    {
                        DrawGlyph(r, q.center + offset, q.size, q.rotationDegrees, c.WithAlpha(0.3f * alpha));
                    }

                    break;
                default:
                    var radius = shape == ImageShape.Rect ? 0f : MathF.Min((MathF.Max(0f, cornerRadius) * q.pixelsPerUnit) + (grow * 0.5f), MathF.Min(size.X, size.Y) * 0.5f);
                    if (opaqueCard && q.rotationDegrees == 0f)
                    {
                        // The card's own rectangle less its corners and a pixel for its soft edge.
                        var inset = (shape == ImageShape.Rect ? 0f : MathF.Min(MathF.Max(0f, cornerRadius) * q.pixelsPerUnit, shortSide * 0.5f)) + 1f;
                        r.FillRoundedRectUnder(q.center + offset, size, radius, c, q.topLeft + new Vector2(inset), q.size - new Vector2(2f * inset));
                    }
                    else
                    {
                        r.FillRoundedRect(q.center + offset, size, radius, q.rotationDegrees, c, c);
                    }

                    break;
            }
        }
    }

    private void DrawGlyph(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
    {
        if (glyph is IPicture picture)
        {
            r.DrawPicture(picture, center, MathF.Min(size.X, size.Y), rotationDegrees, color);
        }
        else
        {
            glyph?.Draw(r, center, size, rotationDegrees, color);
        }
    }
}
