/*
 * Stores one corner and a size, and computes the far edges, centre and hit test from them on each
 * call.
 */
using System.Numerics;

namespace PlumsyVorb.Engine.UI;

/// <summary>An axis-aligned rectangle: x, y is the bottom-left corner (y up).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 min => new(x, y);

    public Vector2 max => new(x + width, y + height);

    public Vector2 size => new(width, height);

    public Vector2 center => new(x + (width * 0.5f), y + (height * 0.5f));

    /// <summary>
    /// Edges count as inside: a point on a border two rectangles share is in both.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}
