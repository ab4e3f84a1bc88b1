using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Course;

/// <summary>How a ring half is drawn: the part a sprite would be. Shared between hoops, never changed.</summary>
public sealed class RingLook
{
    public RingLook(Vector2 radii, float thickness, float innerEdge, Color outer, Color inner, Color ember, int studs = 0, bool wearsSkin = false)
    {
        this.radii = radii;
        this.thickness = thickness;
        this.innerEdge = MathF.Min(innerEdge, thickness);
        this.outer = outer;
        this.inner = inner;
        this.ember = ember;
        this.studs = studs;
        this.wearsSkin = wearsSkin;
    }

    /// <summary>Radii of the ring's centre line.</summary>
    public Vector2 radii { get; }

    public float thickness { get; }

    public float innerEdge { get; }

    public Color outer { get; }

    public Color inner { get; }

    /// <summary>Colour of the sparks a burning ring sheds.</summary>
    public Color ember { get; }

    /// <summary>Studs set around the whole ring (golden hoops); each half draws its own.</summary>
    public int studs { get; }

    /// <summary>The ring takes the worn hoop skin's colour (<see cref="RingSkin"/>); special rings keep their own.</summary>
    public bool wearsSkin { get; }
}
