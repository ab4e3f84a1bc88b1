/*
 * Checks how `AudioSource` and the static `Audio` settings turn into calls on a backend: which
 * plays reach it, at what level, and when a voice is stopped. Each test gets a fresh engine and a
 * `RecordingAudioBackend`, whose lists of played and stopped clips are what the assertions read.
 * Two tests install another backend through `Audio.Use`, to check what happens across a swap and
 * to measure allocation.
 */
using PlumsyVorb.Engine.Sound;

namespace PlumsyVorb.Tests.Engine;

public sealed class AudioTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();
    private readonly RecordingAudioBackend backend = new();
    private readonly AudioClip flap = AudioClip.Named("flap");

    public AudioTests()
    {
        // Master volume, muting and the backend are static, so they are reset both here and in
        // `Dispose`; otherwise a muted test would silence the next one.
        Audio.Reset();
        Audio.Use(backend);
    }

    public void Dispose()
    {
        Audio.Reset();
        engine.Dispose();
    }

    /// <summary>
    /// Each factor is capped at 1 before they are multiplied: a master of 3 leaves 0.5 at 0.5, and
    /// a volume of 4 under a master of 0.6 gives 0.6, not 1. Negative and NaN factors count as
    /// silence, which never reaches the backend.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(0.5f, 3f, false, 0.5f)]
    [InlineData(4f, 0.6f, false, 0.6f)]
    [InlineData(1f, 0f, false, 0f)]
    [InlineData(0f, 1f, false, 0f)]
    [InlineData(-1f, 1f, false, 0f)]
    [InlineData(float.NaN, 1f, false, 0f)]
    [InlineData(1f, float.NaN, false, 0f)]
    [InlineData(1f, 1f, true, 0f)]
    public void A_source_plays_at_its_volume_times_the_master_volume_and_not_at_all_when_that_is_silence(
        float volume, float master, bool muted, float heard)
    {
        Audio.masterVolume = master;
        Audio.muted = muted;
        var source = Source(flap, volume);

        source.Play();

        if (heard == 0f)
        {
            Assert.Empty(backend.played);
            Assert.False(source.isPlaying);
        }
        else
        {
            var (clip, level) = Assert.Single(backend.played);
            Assert.Same(flap, clip);
            Assert.Equal(heard, level, 5);
            Assert.True(source.isPlaying);
        }
    }

    [Fact]
    public void A_source_has_one_voice_that_playing_again_restarts_and_stop_or_switching_off_ends()
    {
        var source = Source(flap, 1f);
        var other = Source(AudioClip.Named("pass"), 1f);
        other.Play();

        source.Play();
        source.Play();
        Assert.Equal(3, backend.played.Count);
        // The second play ended the source's first voice, so three plays less one stop leave two
        // sounding: this source's and the other's.
        Assert.Equal(new[] { flap }, backend.stopped);
        Assert.Equal(2, backend.soundingCount);

        source.Stop();
        source.Stop();
        Assert.False(source.isPlaying);
        // Only the first of the two stops had a voice to end; the repeat adds nothing to the list.
        Assert.Equal(new[] { flap, flap }, backend.stopped);

        source.Play();
        source.clip = null;
        source.Play();
        Assert.False(source.isPlaying);
        // Playing with no clip starts nothing, yet the voice begun before the clip was taken away
        // has ended, which makes the third stop.
        Assert.Equal(3, backend.stopped.Count);

        Assert.True(other.isPlaying);
        other.gameObject.SetActive(false);
        Assert.False(other.isPlaying);
        Assert.Equal(0, backend.soundingCount);
    }

    [Fact]
    public void Muting_silences_what_sounds_and_what_comes_until_unmuted()
    {
        var source = Source(flap, 1f);
        source.Play();

        Audio.muted = true;
        Assert.False(source.isPlaying);
        source.Play();
        // The play made while muted was dropped, not queued: the backend still knows of just the
        // first.
        Assert.Single(backend.played);

        Audio.muted = false;
        source.Play();
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_voice_from_a_replaced_backend_never_stops_a_voice_of_the_new_one()
    {
        var old = Source(flap, 1f);
        old.Play();
        var next = new RecordingAudioBackend();
        Audio.Use(next);
        var current = Source(flap, 1f);
        current.Play();

        // Both backends numbered their first voice alike.
        Assert.False(old.isPlaying);
        // Passing the old number on to the new backend would cut off `current`, whose voice has
        // the same number there.
        old.Stop();
        Assert.True(current.isPlaying);
        Assert.Empty(next.stopped);
    }

    [Fact]
    public void Playing_and_stopping_allocate_nothing()
    {
        Audio.Use(new CountingBackend());
        var source = Source(flap, 0.5f);
        // A first round outside the measurement takes the one-time costs, so the loop shows only
        // what a repeated play costs.
        source.Play();
        source.Stop();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            source.Play();
            _ = source.isPlaying;
        }

        source.Stop();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    private static AudioSource Source(AudioClip clip, float volume) =>
        TestGame.Spawn<AudioSource>(configure: s =>
        {
            s.clip = clip;
            s.volume = volume;
        });

    /// <summary>Plays without keeping a record, so only the engine's side of a play is measured.</summary>
    private sealed class CountingBackend : IAudioBackend
    {
        /// <summary>
        /// The number of the newest voice. The first play returns 1, and a newer play makes the
        /// earlier number count as ended.
        /// </summary>
        private int last;

        public int Play(AudioClip clip, float volume) => ++last;

        public void Stop(int voice)
        {
        }

        public bool IsPlaying(int voice) => voice == last;

        public void StopAll()
        {
        }
    }
}
