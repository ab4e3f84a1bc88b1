using PlumsyVorb.Engine.Core;
namespace PlumsyVorb.Engine.Sound;

/// <summary>Plays a clip at a volume, through the audio backend. One voice per source: playing again restarts it.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;

    public float volume = 1f;

    private int voice;

    // Voices are numbers of the backend that handed them out; after a swap they mean nothing to the new one.
    private IAudioBackend? voiceBackend;

    public bool isPlaying => voice != 0 && ReferenceEquals(voiceBackend, Audio.backend) && Audio.backend.IsPlaying(voice);

    public void Play()
    {
        Stop();
        var level = Audio.EffectiveVolume(volume);
        if (clip == null || level <= 0f)
        {
            return;
        }

        voiceBackend = Audio.backend;
        voice = voiceBackend.Play(clip, level);
    }

    public void Stop()
    {
        if (voice != 0 && ReferenceEquals(voiceBackend, Audio.backend))
        {
            Audio.backend.Stop(voice);
        }

        voice = 0;
        voiceBackend = null;
    }

    // Like the rest of its object, a source falls silent when the object is switched off or destroyed.
    protected override void OnDisable() => Stop();
}
