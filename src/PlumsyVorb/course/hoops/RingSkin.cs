using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Course;

/// <summary>
/// The worn hoop skin as the rings draw it: its colour replaces a plain ring's, and the inner edge is
/// darkened the way the authored ring's is. Clear leaves the authored rings. Set by the scene builder,
/// which follows the worn hoop skin.
/// </summary>
public static class RingSkin
{
    public static Color color = Color.clear;

    /// <summary>
    /// Colours laid around the worn ring in equal arcs, in turn from its right-hand end (a rainbow, stripes);
    /// empty for a ring of one colour. Replaced whole, never changed in place.
    /// </summary>
    public static Color[] bands = [];

    /// <summary>The worn hoop skin's net colour for the nets of rings that wear it; clear keeps each net's own.</summary>
    public static Color net = Color.clear;

    /// <summary>The inner edge for <see cref="color"/>, shaded as <paramref name="look"/> shades its own.</summary>
    public static Color Shade(RingLook look) =>
        new(Ratio(color.r, look.outer.r, look.inner.r), Ratio(color.g, look.outer.g, look.inner.g), Ratio(color.b, look.outer.b, look.inner.b), look.inner.a);

    private static float Ratio(float value, float authored, float shade) => authored > 0.0001f ? value * shade / authored : shade;
}
