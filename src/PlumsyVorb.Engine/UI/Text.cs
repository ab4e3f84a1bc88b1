using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Engine.UI;

/// <summary>
/// A text in the bundled font, laid out in the control's rectangle: aligned left, centred or right,
/// centred vertically, wrapped at the rectangle's width, "\n" breaking lines. The layout is kept until
/// the text or its settings change, so an unchanged text costs no measuring and no allocation to draw.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Outline width as a fraction of the size drawn.</summary>
    public const float OutlineWidth = 0.06f;

    public string text = string.Empty;

    /// <summary>In units.</summary>
    public float fontSize = 64f;
    public bool bold = true;
    public TextAlign alignment = TextAlign.Center;

    /// <summary>Reads &lt;color=#rrggbb&gt;, &lt;b&gt; and &lt;size=N&gt; tags.</summary>
    public bool richText;
    public bool wrap = true;
    public Color? outline;

    private readonly TextLayout layout = new();

    /// <summary>The layout for a rectangle <paramref name="width"/> units wide.</summary>
    internal TextLayout LayoutFor(float width, ITextMeasurer measurer)
    {
        var max = wrap && width > 0f ? width : float.PositiveInfinity;
        layout.Update(text ?? string.Empty, fontSize, bold, richText, max, measurer);
        return layout;
    }

    internal override void Draw(IUIRenderer r, in Rect rect, in Matrix3x2 toScreen, float alpha)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f))
        {
            return;
        }

        var fill = DrawColor(alpha);
        if (fill.a <= 0f)
        {
            return;
        }

        var l = LayoutFor(rect.width, r);
        var quad = ScreenQuad.Of(rect, toScreen);
        var ppu = quad.pixelsPerUnit;
        var turn = quad.rotationDegrees;
        if (outline is { } o)
        {
            var oc = Tinted(o, alpha);
            if (oc.a > 0f)
            {
                DrawPieces(r, l, rect, toScreen, ppu, turn, alpha, oc, outlinePass: true);
            }
        }

        DrawPieces(r, l, rect, toScreen, ppu, turn, alpha, fill, outlinePass: false);
    }

    private void DrawPieces(IUIRenderer r, TextLayout l, in Rect rect, in Matrix3x2 toScreen, float ppu, float turn, float alpha, Color baseColor, bool outlinePass)
    {
        var blockTop = rect.center.Y + (l.height * 0.5f);
        for (var i = 0; i < l.pieces.Count; i++)
        {
            var p = l.pieces[i];
            var style = l.styles[p.style];
            var line = l.lines[p.line];
            var lineX = alignment switch
            {
                TextAlign.Left => rect.x,
                TextAlign.Right => rect.xMax - line.width,
                _ => rect.center.X - (line.width * 0.5f),
            };
            var top = blockTop - line.top - line.baseline + (style.size * TextLayout.BaselineRatio);
            var at = Vector2.Transform(new Vector2(lineX + p.x, top), toScreen);
            var px = style.size * ppu;
            var c = baseColor;
            if (!outlinePass && style.hasColor)
            {
                c = Tinted(style.color.WithAlpha(style.color.a * color.a), alpha);
            }

            if (outlinePass)
            {
                var w = MathF.Max(1f, px * OutlineWidth);
                for (var k = 0; k < 8; k++)
                {
                    var (sin, cos) = MathF.SinCos(k * (MathF.PI / 4f));
                    r.DrawText(text, p.start, p.length, at + new Vector2(cos * w, sin * w), px, turn, c);
                }

                continue;
            }

            r.DrawText(text, p.start, p.length, at, px, turn, c);
            if (style.bold && !bold)
            {
                // The font has one weight; a bold run inside a plain text is thickened by a second pass.
                r.DrawText(text, p.start, p.length, at + new Vector2(MathF.Max(1f, px * 0.03f), 0f), px, turn, c);
            }
        }
    }
}
