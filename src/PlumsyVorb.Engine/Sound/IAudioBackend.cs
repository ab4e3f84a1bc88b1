namespace PlumsyVorb.Engine.Sound;

/// <summary>
/// Makes the sound. A voice is a number the backend hands out per play (0 means nothing is playing);
/// a voice that ended or was taken over by a later play must be ignored, never confused with the new one.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the clip at a volume in (0, 1]; returns its voice, or 0 when it cannot play.</summary>
    int Play(AudioClip clip, float volume);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void StopAll();
}

/// <summary>Silence: the backend of headless runs and machines without a sound device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend instance = new();

    private NullAudioBackend()
    {
    }

    public int Play(AudioClip clip, float volume) => 0;

    public void Stop(int voice)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void StopAll()
    {
    }
}
