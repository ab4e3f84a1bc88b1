namespace PlumsyVorb.Desktop;

/// <summary>
/// The game's sounds, made from code as 16-bit mono PCM at 44.1 kHz. Each is filtered noise and decaying
/// sines under smooth envelopes, scaled to its own loudness under <see cref="PeakLimit"/> so that nothing
/// clips or clicks, and soft enough to hear a hundred times a run. Noise has a fixed seed per clip, so a
/// clip is the same on every run and does not depend on which clips were made before it.
/// </summary>
internal static partial class SoundSynth
{
    public const int SampleRate = 44100;
    public const float PeakLimit = 0.8f;

    public static readonly IReadOnlyList<string> names = new[]
    {
        "flap", "pass", "swish", "bounce", "crash", "fire", "coin", "chest", "click", "success", "warning",
        "whistle", "swish2", "swish3", "swish4", "swishExtra", "fail",
    };

    /// <summary>The clip of that name, or null for a name we make no sound for.</summary>
    public static short[]? Synthesise(string name) => name switch
    {
        "flap" => Flap(),
        "pass" => Pass(),
        "swish" => Swish(),
        "bounce" => Bounce(),
        "crash" => Crash(),
        "fire" => Fire(),
        "coin" => Coin(),
        "chest" => Chest(),
        "click" => Click(),
        "success" => Success(),
        "warning" => Warning(),
        "whistle" => Whistle(),
        "swish2" => SwishChime(1046.5f, 1318.5f),
        "swish3" => SwishChime(1318.5f, 1568f),
        "swish4" => SwishChime(1568f, 2093f),
        "swishExtra" => SwishExtra(),
        "fail" => Fail(),
        _ => null,
    };

    /// <summary>A soft whoosh: low band of noise that opens with the swell and closes after it, like air pushed by a wing.</summary>
    private static short[] Flap()
    {
        const float length = 0.18f;
        var x = new float[Samples(length)];
        var noise = new Noise(0x464C4150);
        var band = new Svf();
        var soft = new OnePole(2500f);
        for (var i = 0; i < x.Length; i++)
        {
            var t = Seconds(i);
            var centre = 350f + 900f * MathF.Sin(MathF.PI * t / length);
            x[i] = soft.Next(band.Band(noise.Next(), centre, 1.2f)) * Swell(t, 0.05f, 0.13f);
        }

        return Finish(x, 0.5f);
    }

    /// <summary>Through the net: an airy band of noise sweeping up and back, higher than the flap so the two never blur.</summary>
    private static short[] Pass()
    {
        var x = new float[Samples(0.25f)];
        AddSweep(x, new Noise(0x50415353), 1000f, 1.3f, 0.25f, 0.9f, 4500f, 0.07f, 0.18f);
        return Finish(x, 0.55f);
    }

    /// <summary>A clean pass, only brighter, with a two-note chime on top as the reward for not touching the rim.</summary>
    private static short[] Swish()
    {
        var x = new float[Samples(0.5f)];
        AddSweep(x, new Noise(0x53574953), 1600f, 1.5f, 0.28f, 1f, 6500f, 0.06f, 0.22f);
        Normalise(x, 1f);
        var chime = new float[x.Length];
        AddTone(chime, 0.05f, 1318.5f, 1f, 0.09f);
        AddTone(chime, 0.11f, 1975.5f, 0.8f, 0.12f);
        Normalise(chime, 0.45f);
        Mix(x, chime);
        return Finish(x, 0.6f);
    }

    /// <summary>Off the rim: a short wooden knock, a falling low mode and a quicker upper one over a dull tap.</summary>
    private static short[] Bounce()
    {
        var x = new float[Samples(0.08f)];
        var noise = new Noise(0x424F554E);
        var tap = new OnePole(2500f);
        var body = 0f;
        var upper = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = Seconds(i);
            body += Tau * (190f + 160f * MathF.Exp(-t / 0.012f)) / SampleRate;
            upper += Tau * 620f / SampleRate;
            x[i] = MathF.Sin(body) * Strike(t, 0.0015f, 0.018f)
                + 0.35f * MathF.Sin(upper) * Strike(t, 0.0015f, 0.008f)
                + 0.3f * tap.Next(noise.Next()) * Strike(t, 0.0005f, 0.003f);
        }

        return Finish(x, 0.7f);
    }

    /// <summary>A soft thud with a crunchy tail: dull noise broken into grains that thin out as it settles.</summary>
    private static short[] Crash()
    {
        var thud = new float[Samples(0.5f)];
        var phase = 0f;
        for (var i = 0; i < thud.Length; i++)
        {
            var t = Seconds(i);
            phase += Tau * (55f + 70f * MathF.Exp(-t / 0.03f)) / SampleRate;
            thud[i] = MathF.Sin(phase) * Strike(t, 0.003f, 0.07f);
        }

        Normalise(thud, 1f);

        var crunch = new float[thud.Length];
        var noise = new Noise(0x43524153);
        var dull = new Svf();
        var grainFade = MathF.Exp(-1f / (0.012f * SampleRate));
        var grain = 0f;
        var nextGrain = 0;
        for (var i = 0; i < crunch.Length; i++)
        {
            if (i >= nextGrain)
            {
                grain = MathF.Max(grain, noise.Range(0.4f, 1f));
                nextGrain = i + Samples(noise.Range(0.012f, 0.04f));
            }

            crunch[i] = dull.Low(noise.Next(), 1800f, 0.7f) * grain * Strike(Seconds(i), 0.005f, 0.15f);
            grain *= grainFade;
        }

        Normalise(crunch, 0.7f);
        Mix(thud, crunch);
        return Finish(thud, 0.7f);
    }

    /// <summary>Fever: a low roar of flame under sparse pops, each pop a tiny burst at its own pitch.</summary>
    private static short[] Fire()
    {
        const float length = 0.6f;
        var pops = new float[Samples(length)];
        var noise = new Noise(0x46495245);
        var band = new Svf();
        var soft = new OnePole(3500f);
        var popFade = 0f;
        var pop = 0f;
        var centre = 2000f;
        var nextPop = Samples(0.01f);
        for (var i = 0; i < pops.Length; i++)
        {
            if (i >= nextPop)
            {
                // Squaring the level makes most pops small, which is what makes it crackle rather than rattle.
                var level = noise.Unit();
                pop = level * level;
                popFade = MathF.Exp(-1f / (noise.Range(0.0015f, 0.004f) * SampleRate));
                centre = noise.Range(1200f, 3200f);
                nextPop = i + Samples(noise.Range(0.01f, 0.06f));
            }

            pops[i] = soft.Next(band.Band(noise.Next(), centre, 1.5f)) * pop;
            pop *= popFade;
        }

        Normalise(pops, 1f);

        var roar = new float[pops.Length];
        var low = new Svf();
        for (var i = 0; i < roar.Length; i++)
        {
            roar[i] = low.Low(noise.Next(), 500f, 0.7f);
        }

        Normalise(roar, 0.35f);
        Mix(pops, roar);
        for (var i = 0; i < pops.Length; i++)
        {
            // Quick to catch, slow to die down: flames do not stop on the frame the fever ends.
            var t = Seconds(i);
            pops[i] *= SmoothStep(MathF.Min(1f, t / 0.03f)) * SmoothStep(MathF.Min(1f, (length - t) / 0.25f));
        }

        return Finish(pops, 0.55f);
    }

    /// <summary>A bright two-note ding, the second note a fourth up and left to ring.</summary>
    private static short[] Coin()
    {
        var x = new float[Samples(0.45f)];
        AddTone(x, 0f, 987.8f, 0.8f, 0.05f);
        AddTone(x, 0.075f, 1318.5f, 1f, 0.12f);
        return Finish(x, 0.6f);
    }

    /// <summary>The lid's wooden clunk, then a rising arpeggio over a faint shimmer.</summary>
    private static short[] Chest()
    {
        var x = new float[Samples(1f)];
        var phase = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = Seconds(i);
            phase += Tau * (140f + 80f * MathF.Exp(-t / 0.015f)) / SampleRate;
            x[i] = MathF.Sin(phase) * Strike(t, 0.002f, 0.03f);
        }

        Normalise(x, 0.8f);

        var bells = new float[x.Length];
        var notes = new[] { 784f, 987.8f, 1174.7f, 1568f };
        for (var n = 0; n < notes.Length; n++)
        {
            var last = n == notes.Length - 1;
            AddTone(bells, 0.08f + 0.06f * n, notes[n], last ? 1f : 0.75f, last ? 0.25f : 0.15f);
        }

        Normalise(bells, 1f);
        Mix(x, bells);

        var noise = new Noise(0x43484553);
        var air = new Svf();
        var shimmer = new float[x.Length];
        for (var i = 0; i < shimmer.Length; i++)
        {
            shimmer[i] = air.Band(noise.Next(), 6000f, 2f) * Swell(Seconds(i) - 0.08f, 0.1f, 0.4f);
        }

        Normalise(shimmer, 0.15f);
        Mix(x, shimmer);
        return Finish(x, 0.65f);
    }

    /// <summary>A button: a small dull tock, short enough to never be in the way of the next tap.</summary>
    private static short[] Click()
    {
        var x = new float[Samples(0.05f)];
        var noise = new Noise(0x434C4943);
        var tap = new OnePole(3000f);
        var phase = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = Seconds(i);
            phase += Tau * (800f + 300f * MathF.Exp(-t / 0.005f)) / SampleRate;
            x[i] = MathF.Sin(phase) * Strike(t, 0.001f, 0.007f) + 0.3f * tap.Next(noise.Next()) * Strike(t, 0.001f, 0.002f);
        }

        return Finish(x, 0.45f);
    }

    /// <summary>A major arpeggio up to the octave on soft mallets, the top note held.</summary>
    private static short[] Success()
    {
        var x = new float[Samples(0.9f)];
        var notes = new[] { 523.25f, 659.25f, 784f, 1046.5f };
        for (var n = 0; n < notes.Length; n++)
        {
            var last = n == notes.Length - 1;
            AddTone(x, 0.09f * n, notes[n], 1f, last ? 0.22f : 0.12f);
        }

        return Finish(x, 0.7f);
    }

    /// <summary>Two low beeps: a rounded square (a few odd harmonics) that reads as a signal without buzzing.</summary>
    private static short[] Warning()
    {
        var x = new float[Samples(0.42f)];
        const float pitch = 311.1f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = Seconds(i);
            var w = Tau * pitch * t;
            var gate = Gate(t - 0.02f, 0.14f, 0.015f) + Gate(t - 0.24f, 0.14f, 0.015f);
            x[i] = gate * (MathF.Sin(w) + 0.25f * MathF.Sin(3f * w) + 0.1f * MathF.Sin(5f * w));
        }

        // Held tones carry more than struck ones at the same peak, so this one sits lower.
        return Finish(x, 0.45f);
    }

    /// <summary>A referee's short blast, kept gentle: a pure high note with a quick trill and a breath of air around it.</summary>
    private static short[] Whistle()
    {
        const float length = 0.38f;
        var x = new float[Samples(length)];
        var noise = new Noise(0x57484953);
        var air = new Svf();
        var phase = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = Seconds(i);
            var pitch = 1850f + (60f * MathF.Sin(Tau * 28f * t));
            phase += Tau * pitch / SampleRate;
            var gate = Gate(t - 0.01f, length - 0.03f, 0.03f);
            x[i] = gate * (MathF.Sin(phase) + (0.15f * air.Band(noise.Next(), 1900f, 3f)));
        }

        return Finish(x, 0.4f);
    }

    /// <summary>The chime of a swish series: two rising struck notes, set higher for each step of the multiplier.</summary>
    private static short[] SwishChime(float first, float second)
    {
        var x = new float[Samples(0.42f)];
        AddTone(x, 0f, first, 0.8f, 0.08f);
        AddTone(x, 0.07f, second, 1f, 0.13f);
        return Finish(x, 0.5f);
    }

    /// <summary>A quick sparkle on top of the big swishes: four high notes running up.</summary>
    private static short[] SwishExtra()
    {
        var x = new float[Samples(0.5f)];
        var notes = new[] { 1568f, 1760f, 2093f, 2349.3f };
        for (var n = 0; n < notes.Length; n++)
        {
            AddTone(x, 0.04f * n, notes[n], n == notes.Length - 1 ? 1f : 0.6f, n == notes.Length - 1 ? 0.12f : 0.05f);
        }

        return Finish(x, 0.4f);
    }

    /// <summary>The run is over: two soft low notes falling a third, rounded off so it disappoints without scolding.</summary>
    private static short[] Fail()
    {
        var x = new float[Samples(0.6f)];
        var soft = new OnePole(1800f);
        var phase = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = Seconds(i);
            var pitch = t < 0.18f ? 392f : 311.1f - (20f * MathF.Min(1f, (t - 0.18f) / 0.4f));
            phase += Tau * pitch / SampleRate;
            var gate = Gate(t - 0.005f, 0.16f, 0.02f) + Gate(t - 0.18f, 0.4f, 0.08f);
            var w = MathF.Sin(phase);
            x[i] = soft.Next(gate * (w + (0.2f * MathF.Sin(2f * phase))));
        }

        return Finish(x, 0.5f);
    }

    /// <summary>
    /// Noise through a band that sweeps from <paramref name="centre"/> up by <paramref name="octaves"/> and back over
    /// <paramref name="sweep"/> seconds, under a swell. A gentle low-pass keeps the top airy rather than hissing.
    /// </summary>
    private static void AddSweep(float[] x, Noise noise, float centre, float octaves, float sweep, float q, float soften, float rise, float fall)
    {
        var band = new Svf();
        var soft = new Svf();
        for (var i = 0; i < x.Length; i++)
        {
            var t = Seconds(i);
            var f = centre * MathF.Pow(2f, octaves * MathF.Sin(MathF.PI * MathF.Min(t / sweep, 1f)));
            x[i] += soft.Low(band.Band(noise.Next(), f, q), soften, 0.7f) * Swell(t, rise, fall);
        }
    }

    /// <summary>A struck tone: the octave and twelfth above it die faster than the note, as on a small mallet bar.</summary>
    private static void AddTone(float[] x, float start, float pitch, float level, float decay)
    {
        var from = Samples(start);
        for (var i = from; i < x.Length; i++)
        {
            var t = Seconds(i - from);
            var w = Tau * pitch * t;
            x[i] += level * (MathF.Sin(w) * Strike(t, 0.003f, decay)
                + 0.3f * MathF.Sin(2f * w) * Strike(t, 0.003f, decay * 0.5f)
                + 0.08f * MathF.Sin(3f * w) * Strike(t, 0.003f, decay * 0.33f));
        }
    }

    private static void Mix(float[] into, float[] layer)
    {
        for (var i = 0; i < into.Length; i++)
        {
            into[i] += layer[i];
        }
    }
}
