using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Flight;

/// <summary>
/// One wall of the golden stretch's cave: a dark band reaching away from the course, its course side
/// lined with gold teeth. Drawn from its pivot, which is the course-side edge; purely decoration.
/// </summary>
public sealed class GoldenCaveWall : Drawable
{
    public Color fill = Color.FromHex("#3A2A4A");
    public Color gold = Color.FromHex("#FFC93C");
    public Color goldShade = Color.FromHex("#C98A12");

    /// <summary>True for the floor (the band lies below its edge), false for the roof.</summary>
    public bool isFloor = true;

    /// <summary>Where the band starts, in its own x, and how long it runs.</summary>
    public float start = -20f;
    public float width = 180f;
    public float depth = 30f;

    /// <summary>Spacing and height of the teeth along the edge.</summary>
    public float toothEvery = 2.5f;
    public float toothHeight = 0.9f;

    public override void Draw(IRenderer r)
    {
        var m = transform.renderMatrix;
        var away = isFloor ? -1f : 1f;
        r.FillRect(m, new Vector2(start + (width / 2f), away * depth / 2f), new Vector2(width, depth), fill);
        r.FillRect(m, new Vector2(start + (width / 2f), away * 0.12f), new Vector2(width, 0.24f), goldShade);

        Span<Vector2> tooth = stackalloc Vector2[3];
        var count = (int)(width / toothEvery);
        for (var k = 0; k < count; k++)
        {
            var x = start + ((k + 0.5f) * toothEvery);

            // Alternating heights, so the edge reads as rock rather than a saw.
            var h = toothHeight * (k % 3 == 0 ? 1f : k % 3 == 1 ? 0.55f : 0.75f);
            tooth[0] = new Vector2(x - (toothEvery * 0.35f), 0f);
            tooth[1] = new Vector2(x, -away * h);
            tooth[2] = new Vector2(x + (toothEvery * 0.35f), 0f);
            r.FillPolygon(m, tooth, k % 2 == 0 ? gold : goldShade);
        }
    }
}
