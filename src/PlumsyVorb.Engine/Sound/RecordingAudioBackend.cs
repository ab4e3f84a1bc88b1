namespace PlumsyVorb.Engine.Sound;

/// <summary>
/// Remembers what was played and stopped instead of making sound. A voice plays until it is stopped
/// or <see cref="FinishAll"/> lets everything run out, since no time passes for it.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, AudioClip> sounding = new();
    private int lastVoice;

    public List<(AudioClip clip, float volume)> played { get; } = new();

    /// <summary>Clips cut off before they ran out, in the order they were cut.</summary>
    public List<AudioClip> stopped { get; } = new();

    public int soundingCount => sounding.Count;

    public int Play(AudioClip clip, float volume)
    {
        played.Add((clip, volume));
        sounding[++lastVoice] = clip;
        return lastVoice;
    }

    public void Stop(int voice)
    {
        if (sounding.Remove(voice, out var clip))
        {
            stopped.Add(clip);
        }
    }

    public bool IsPlaying(int voice) => sounding.ContainsKey(voice);

    public void StopAll()
    {
        foreach (var clip in sounding.Values)
        {
            stopped.Add(clip);
        }

        sounding.Clear();
    }

    public void FinishAll() => sounding.Clear();
}
