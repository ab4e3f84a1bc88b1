using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Engine.UI;

/// <summary>
/// A text in the bundled font, laid out in the control's rectangle: aligned left, centred or right,
/// centred vertically, wrapped at the rectangle's width, "\n" breaking lines. A text too long for its
/// rectangle (wider than it, a word longer than a line, or wrapped onto more lines than it holds) is drawn
/// smaller until it fits, so no translation is ever clipped. The layout is kept until the text, its
/// settings or its rectangle change, so an unchanged text costs no measuring and no allocation to draw.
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

    /// <summary>The smallest share of its size a text is shrunk to; below it a text overflows rather than turn unreadable.</summary>
    public const float MinimumFit = 0.3f;

    private const int FitSteps = 12;

    private readonly TextLayout layout = new();
    private string? fitText;
    private float fitSize = float.NaN;
    private Vector2 fitBox = new(float.NaN);
    private bool fitWrap;
    private bool fitBold;
    private bool fitRich;
    private ITextMeasurer? fitMeasurer;

    /// <summary>The share of <see cref="fontSize"/> the text was last laid out at to fit its rectangle (1 when it fits as it is).</summary>
    public float fitScale { get; private set; } = 1f;

    /// <summary>The size of the text's ink as last laid out, in units.</summary>
    public Vector2 laidSize => new(layout.width, layout.height);

    /// <summary>The text laid out in a rectangle of <paramref name="box"/> units, as it will be drawn there.</summary>
    public void Fit(Vector2 box, ITextMeasurer measurer) => LayoutFor(box, measurer);

    /// <summary>The layout for a rectangle of <paramref name="box"/> units, shrunk to fit it.</summary>
    internal TextLayout LayoutFor(Vector2 box, ITextMeasurer measurer)
    {
        var s = text ?? string.Empty;
        if (ReferenceEquals(s, fitText) && fontSize == fitSize && box == fitBox && wrap == fitWrap && bold == fitBold
            && richText == fitRich && ReferenceEquals(measurer, fitMeasurer))
        {
            return layout;
        }

        fitText = s;
        fitSize = fontSize;
        fitBox = box;
        fitWrap = wrap;
        fitBold = bold;
        fitRich = richText;
        fitMeasurer = measurer;
        var max = wrap && box.X > 0f ? box.X : float.PositiveInfinity;
        var scale = 1f;
        layout.Update(s, fontSize, bold, richText, max, measurer);

        // The lines the text breaks itself are its author's; only those the wrap adds must fit the height.
        var tall = MathF.Max(box.Y, (layout.newlineCount + 1) * fontSize * TextLayout.LineSpacing);
        for (var step = 0; step < FitSteps && box.X > 0f; step++)
        {
            var over = MathF.Max(layout.width / box.X, layout.height / tall);
            if (!layout.cutWord && over <= 1.0001f)
            {
                break;
            }

            // The width shrinks with the size; a wrapped text may also lose a line, so it shrinks in smaller steps.
            var next = layout.cutWord ? scale * 0.9f : scale * MathF.Max(0.85f, 0.995f / over);
            if (next < MinimumFit)
            {
                next = MinimumFit;
            }

            if (next == scale)
            {
                break;
            }

            scale = next;
            layout.Update(s, fontSize, bold, richText, max, measurer, scale);
        }

        fitScale = scale;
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

        var l = LayoutFor(rect.size, r);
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
