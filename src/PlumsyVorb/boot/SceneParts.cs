using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Boot;

/// <summary>Building steps the scene builders share.</summary>
internal static class SceneParts
{
    public static AudioSource Sound(GameObject o, string clip)
    {
        var source = o.AddComponent<AudioSource>();
        source.clip = AudioClip.Named(clip);
        return source;
    }

    /// <summary>Translates the label's authored text as its screen wakes (added while the screen is still asleep).</summary>
    public static void Translate(Text label, bool caps)
    {
        var translation = label.gameObject.AddComponent<TextTraduction>();
        translation.caps = caps;
    }
}
