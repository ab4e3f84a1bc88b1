using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>The pattern of a made-up flag.</summary>
public enum FlagPattern
{
    /// <summary>Three upright bands.</summary>
    Upright,

    /// <summary>Three level bands.</summary>
    Level,

    /// <summary>A field with a cross set towards the hoist.</summary>
    Cross,

    /// <summary>A field with a disc in the middle.</summary>
    Disc,
}

/// <summary>A small flag the game draws: a pattern in up to three colours, in a 3:2 box inside the image.</summary>
public sealed class LeaderboardFlagGlyph(FlagPattern pattern, Color first, Color second, Color third) : IGlyph
{
    public FlagPattern pattern { get; } = pattern;

    public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
    {
        var w = MathF.Min(size.X, size.Y * 1.5f);
        var h = w / 1.5f;
        var a = Tint(first, color);
        var b = Tint(second, color);
        var c = Tint(third, color);
        switch (pattern)
        {
            case FlagPattern.Upright:
                for (var k = 0; k < 3; k++)
                {
                    var band = new Vector2(center.X + ((k - 1) * w / 3f), center.Y);
                    var fill = k == 0 ? a : k == 1 ? b : c;
                    r.FillRoundedRect(band, new Vector2((w / 3f) + 1f, h), 0f, 0f, fill, fill);
                }

                break;
            case FlagPattern.Level:
                for (var k = 0; k < 3; k++)
                {
                    var band = new Vector2(center.X, center.Y + ((k - 1) * h / 3f));
                    var fill = k == 0 ? a : k == 1 ? b : c;
                    r.FillRoundedRect(band, new Vector2(w, (h / 3f) + 1f), 0f, 0f, fill, fill);
                }

                break;
            case FlagPattern.Cross:
                r.FillRoundedRect(center, new Vector2(w, h), 0f, 0f, a, a);
                var across = center with { X = center.X - (w / 6f) };
                r.FillRoundedRect(across, new Vector2(h / 4f, h), 0f, 0f, b, b);
                r.FillRoundedRect(center, new Vector2(w, h / 4f), 0f, 0f, b, b);
                break;
            default:
                r.FillRoundedRect(center, new Vector2(w, h), 0f, 0f, a, a);
                r.FillCircle(center, h * 0.3f, b);
                break;
        }

        r.StrokeRoundedRect(center, new Vector2(w, h), 0f, 0f, MathF.Max(1f, h / 20f), new Color(0f, 0f, 0f, 0.35f * color.a));
    }

    private static Color Tint(Color c, Color by) => new(c.r * by.r, c.g * by.g, c.b * by.b, c.a * by.a);
}

/// <summary>A medal the game draws: a disc of its metal with a lighter ring and two ribbon tails.</summary>
public sealed class LeaderboardMedalGlyph(Color metal) : IGlyph
{
    public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
    {
        var s = MathF.Min(size.X, size.Y);
        var ribbon = new Color(0.85f, 0.2f, 0.25f, color.a);
        r.DrawLine(center, center + new Vector2(-s * 0.25f, -s * 0.45f), s * 0.18f, ribbon);
        r.DrawLine(center, center + new Vector2(s * 0.25f, -s * 0.45f), s * 0.18f, ribbon);
        var disc = new Color(metal.r, metal.g, metal.b, metal.a * color.a);
        var shine = new Color(MathF.Min(1f, metal.r + 0.2f), MathF.Min(1f, metal.g + 0.2f), MathF.Min(1f, metal.b + 0.2f), disc.a);
        var middle = center + new Vector2(0f, s * 0.1f);
        r.FillCircle(middle, s * 0.38f, disc);
        r.StrokeEllipse(middle, new Vector2(s * 0.27f, s * 0.27f), 0f, s * 0.06f, shine);
    }
}
