using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>The game's icon set: one glyph per icon, found by its name for the layouts.</summary>
public static class GameIcons
{
    private static readonly IconGlyph[] all = Array.ConvertAll(Enum.GetValues<GameIcon>(), icon => new IconGlyph(icon));
    private static readonly Func<string, IGlyph?> named = Named;

    public static IGlyph Of(GameIcon icon) => all[(int)icon];

    /// <summary>The icon called <paramref name="name"/> (any case), else null.</summary>
    public static IGlyph? Named(string name) =>
        Enum.TryParse<GameIcon>(name, ignoreCase: true, out var icon) && Enum.IsDefined(icon) && !int.TryParse(name, out _)
            ? all[(int)icon]
            : null;

    /// <summary>Hands the set to the engine, so layouts and the rooms below the screens find the icons by name.</summary>
    public static void Use() => Glyphs.Use(named);
}
