namespace PlumsyVorb.Core;

/// <summary>
/// The player's desktop settings besides sound and vibration: full screen, reduced motion and the language,
/// kept through <see cref="Data"/>. Logic reads them here; the window and the screens listen to <see cref="onChanged"/>.
/// </summary>
public static class PlayerSettings
{
    public const string FullScreenKey = "Full Screen";
    public const string ReducedMotionKey = "Reduced Motion";
    public const string LanguageKey = "Language";
    public const string GhostKey = "Ghost Ball";

    /// <summary>The language setting that follows the system's.</summary>
    public const string SystemLanguage = "system";

    private static IReadOnlyList<string>? knownLanguages;

    /// <summary>Called after any setting here changed, with its key.</summary>
    public static event Action<string>? onChanged;

    public static bool fullScreen
    {
        get => Data.LoadInt(FullScreenKey, 0) != 0;
        set => SetBool(FullScreenKey, fullScreen, value);
    }

    /// <summary>No camera shakes, no flashes, screens that appear instead of sliding.</summary>
    public static bool reducedMotion
    {
        get => Data.LoadInt(ReducedMotionKey, 0) != 0;
        set => SetBool(ReducedMotionKey, reducedMotion, value);
    }

    /// <summary>In a challenge, the player's best completed run flies along as a faint ball. On unless switched off.</summary>
    public static bool ghost
    {
        get => Data.LoadInt(GhostKey, 1) != 0;
        set => SetBool(GhostKey, ghost, value);
    }

    /// <summary>"system" or one of the translation table's languages; it applies from the next start.</summary>
    public static string language
    {
        get
        {
            var stored = Data.LoadString(LanguageKey, SystemLanguage).Trim().ToLowerInvariant();
            return stored == SystemLanguage || known.Contains(stored) ? stored : SystemLanguage;
        }

        set
        {
            var v = value.Trim().ToLowerInvariant();
            if (v == language)
            {
                return;
            }

            Data.SaveString(LanguageKey, v);
            onChanged?.Invoke(LanguageKey);
        }
    }

    /// <summary>The language the texts are shown in at start: the chosen one, else the system's.</summary>
    public static string StartLanguage() => language == SystemLanguage ? DeviceLanguage.Name() : language;

    /// <summary>The table's languages, read once: the table does not change under a running game.</summary>
    private static IReadOnlyList<string> known => knownLanguages ??= Translator.Languages();

    internal static void Reset()
    {
        onChanged = null;
        knownLanguages = null;
    }

    private static void SetBool(string key, bool current, bool value)
    {
        if (current == value)
        {
            return;
        }

        Data.SaveBool(key, value);
        onChanged?.Invoke(key);
    }
}
