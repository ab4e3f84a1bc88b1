/*
 * Draws a treasure chest from layered cards and discs, placed by fractions of the shorter side of
 * the box so it keeps its proportions at any size. Draw paints back to front, since later shapes
 * cover earlier ones: the lid and any contents come first, then Body adds the front that both
 * states share. No state changes between calls.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>The word hunt's treasure chest, shut while the word is hunted, open and spilling gold once it is found.</summary>
public sealed class ChestGlyph(bool open) : IGlyph
{
    private static readonly Color wood = Color.FromHex("#B8692E");
    private static readonly Color woodDark = Color.FromHex("#7A3F17");
    private static readonly Color woodLight = Color.FromHex("#D98A45");
    private static readonly Color gold = Color.FromHex("#FFD23F");
    private static readonly Color goldDark = Color.FromHex("#E0A100");

    /// <summary>
    /// Fixed at construction, so showing the other state takes another glyph.
    /// </summary>
    public bool open { get; } = open;

    public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
    {
        var s = MathF.Min(size.X, size.Y);
        if (s <= 0f || color.a <= 0f)
        {
            return;
        }

        // Only the tint's alpha is used: the chest fades with its image but keeps its own colours.
        var a = color.a;
        var p = new IconPen(r, center, s, rotationDegrees, gold.WithAlpha(a));
        if (open)
        {
            r.FillCircleGradient(p.At(0f, -0.05f), s * 0.55f, gold.WithAlpha(0.85f * a), gold.WithAlpha(0f));
            p.Card(0f, -0.33f, 0.78f, 0.17f, 0.06f, woodDark.WithAlpha(a), -6f);
            p.Disc(-0.17f, -0.08f, 0.11f, goldDark.WithAlpha(a));
            p.Disc(0.06f, -0.13f, 0.11f, gold.WithAlpha(a));
            p.Disc(0.21f, -0.06f, 0.1f, goldDark.WithAlpha(a));
            p.Disc(-0.02f, -0.04f, 0.1f, gold.WithAlpha(a));
            // Drawn after the coins, so the front hides their lower edges and they seem to sit
            // inside.
            Body(p, a);
            var sparkle = new IconPen(r, center, s, rotationDegrees, Color.white.WithAlpha(a));
            sparkle.Star(-0.3f, -0.38f, 0.07f, 0.025f);
            sparkle.Star(0.34f, -0.3f, 0.06f, 0.022f);
            sparkle.Star(0.05f, -0.45f, 0.05f, 0.018f);
            return;
        }

        p.Card(0f, -0.17f, 0.8f, 0.26f, 0.1f, woodLight.WithAlpha(a));
        p.Card(-0.25f, -0.17f, 0.08f, 0.26f, 0.02f, gold.WithAlpha(a));
        p.Card(0.25f, -0.17f, 0.08f, 0.26f, 0.02f, gold.WithAlpha(a));
        Body(p, a);
        // Lid and body meet at -0.04 (-0.17 + 0.13 and 0.15 - 0.19); this strip must come last to
        // cover the join.
        p.Card(0f, -0.03f, 0.84f, 0.05f, 0.02f, woodDark.WithAlpha(a));
    }

    private static void Body(IconPen p, float a)
    {
        p.Card(0f, 0.15f, 0.8f, 0.38f, 0.06f, wood.WithAlpha(a));
        p.Card(0f, 0.16f, 0.72f, 0.03f, 0.01f, woodDark.WithAlpha(0.5f * a));
        p.Card(-0.25f, 0.15f, 0.08f, 0.38f, 0.02f, gold.WithAlpha(a));
        p.Card(0.25f, 0.15f, 0.08f, 0.38f, 0.02f, gold.WithAlpha(a));
        p.Card(0f, 0.03f, 0.15f, 0.19f, 0.03f, gold.WithAlpha(a));
        p.Disc(0f, 0.02f, 0.028f, woodDark.WithAlpha(a));
    }
}
