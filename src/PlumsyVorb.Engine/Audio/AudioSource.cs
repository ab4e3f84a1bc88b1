namespace PlumsyVorb.Engine;

/// <summary>Plays a clip at a volume, through the audio backend.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;

    public float volume = 1f;

    public void Play()
    {
    }

    public void Stop()
    {
    }
}
