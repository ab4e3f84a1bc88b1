namespace PlumsyVorb.Engine.Sound;

/// <summary>A sound, known by name; the audio backend decides how it is made and played.</summary>
public sealed class AudioClip
{
    private static readonly Dictionary<string, AudioClip> byName = new();

    private AudioClip(string name) => this.name = name;

    public string name { get; }

    /// <summary>The clip of that name; the same object for the same name.</summary>
    public static AudioClip Named(string name)
    {
        if (!byName.TryGetValue(name, out var clip))
        {
            clip = new AudioClip(name);
            byName[name] = clip;
        }

        return clip;
    }
}
