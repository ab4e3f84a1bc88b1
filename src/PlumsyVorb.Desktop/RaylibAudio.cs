using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Sound;
using Raylib_cs;

namespace PlumsyVorb.Desktop;

/// <summary>
/// Plays the synthesised clips through raylib. Each clip is made and loaded once at start-up, with a few
/// aliases sharing its samples so quick repeats (flaps, bounces) overlap instead of cutting each other off.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    public const int VoicesPerClip = 4;

    // A voice number is its slot in the low bits and a play count above, so a slot taken over by a later
    // play no longer answers to the number its earlier play handed out.
    private const int SlotBits = 10;
    private const int SlotMask = (1 << SlotBits) - 1;

    private readonly Dictionary<AudioClip, int> firstSlot = new();
    private readonly HashSet<AudioClip> reportedUnknown = new();
    private readonly Sound[] sounds;
    private readonly int[] voiceOf;
    private readonly int[] startedAt;
    private int plays;

    public RaylibAudio()
    {
        var slots = new List<Sound>(SoundSynth.names.Count * VoicesPerClip);
        foreach (var name in SoundSynth.names)
        {
            var sound = Load(SoundSynth.Synthesise(name)!);
            if (!Raylib.IsSoundValid(sound))
            {
                Log.Warning($"Could not load the sound \"{name}\"; it stays silent.");
                continue;
            }

            firstSlot[AudioClip.Named(name)] = slots.Count;
            slots.Add(sound);
            for (var i = 1; i < VoicesPerClip; i++)
            {
                slots.Add(Raylib.LoadSoundAlias(sound));
            }
        }

        sounds = slots.ToArray();
        voiceOf = new int[sounds.Length];
        startedAt = new int[sounds.Length];
    }

    public int Play(AudioClip clip, float volume)
    {
        if (!firstSlot.TryGetValue(clip, out var first))
        {
            if (reportedUnknown.Add(clip))
            {
                Log.Warning($"There is no sound \"{clip.name}\"; it stays silent.");
            }

            return 0;
        }

        // A free voice of the clip, else the one that has sounded longest: its end matters least.
        var slot = first;
        for (var i = first; i < first + VoicesPerClip; i++)
        {
            if (!Raylib.IsSoundPlaying(sounds[i]))
            {
                slot = i;
                break;
            }

            if (startedAt[i] < startedAt[slot])
            {
                slot = i;
            }
        }

        plays = (plays + 1) & (int.MaxValue >> SlotBits);
        var voice = (plays << SlotBits) | (slot + 1);
        voiceOf[slot] = voice;
        startedAt[slot] = plays;
        Raylib.StopSound(sounds[slot]);
        Raylib.SetSoundVolume(sounds[slot], Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sounds[slot]);
        return voice;
    }

    public void Stop(int voice)
    {
        var slot = SlotOf(voice);
        if (slot >= 0)
        {
            Raylib.StopSound(sounds[slot]);
            voiceOf[slot] = 0;
        }
    }

    public bool IsPlaying(int voice)
    {
        var slot = SlotOf(voice);
        return slot >= 0 && Raylib.IsSoundPlaying(sounds[slot]);
    }

    public void StopAll()
    {
        for (var i = 0; i < sounds.Length; i++)
        {
            Raylib.StopSound(sounds[i]);
            voiceOf[i] = 0;
        }
    }

    /// <summary>Frees the sounds; it has to happen before the audio device closes.</summary>
    public void Dispose()
    {
        StopAll();
        for (var i = 0; i < sounds.Length; i++)
        {
            // The first slot of each clip owns the samples; its aliases only borrow them.
            if (i % VoicesPerClip == 0)
            {
                continue;
            }

            Raylib.UnloadSoundAlias(sounds[i]);
        }

        for (var i = 0; i < sounds.Length; i += VoicesPerClip)
        {
            Raylib.UnloadSound(sounds[i]);
        }

        firstSlot.Clear();
    }

    private int SlotOf(int voice)
    {
        var slot = (voice & SlotMask) - 1;
        return slot >= 0 && slot < sounds.Length && voiceOf[slot] == voice ? slot : -1;
    }

    private static Sound Load(short[] pcm)
    {
        // raylib copies the samples into its own buffer, so the array only has to stay put for the call.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
