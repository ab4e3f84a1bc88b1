using System.Numerics;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Course;

/// <summary>A drawing that belongs to a ring and fades with it (spikes, flames, a halo, a sign).</summary>
public abstract class RingAttachment : Drawable
{
    /// <summary>The ring whose alpha the drawing shares.</summary>
    public HoopRing ring = null!;

    public sealed override void Draw(IRenderer r)
    {
        var alpha = ring.color.a;
        if (alpha > 0.004f)
        {
            Draw(r, transform.renderMatrix, alpha);
        }
    }

    protected abstract void Draw(IRenderer r, in Matrix3x2 m, float alpha);
}
