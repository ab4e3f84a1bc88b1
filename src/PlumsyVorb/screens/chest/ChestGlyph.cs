using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// A treasure chest in its own colours: wooden, gold-strapped, with a lock. <see cref="openness"/> lifts
/// the lid from shut (0) to thrown back (1), with light spilling out; <see cref="shake"/> rattles it.
/// The image's tint only fades it. One per chest, since each chest opens on its own.
/// </summary>
public sealed class ChestGlyph : IGlyph
{
    private static readonly Color Wood = Color.FromHex("#C26B2E");
    private static readonly Color WoodLight = Color.FromHex("#DE8A45");
    private static readonly Color WoodDark = Color.FromHex("#8A4520");
    private static readonly Color Inside = Color.FromHex("#4A2412");
    private static readonly Color Gold = Color.FromHex("#FFC93C");
    private static readonly Color GoldDark = Color.FromHex("#D9961A");
    private static readonly Color Ink = Color.FromHex("#1E2A3A");
    private static readonly Color Light = Color.FromHex("#FFF3B0");

    /// <summary>0 shut, 1 wide open.</summary>
    public float openness;

    /// <summary>Degrees of the rattle, drawn as a tilt.</summary>
    public float shake;

    public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
    {
        var s = MathF.Min(size.X, size.Y);
        if (s <= 0f || color.a <= 0f)
        {
            return;
        }

        var a = color.a;
        var p = new IconPen(r, center, s, rotationDegrees + shake, Gold.WithAlpha(a));

        p.Card(0f, 0.42f, 0.84f, 0.07f, 0.035f, Ink.WithAlpha(0.25f * a));

        if (openness > 0f)
        {
            // Light from the gap: it grows as the lid lifts.
            var glow = Math.Clamp(openness * 1.4f, 0f, 1f);
            p.Disc(0f, -0.16f, 0.16f + (0.26f * glow), Light.WithAlpha(0.25f * glow * a));
            p.Disc(0f, -0.16f, 0.12f + (0.2f * glow), Light.WithAlpha(0.85f * glow * a));
        }

        // The body.
        p.Card(0f, 0.17f, 0.8f, 0.46f, 0.06f, Wood.WithAlpha(a));
        p.Card(0f, 0.3f, 0.8f, 0.2f, 0.06f, WoodDark.WithAlpha(0.35f * a));
        p.Card(-0.28f, 0.17f, 0.08f, 0.46f, 0.015f, Gold.WithAlpha(a));
        p.Card(0.28f, 0.17f, 0.08f, 0.46f, 0.015f, Gold.WithAlpha(a));

        if (openness > 0f)
        {
            // The inside shows once the lid is off the rim.
            p.Card(0f, -0.05f, 0.72f, 0.06f + (0.06f * openness), 0.02f, Inside.WithAlpha(a));
        }

        p.Card(0f, -0.05f, 0.84f, 0.05f, 0.02f, WoodDark.WithAlpha(a));

        DrawLid(p, a);

        if (openness <= 0f)
        {
            // The lock plate hangs from the lid.
            p.Card(0f, -0.02f, 0.15f, 0.17f, 0.035f, Gold.WithAlpha(a));
            p.Card(0f, -0.02f, 0.15f, 0.17f, 0.035f, GoldDark.WithAlpha(0.25f * a));
            p.Disc(0f, -0.04f, 0.027f, Ink.WithAlpha(a));
            p.Card(0f, 0.0f, 0.022f, 0.05f, 0.01f, Ink.WithAlpha(a));
        }
    }

    private void DrawLid(IconPen p, float a)
    {
        // Shut, the lid is a domed block on the rim; opening, it rises and flattens as it tips back.
        var o = Math.Clamp(openness, 0f, 1f);
        var y = -0.18f - (0.2f * o);
        var h = 0.24f - (0.12f * o);
        var wood = o > 0.5f ? WoodDark : WoodLight;
        p.Card(0f, y, 0.82f, h, 0.1f * (1f - (0.5f * o)), wood.WithAlpha(a));
        p.Card(0f, y - (h * 0.3f), 0.7f, h * 0.22f, 0.03f, Color.white.WithAlpha(0.18f * (1f - o) * a));
        p.Card(-0.28f, y, 0.08f, h, 0.015f, Gold.WithAlpha(a));
        p.Card(0.28f, y, 0.08f, h, 0.015f, Gold.WithAlpha(a));
    }
}

/// <summary>A key in the given colour: a ring bow on the left, the bit on the right, tipped up a little.</summary>
public sealed class KeyGlyph : IGlyph
{
    public static readonly KeyGlyph instance = new();

    public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
    {
        var s = MathF.Min(size.X, size.Y);
        if (s <= 0f || color.a <= 0f)
        {
            return;
        }

        var p = new IconPen(r, center, s, rotationDegrees - 30f, color);
        var dark = p.Shade(0.78f);
        p.Arc(-0.24f, 0f, 0.09f, 0.2f, 0f, 360f);
        p.Arc(-0.24f, 0f, 0.09f, 0.12f, 0f, 360f, dark);
        p.Card(0.13f, 0f, 0.56f, 0.1f, 0.03f);
        p.Card(0.34f, 0.09f, 0.07f, 0.14f, 0.02f);
        p.Card(0.2f, 0.08f, 0.07f, 0.11f, 0.02f);
        p.Card(0.13f, -0.025f, 0.5f, 0.025f, 0.01f, p.Light(0.5f));
    }
}

/// <summary>What a chest holds, as a picture: a coin, a stack, a heap, or the best reward's gem.</summary>
public sealed class RewardGlyph(int coins, bool gem) : IGlyph
{
    private static readonly Color Gold = Color.FromHex("#FFC93C");
    private static readonly Color Blue = Color.FromHex("#4FB7FF");
    private static readonly Color BlueDark = Color.FromHex("#2C7FC4");

    public static readonly RewardGlyph Small = new(1, false);
    public static readonly RewardGlyph Mid = new(2, false);
    public static readonly RewardGlyph Big = new(3, false);
    public static readonly RewardGlyph Best = new(0, true);

    public bool isGem => gem;

    public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
    {
        var s = MathF.Min(size.X, size.Y);
        if (s <= 0f || color.a <= 0f)
        {
            return;
        }

        var a = color.a;
        if (gem)
        {
            DrawGem(new IconPen(r, center, s, rotationDegrees, Blue.WithAlpha(a)), a);
            return;
        }

        var coin = GameIcons.Of(GameIcon.Coin);
        var tint = Gold.WithAlpha(a);
        var c = s * (coins == 1 ? 0.8f : 0.58f);
        switch (coins)
        {
            case 1:
                coin.Draw(r, center, new Vector2(c), rotationDegrees, tint);
                break;
            case 2:
                coin.Draw(r, center + new Vector2(-0.14f * s, 0.08f * s), new Vector2(c), rotationDegrees, tint);
                coin.Draw(r, center + new Vector2(0.14f * s, -0.08f * s), new Vector2(c), rotationDegrees, tint);
                break;
            default:
                coin.Draw(r, center + new Vector2(-0.2f * s, 0.12f * s), new Vector2(c), rotationDegrees, tint);
                coin.Draw(r, center + new Vector2(0.2f * s, 0.12f * s), new Vector2(c), rotationDegrees, tint);
                coin.Draw(r, center + new Vector2(0f, -0.16f * s), new Vector2(c), rotationDegrees, tint);
                break;
        }
    }

    private static void DrawGem(IconPen p, float a)
    {
        // A cut gem: a flat crown over a pointed pavilion, facets in lighter and darker blues.
        p.Disc(0f, 0f, 0.46f, Color.FromHex("#FFF3B0").WithAlpha(0.35f * a));
        p.Triangle(new(-0.36f, -0.1f), new(0.36f, -0.1f), new(0f, 0.36f), BlueDark.WithAlpha(a));
        p.Triangle(new(-0.12f, -0.1f), new(0.12f, -0.1f), new(0f, 0.36f), Blue.WithAlpha(a));
        p.Triangle(new(-0.36f, -0.1f), new(-0.2f, -0.3f), new(-0.12f, -0.1f), Blue.WithAlpha(a));
        p.Triangle(new(0.36f, -0.1f), new(0.2f, -0.3f), new(0.12f, -0.1f), Blue.WithAlpha(a));
        p.Triangle(new(-0.2f, -0.3f), new(0.2f, -0.3f), new(-0.12f, -0.1f), p.Light(0.45f));
        p.Triangle(new(0.2f, -0.3f), new(0.12f, -0.1f), new(-0.12f, -0.1f), p.Light(0.25f));
        p.Triangle(new(-0.16f, -0.24f), new(-0.06f, -0.24f), new(-0.14f, -0.14f), Color.white.WithAlpha(0.8f * a));
    }
}
