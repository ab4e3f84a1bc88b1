namespace PlumsyVorb.Engine.UI;

/// <summary>
/// The glyphs layouts name. The engine knows no picture of its own: the game hands over its set's lookup
/// before it builds a layout, and a name the set does not know is reported as a bad value.
/// </summary>
public static class Glyphs
{
    private static Func<string, IGlyph?>? lookup;

    /// <summary>The lookup in use, so a caller that swaps it in can put the old one back.</summary>
    public static Func<string, IGlyph?>? current => lookup;

    public static void Use(Func<string, IGlyph?>? named) => lookup = named;

    /// <summary>The glyph called <paramref name="name"/>; null when no set is in use or it has no such glyph.</summary>
    public static IGlyph? Named(string name) => lookup?.Invoke(name);
}
