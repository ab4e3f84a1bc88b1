using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Flight;

/// <summary>
/// The shaft of a descent, opened in the floor: its dark inside, lit stripes down the walls and the
/// bottom where the cannon stands. Drawn from the descent's origin, behind the hoops and the ball.
/// </summary>
public sealed class DescentShaft : Drawable
{
    public Color inside = Color.FromHex("#2B1E3A");
    // Rock a shade lighter than the dark inside, so the floor and walls the view reaches read as the shaft's own, not as a slab of grass.
    public Color wall = Color.FromHex("#3B2A4E");
    public Color wallEdge = Color.FromHex("#7A63A3");
    public Color stripe = Color.FromHex("#FFC93C");

    public float left = 7.5f;
    public float right = 26f;
    public float bottom = -34f;

    /// <summary>The height of the floor's course-side edge, where the shaft opens.</summary>
    public float top = -9.5f;

    public float wallThickness = 12f;

    /// <summary>How far the ground reaches below the shaft's bottom.</summary>
    public float groundBelow = 40f;

    /// <summary>Fades the drawing with the run, when given.</summary>
    public FadingSprite? fade;

    public override void Draw(IRenderer r)
    {
        var a = fade != null ? fade.alpha : 1f;
        if (a <= 0.004f)
        {
            return;
        }

        var m = transform.renderMatrix;
        var w = right - left;
        var h = top - bottom;
        var cx = (left + right) / 2f;
        r.FillRectGradient(m, new Vector2(cx, (top + bottom) / 2f), new Vector2(w, h), inside.WithAlpha(a * 0.85f), inside.WithAlpha(a));

        // Walls and the ground under the bottom, deep enough that the widest view never sees past them, with
        // the floor's lighter edge on the shaft side.
        var t = wallThickness;
        var under = bottom - groundBelow;
        r.FillRect(m, new Vector2(left - (t / 2f), (top + under) / 2f), new Vector2(t, top - under), wall.WithAlpha(a));
        r.FillRect(m, new Vector2(right + (t / 2f), (top + under) / 2f), new Vector2(t, top - under), wall.WithAlpha(a));
        r.FillRect(m, new Vector2(cx, (bottom + under) / 2f), new Vector2(w + (2f * t), groundBelow), wall.WithAlpha(a));
        r.FillRect(m, new Vector2(left - 0.11f, (top + bottom) / 2f), new Vector2(0.22f, h), wallEdge.WithAlpha(a));
        r.FillRect(m, new Vector2(right + 0.11f, (top + bottom) / 2f), new Vector2(0.22f, h), wallEdge.WithAlpha(a));
        r.FillRect(m, new Vector2(cx, bottom + 0.11f), new Vector2(w, 0.22f), wallEdge.WithAlpha(a));

        // Guide lights down the shaft, so the drop reads as depth even where the walls are out of view.
        for (var y = top - 4f; y > bottom + 2f; y -= 6f)
        {
            r.FillEllipse(m, new Vector2(left + 0.8f, y), new Vector2(0.25f, 0.25f), stripe.WithAlpha(a * 0.8f));
            r.FillEllipse(m, new Vector2(right - 0.8f, y), new Vector2(0.25f, 0.25f), stripe.WithAlpha(a * 0.8f));
        }
    }
}
