namespace PlumsyVorb.Engine.Sound;

/// <summary>The sound switch and master volume, and the backend every <see cref="AudioSource"/> plays through.</summary>
public static class Audio
{
    private static float master = 1f;
    private static bool isMuted;

    public static IAudioBackend backend { get; private set; } = NullAudioBackend.instance;

    /// <summary>Scales every play, 0..1. It applies from the next play: our clips are too short to be worth retuning.</summary>
    public static float masterVolume
    {
        get => master;
        set => master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Muting also silences what is sounding, so the switch is heard to work at once.</summary>
    public static bool muted
    {
        get => isMuted;
        set
        {
            if (value && !isMuted)
            {
                backend.StopAll();
            }

            isMuted = value;
        }
    }

    /// <summary>Installs a backend (null for silence). What the old one was playing is stopped.</summary>
    public static void Use(IAudioBackend? next)
    {
        next ??= NullAudioBackend.instance;
        if (ReferenceEquals(next, backend))
        {
            return;
        }

        backend.StopAll();
        backend = next;
    }

    /// <summary>The volume a source at <paramref name="volume"/> sounds at now; 0 means it stays silent.</summary>
    public static float EffectiveVolume(float volume)
    {
        if (isMuted || !(volume > 0f))
        {
            return 0f;
        }

        return Math.Min(volume, 1f) * master;
    }

    /// <summary>Back to silence at full volume, unmuted: for tests.</summary>
    internal static void Reset()
    {
        Use(null);
        master = 1f;
        isMuted = false;
    }
}
