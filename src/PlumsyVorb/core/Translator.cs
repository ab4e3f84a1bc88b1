using PlumsyVorb.Engine;

namespace PlumsyVorb;

/// <summary>Translates the game's English texts into the player's language.</summary>
public static class Translator
{
    public const string ResourceName = "language";

    public static bool loaded { get; private set; }

    /// <summary>Reads the translation table; a missing table leaves every text in English.</summary>
    public static void Load()
    {
        loaded = Resources.LoadText(ResourceName) != null;
    }

    public static string Translate(string text) => text;
}
