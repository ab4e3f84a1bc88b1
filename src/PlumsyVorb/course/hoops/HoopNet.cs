/*
 * Draws a ring's net as a fixed set of straight lines. Build must run first: it works out a grid
 * of points and flattens it into point pairs, and until then the list is empty and nothing shows.
 * Draw walks those pairs, taking visibility, alpha and burn from the ring half it is tied to, so
 * that ring must be set before drawing.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Course;

/// <summary>The white net hanging from the front of a ring: strands narrowing downwards, crossed into a mesh.</summary>
public sealed class HoopNet : Drawable
{
    private Vector2[] segments = [];

    /// <summary>The ring half whose alpha and burn the net shares; nothing is drawn while it is hidden.</summary>
    public HoopRing ring = null!;

    public Color color = Color.white;

    public float thickness = 0.05f;

    /// <summary>Lays out the mesh once, in the net node's units.</summary>
    public void Build(Vector2 ringRadii, float depth, float bottomShare, int strands, int rows)
    {
        var grid = new Vector2[strands, rows + 1];
        for (var i = 0; i < strands; i++)
        {
            // Spreads the strands evenly over 92% of the radius on each side: 5 strands give
            // -0.92, -0.46, 0, 0.46 and 0.92 times the radius. At least two are needed, since the
            // spacing divides by strands - 1.
            var x = ringRadii.X * 0.92f * ((2f * i / (strands - 1)) - 1f);
            var u = x / ringRadii.X;
            var top = new Vector2(x, -ringRadii.Y * MathF.Sqrt(MathF.Max(0f, 1f - (u * u))));
            var bottom = new Vector2(x * bottomShare, -depth);
            for (var k = 0; k <= rows; k++)
            {
                // With zero rows the division would be 0 / 0, so the single point goes to the
                // bottom end.
                grid[i, k] = Vector2.Lerp(top, bottom, rows == 0 ? 1f : (float)k / rows);
            }
        }

        var list = new List<Vector2>();
        for (var i = 0; i < strands - 1; i++)
        {
            // Each cell gives two crossing diagonals, so 3 rows between two strands add 6 lines.
            for (var k = 0; k < rows; k++)
            {
                list.Add(grid[i, k]);
                list.Add(grid[i + 1, k + 1]);
                list.Add(grid[i + 1, k]);
                list.Add(grid[i, k + 1]);
            }

            list.Add(grid[i, rows]);
            list.Add(grid[i + 1, rows]);
        }

        list.Add(grid[0, 0]);
        list.Add(grid[0, rows]);
        list.Add(grid[strands - 1, 0]);
        list.Add(grid[strands - 1, rows]);
        segments = list.ToArray();
    }

    public override void Draw(IRenderer r)
    {
        if (!ring.isActiveAndEnabled)
        {
            return;
        }

        var alpha = color.a * ring.color.a * (1f - ring.dissolveRate);
        if (alpha <= 0.004f)
        {
            return;
        }

        var m = transform.renderMatrix;
        var c = (ring.look.wearsSkin && RingSkin.net.a > 0f ? RingSkin.net : color).WithAlpha(alpha);
        for (var i = 0; i + 1 < segments.Length; i += 2)
        {
            r.DrawLine(m, segments[i], segments[i + 1], thickness, c);
        }
    }
}
