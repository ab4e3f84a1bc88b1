using System.Numerics;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// The hidden word as a row of tiles: the letters found so far on tiles in their toy colours, the rest as
/// grey ghosts of themselves, so the word is spelled out against itself. The letter just caught is marked on
/// its ghost (a rim and the letter in its colour) until it pops in.
/// </summary>
public sealed class WordTilesGlyph : IGlyph
{
    private const float Gap = 0.12f;

    private static readonly Color ghostTile = Color.FromHex("#E3E8EE");
    private static readonly Color ghostLetter = Color.FromHex("#B7C1CC");
    private static readonly Color rim = Color.FromHex("#1E2A3A");
    private static readonly Vector2 middle = new(LetterShapes.Width * 0.5f, LetterShapes.Height * 0.5f);

    /// <summary>The whole word, upper case.</summary>
    public string word = string.Empty;

    /// <summary>How many of its first letters show as found.</summary>
    public int found;

    /// <summary>0 to 1: how far the newest found letter has popped in (1 settled).</summary>
    public float pop = 1f;

    /// <summary>The letter just caught, waiting to pop in; -1 for none.</summary>
    public int caught = -1;

    public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
    {
        var n = word.Length;
        if (n == 0 || color.a <= 0f)
        {
            return;
        }

        var tile = MathF.Min(size.Y, size.X / (n + ((n - 1) * Gap)));
        var step = tile * (1f + Gap);
        var x0 = center.X - ((step * (n - 1)) * 0.5f);
        for (var k = 0; k < n; k++)
        {
            var index = LetterShapes.IndexOf(word[k]);
            var isFound = k < found;
            var scale = isFound && k == found - 1 ? 1f + (0.35f * MathF.Sin(MathF.PI * Math.Clamp(pop, 0f, 1f))) : 1f;
            var at = new Vector2(x0 + (k * step), center.Y);
            var t = tile * scale;
            var fill = isFound ? LetterModel.ColorOf(index) : ghostTile;
            var marked = !isFound && k == caught && index >= 0;
            r.FillRoundedRect(at + new Vector2(0f, t * 0.06f), new Vector2(t), t * 0.22f, 0f, Fade(rim.WithAlpha(0.25f), color.a), Fade(rim.WithAlpha(0.25f), color.a));
            if (marked)
            {
                var ring = t * 1.16f;
                var own = LetterModel.ColorOf(index);
                r.FillRoundedRect(at, new Vector2(ring), ring * 0.22f, 0f, Fade(own, color.a), Fade(own, color.a));
            }

            r.FillRoundedRect(at, new Vector2(t), t * 0.22f, 0f, Fade(Lighter(fill), color.a), Fade(fill, color.a));
            if (index >= 0)
            {
                var ink = isFound ? Color.white : marked ? LetterModel.ColorOf(index) : ghostLetter;
                Letter(r, LetterShapes.Of(index), at, t * 0.62f, Fade(ink, color.a));
            }
        }
    }

    /// <summary>The letter's strokes <paramref name="height"/> pixels tall about <paramref name="at"/> (the grid's y turned down).</summary>
    private static void Letter(IUIRenderer r, Vector2[][] strokes, Vector2 at, float height, Color c)
    {
        var k = height / LetterShapes.Height;
        var w = LetterShapes.Stroke * k;
        for (var s = 0; s < strokes.Length; s++)
        {
            var run = strokes[s];
            var from = Place(run[0], at, k);
            r.FillCircle(from, w * 0.5f, c);
            for (var p = 1; p < run.Length; p++)
            {
                var to = Place(run[p], at, k);
                r.DrawLine(from, to, w, c);
                r.FillCircle(to, w * 0.5f, c);
                from = to;
            }
        }
    }

    private static Vector2 Place(Vector2 grid, Vector2 at, float k)
    {
        var d = (grid - middle) * k;
        return new Vector2(at.X + d.X, at.Y - d.Y);
    }

    private static Color Lighter(Color c) => Color.Lerp(c, Color.white, 0.25f);

    private static Color Fade(Color c, float alpha) => c.WithAlpha(c.a * alpha);
}
