using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Course;

/// <summary>The rail a moving ring slides along: a bar along the node's y, whose y scale is the rail's length.</summary>
public sealed class HoopRail : Drawable
{
    public Color color = Color.black;

    public float width = 0.14f;

    public override void Draw(IRenderer r)
    {
        var length = transform.localScale.Y;
        if (color.a <= 0.004f || length <= 0f)
        {
            return;
        }

        var m = transform.renderMatrix;
        r.FillRect(m, Vector2.Zero, new Vector2(width, 1f), color);

        // Round caps; the node's y scale would stretch them, so their local height is divided by it.
        var cap = new Vector2(width * 0.9f, width * 0.9f / length);
        r.FillEllipse(m, new Vector2(0f, 0.5f), cap, color);
        r.FillEllipse(m, new Vector2(0f, -0.5f), cap, color);
    }
}
