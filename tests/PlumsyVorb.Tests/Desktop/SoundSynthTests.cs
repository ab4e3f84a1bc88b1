using PlumsyVorb.Desktop;

namespace PlumsyVorb.Tests.Desktop;

public sealed class SoundSynthTests
{
    // Shortest and longest each clip may sound, in seconds: long enough to read, short enough not to pile up.
    public static readonly TheoryData<string, float, float> clips = new()
    {
        { "flap", 0.12f, 0.25f },
        { "pass", 0.18f, 0.35f },
        { "swish", 0.2f, 0.6f },
        { "bounce", 0.04f, 0.12f },
        { "crash", 0.3f, 0.7f },
        { "fire", 0.4f, 0.8f },
        { "coin", 0.15f, 0.6f },
        { "chest", 0.3f, 1.2f },
        { "click", 0.01f, 0.08f },
        { "success", 0.4f, 1.2f },
        { "warning", 0.25f, 0.7f },
        { "whistle", 0.2f, 0.5f },
        { "swish2", 0.2f, 0.6f },
        { "swish3", 0.2f, 0.6f },
        { "swish4", 0.2f, 0.6f },
        { "swishExtra", 0.2f, 0.6f },
        { "fail", 0.3f, 0.8f },
    };

    [Fact]
    public void Every_clip_the_synth_makes_is_checked_here() =>
        Assert.Equal(clips.Select(row => (string)row[0]).Order(), SoundSynth.names.Order());

    [Theory]
    [MemberData(nameof(clips))]
    public void Clips_are_audible_soft_and_clean_at_both_ends(string name, float shortest, float longest)
    {
        var pcm = SoundSynth.Synthesise(name);

        Assert.NotNull(pcm);
        Assert.InRange(pcm.Length / (float)SoundSynth.SampleRate, shortest, longest);
        var samples = pcm.Select(s => s / 32768f).ToArray();
        Assert.InRange(samples.Max(MathF.Abs), 0.3f, SoundSynth.PeakLimit);

        // A clip that starts or stops away from zero clicks: it has to rise from silence and fade back into it.
        Assert.All(samples[..(SoundSynth.SampleRate / 4000)], s => Assert.InRange(s, -0.02f, 0.02f));
        Assert.All(samples[^(SoundSynth.SampleRate * 3 / 1000)..], s => Assert.InRange(s, -0.01f, 0.01f));

        // Bright unfiltered noise is what makes a sound harsh. The energy of the sample-to-sample change against
        // the energy of the signal gives the frequency a pure tone of the same ratio would have.
        var energy = samples.Sum(s => (double)s * s);
        var change = samples.Zip(samples.Skip(1), (a, b) => (double)(b - a) * (b - a)).Sum();
        var brightness = SoundSynth.SampleRate / Math.PI * Math.Asin(Math.Min(1, Math.Sqrt(change / energy) / 2));
        Assert.InRange(brightness, 0, 4500);
    }

    [Fact]
    public void The_same_name_makes_the_same_samples_and_unknown_names_make_none()
    {
        Assert.Equal(SoundSynth.Synthesise("fire"), SoundSynth.Synthesise("fire"));
        Assert.NotEqual(SoundSynth.Synthesise("pass"), SoundSynth.Synthesise("swish"));
        Assert.Null(SoundSynth.Synthesise("kazoo"));
    }
}
