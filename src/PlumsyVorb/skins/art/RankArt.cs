/*
 * Draws a badge and an avatar frame for each rank tier, both driven by the tier's position in one
 * table. That position is the level, from 0 to 7, and it chooses the emblem and sets how many
 * studs, stars and leaves appear, so reordering the table changes the pictures as well as the
 * order. All yields delegates that SkinArtBook registers under the tier's name, and each draws
 * when called with a pen. Shading and stars come from HatArt.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Skins;

/// <summary>
/// The score rank's tier pictures: a badge for the rank screen (a shield in the tier's metal with an emblem
/// that grows grander by tier) and a frame around an avatar (a ring whose studs and leaves grow by tier).
/// </summary>
internal static class RankArt
{
    /// <summary>The tiers from the lowest, with their metal.</summary>
    private static readonly (string tier, string hex)[] tiers =
    [
        ("bronze", "#C67B3C"), ("silver", "#B9C3CF"), ("gold", "#FFC93C"), ("platinum", "#7FE0C0"),
        ("diamond", "#4FA8FF"), ("champion", "#E8383D"), ("grandchampion", "#9B59B6"), ("legend", "#2B2D42"),
    ];

    public static IEnumerable<(string tier, ArtDrawing badge, ArtDrawing frame)> All()
    {
        for (var i = 0; i < tiers.Length; i++)
        {
            // Copied per pass because the delegates run later: a captured i would be shared by
            // them all and read 8 once the loop ends.
            var level = i;
            var c = Color.FromHex(tiers[i].hex);
            yield return (tiers[i].tier, p => Badge(p, c, level), p => Frame(p, c, level));
        }
    }

    private static void Badge(ArtPen p, Color metal, int level)
    {
        // One buffer serves all three shields in turn, from dark rim to metal to darker field, so
        // each must be drawn before the next overwrites it.
        Span<Vector2> shield = stackalloc Vector2[12];
        Shield(shield, 1f);
        p.Shape(shield, HatArt.Dark(metal, 0.45f));
        Shield(shield, 0.86f);
        p.Shape(shield, metal);
        Shield(shield, 0.7f);
        p.Shape(shield, HatArt.Dark(metal, 0.2f));
        var gold = Color.FromHex("#FFE36B");
        var light = HatArt.Light(metal, 0.7f);
        switch (level)
        {
            case < 3:
                // One to three chevrons.
                for (var k = 0; k <= level; k++)
                {
                    // Chevrons stack upward 0.13 apart, and the start drops 0.06 per level to keep
                    // the stack centred: level 2 gives 0.2, 0.07 and -0.06.
                    var y = 0.08f - (k * 0.13f) + (level * 0.06f);
                    p.Line(new(-0.17f, y), new(0f, y - 0.1f), 0.07f, light);
                    p.Line(new(0f, y - 0.1f), new(0.17f, y), 0.07f, light);
                }

                break;
            case 3:
                HatArt.Star(p, new(0f, -0.02f), 0.2f, light);
                break;
            case 4:
                Span<Vector2> gem = [new(-0.16f, -0.1f), new(-0.08f, -0.18f), new(0.08f, -0.18f), new(0.16f, -0.1f), new(0f, 0.16f)];
                p.Shape(gem, light);
                p.Line(new(-0.16f, -0.1f), new(0.16f, -0.1f), 0.02f, HatArt.Dark(metal, 0.2f));
                break;
            default:
                HatArt.Star(p, new(0f, 0.02f), 0.2f, gold);
                // Levels 5, 6 and 7 get one, two and three small stars.
                for (var k = 0; k < level - 4; k++)
                {
                    // Centres the row: at level 7 the stars stand at -0.12, 0 and 0.12, at level 6
                    // at -0.06 and 0.06.
                    var x = (k - ((level - 5) * 0.5f)) * 0.12f;
                    HatArt.Star(p, new(x, -0.24f), 0.055f, gold);
                }

                break;
        }

        p.Oval(new(-0.14f, -0.22f), new Vector2(0.08f, 0.04f), -30f, Color.white.WithAlpha(0.35f));
    }

    /// <summary>
    /// Writes the outline's twelve corners, scaled by k, into the caller's buffer, which must hold
    /// at least twelve or the indexer throws.
    /// </summary>
    private static void Shield(Span<Vector2> into, float k)
    {
        ReadOnlySpan<Vector2> outline =
        [
            new(0f, -0.44f), new(0.2f, -0.36f), new(0.38f, -0.34f), new(0.38f, -0.06f), new(0.33f, 0.12f), new(0.22f, 0.28f),
            new(0f, 0.46f), new(-0.22f, 0.28f), new(-0.33f, 0.12f), new(-0.38f, -0.06f), new(-0.38f, -0.34f), new(-0.2f, -0.36f),
        ];
        for (var i = 0; i < outline.Length; i++)
        {
            into[i] = (outline[i] * k) + new Vector2(0f, 0.01f * (1f - k));
        }
    }

    private static void Frame(ArtPen p, Color metal, int level)
    {
        p.Arc(Vector2.Zero, 0.36f, 0.46f, 0f, 360f, HatArt.Dark(metal, 0.45f));
        p.Arc(Vector2.Zero, 0.37f, 0.445f, 0f, 360f, metal);
        p.Arc(Vector2.Zero, 0.4f, 0.445f, 300f, 120f, HatArt.Light(metal, 0.5f));
        // Runs from 4 studs at the lowest tier to 18 at the highest.
        var studs = 4 + (level * 2);
        for (var k = 0; k < studs; k++)
        {
            var a = k * MathF.Tau / studs;
            // Sine for x and negated cosine for y start the studs at the top and go clockwise.
            var at = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 0.405f;
            p.Disc(at, 0.022f, HatArt.Light(metal, 0.75f));
        }

        if (level >= 5)
        {
            // Leaves climb the sides, higher with each top tier.
            for (var side = -1f; side <= 1f; side += 2f)
            {
                // Two leaves a side at level 5, three at 6, four at 7. They climb from 150
                // degrees, near the bottom, in steps of 24, so level 7 ends at 78, just above the
                // middle.
                for (var k = 0; k < 2 + level - 5; k++)
                {
                    var a = (150f - (k * 24f)) * (MathF.PI / 180f);
                    var at = new Vector2(side * MathF.Sin(a), -MathF.Cos(a)) * 0.43f;
                    p.Oval(at, new Vector2(0.05f, 0.024f), side * (90f - (150f - (k * 24f))), Color.FromHex("#5BC26A"));
                }
            }
        }

        if (level >= 2)
        {
            // Drawn last, over the top stud; its radius grows from 0.07 at level 2 to 0.095 at
            // level 7.
            HatArt.Star(p, new(0f, -0.4f), 0.06f + (0.005f * level), Color.FromHex("#FFE36B"));
        }
    }
}
