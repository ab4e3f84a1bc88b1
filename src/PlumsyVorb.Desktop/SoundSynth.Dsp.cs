namespace PlumsyVorb.Desktop;

/// <summary>The few building blocks the clips are made of: seeded noise, two filters and smooth envelopes.</summary>
internal static partial class SoundSynth
{
    private const float Tau = 2f * MathF.PI;

    private static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    private static float Seconds(int sample) => sample / (float)SampleRate;

    /// <summary>Rises along a quarter sine over <paramref name="rise"/>, then falls the same way over <paramref name="fall"/>.</summary>
    private static float Swell(float t, float rise, float fall)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t < rise)
        {
            return SmoothStep(t / rise);
        }

        return t < rise + fall ? 1f - SmoothStep((t - rise) / fall) : 0f;
    }

    /// <summary>A struck envelope: a short smooth attack (a hard edge would click), then exponential decay.</summary>
    private static float Strike(float t, float attack, float decay)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        return t < attack ? SmoothStep(t / attack) : MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Held at 1 for <paramref name="length"/> seconds, with smooth edges inside that length.</summary>
    private static float Gate(float t, float length, float edge)
    {
        if (t <= 0f || t >= length)
        {
            return 0f;
        }

        return SmoothStep(MathF.Min(1f, MathF.Min(t, length - t) / edge));
    }

    private static float SmoothStep(float u)
    {
        var s = MathF.Sin(0.5f * MathF.PI * u);
        return s * s;
    }

    /// <summary>Scales a layer in place so its loudest sample is <paramref name="peak"/>, before layers are mixed.</summary>
    private static void Normalise(float[] x, float peak)
    {
        var max = Peak(x);
        if (max <= 0f)
        {
            return;
        }

        var scale = peak / max;
        for (var i = 0; i < x.Length; i++)
        {
            x[i] *= scale;
        }
    }

    private static float Peak(float[] x)
    {
        var max = 0f;
        foreach (var v in x)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        return max;
    }

    /// <summary>
    /// Brings the clip to its loudness and to 16 bits. The edge fades guarantee silence at both ends
    /// whatever the envelopes did, so a clip cut by the next play of its voice starts and stops clean.
    /// </summary>
    private static short[] Finish(float[] x, float peak)
    {
        var fadeIn = Samples(0.001f);
        var fadeOut = Samples(0.012f);
        for (var i = 0; i < fadeIn && i < x.Length; i++)
        {
            x[i] *= SmoothStep(i / (float)fadeIn);
        }

        for (var left = 0; left < fadeOut && left < x.Length; left++)
        {
            x[x.Length - 1 - left] *= SmoothStep(left / (float)fadeOut);
        }

        Normalise(x, MathF.Min(peak, PeakLimit));
        var pcm = new short[x.Length];
        for (var i = 0; i < x.Length; i++)
        {
            pcm[i] = (short)MathF.Round(x[i] * short.MaxValue);
        }

        return pcm;
    }

    /// <summary>xorshift32 white noise in [-1, 1): the same stream for the same seed on every machine.</summary>
    private struct Noise
    {
        private uint state;

        public Noise(uint seed) => state = seed == 0 ? 1u : seed;

        public float Next() => Unit() * 2f - 1f;

        /// <summary>A uniform value in [0, 1).</summary>
        public float Unit()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) * (1f / (1 << 24));
        }

        public float Range(float min, float max) => min + (max - min) * Unit();
    }

    /// <summary>A one-pole low-pass: the gentle slope that takes the hiss off noise.</summary>
    private struct OnePole
    {
        private readonly float a;
        private float y;

        public OnePole(float cutoff)
        {
            a = 1f - MathF.Exp(-Tau * cutoff / SampleRate);
            y = 0f;
        }

        public float Next(float x) => y += a * (x - y);
    }

    /// <summary>
    /// A state-variable filter (trapezoidal form), stable while its centre moves every sample, which the
    /// sweeps need. The band output is scaled to unity gain at the centre.
    /// </summary>
    private struct Svf
    {
        private float ic1;
        private float ic2;

        public float Band(float x, float centre, float q)
        {
            var k = 1f / q;
            Step(x, centre, k, out var band, out _);
            return k * band;
        }

        public float Low(float x, float cutoff, float q)
        {
            Step(x, cutoff, 1f / q, out _, out var low);
            return low;
        }

        private void Step(float x, float centre, float k, out float band, out float low)
        {
            var g = MathF.Tan(MathF.PI * MathF.Min(centre, 0.45f * SampleRate) / SampleRate);
            var a1 = 1f / (1f + g * (g + k));
            var a2 = g * a1;
            var a3 = g * a2;
            var v3 = x - ic2;
            band = a1 * ic1 + a2 * v3;
            low = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * band - ic1;
            ic2 = 2f * low - ic2;
        }
    }
}
