/*
 * Follows the companion of the ball through its life: added by AddCompanion, trailing and
 * flapping, then spent to save the ball or called off by a new game. VorbyFixture supplies the
 * ball and steps the frames, sixty to a second, while Neuron sends the game's events. Haptic
 * pulses go to a counting engine held in a static field, set before each test and cleared after
 * it.
 */
using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Flight;

[Collection("Runtime")]
public sealed class BabyVorbyTests : IDisposable
{
    private readonly VorbyFixture f = new();
    private readonly CountingHaptics haptics = new();

    public BabyVorbyTests() => HapticFeedback.engine = haptics;

    public void Dispose()
    {
        // The field is static, so it is cleared to keep this test's counter from collecting the
        // pulses of later tests.
        HapticFeedback.engine = null!;
        f.Dispose();
    }

    private BabyVorby baby => f.ball.babyVorby!.GetComponent<BabyVorby>()!;

    private VorbyLooks looks => f.animation.spriteRenderer!;

    [Fact]
    public void The_companion_trails_the_ball_behind_and_above_and_beats_its_wings_every_half_second()
    {
        Neuron.NewGame(null);
        f.ball.AddCompanion();
        Assert.True(baby.gameObject.isActiveSelf);

        // The ball waits for the first tap; moved, the companion catches up with it.
        f.body.position = new Vector2(6f, 2f);
        var beats = new List<double>();
        var last = baby.leftWing!.localRotation;
        // 150 frames are 2.5 seconds, long enough for the companion to catch up and for four or
        // five beats.
        for (var k = 0; k < 150; k++)
        {
            VorbyFixture.Frames(1);

            // A beat snaps the wings up; they start falling back in the same frame.
            var now = baby.leftWing.localRotation;
            // The wings only ever rise on a beat, so a larger angle than in the frame before marks
            // one.
            if (now > last)
            {
                // The upper part of the range is allowed because the first step of the fall has
                // already been taken off the full angle.
                Assert.InRange(now, 0.8f * BabyVorby.FlapAngle, BabyVorby.FlapAngle);
                Assert.Equal(now, baby.rightWing!.localRotation);
                beats.Add(Time.time);
            }

            last = now;
        }

        var to = f.ball.transform.position + new Vector2(-0.5f, 0.75f);
        Assert.True(Vector2.Distance(to, baby.transform.position) < 0.01f, $"at {baby.transform.position}, not {to}");
        Assert.InRange(beats.Count, 4, 5);
        for (var k = 1; k < beats.Count; k++)
        {
            // A beat can only land on a frame, so an interval may run about one frame, 0.017
            // seconds, past the half second.
            Assert.InRange(beats[k] - beats[k - 1], 0.5, 0.52);
        }

        // Between beats the wings fall back.
        Assert.True(baby.leftWing.localRotation < 60f);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Spending_the_companion_flies_it_into_the_ball_and_a_second_later_the_ball_wears_the_heart_until_the_next_game(bool newHaptics, int heavy)
    {
        VorbyFixture.Box(null, "Ground", new Vector2(0f, -6f), new Vector2(60f, 1f), trigger: false);
        f.StartRun();
        f.ball.AddCompanion();

        // Woken when first shown, it has read the tuning by now.
        baby.improvements = new Improvements2_2 { NewHapticEngine = newHaptics };
        // Sent down at the ground, so the ball hits it and the shield is spent where the run would
        // otherwise end.
        f.Launch(new Vector2(0f, -3f), new Vector2(0f, -5f));
        f.Until(() => !f.ball.ShieldActive);
        // Drops the pulses of the impact itself, so the count below holds only what the end of the
        // sacrifice triggers.
        haptics.triggered.Clear();

        Assert.Empty(f.probe.gameOvers);
        Assert.True(baby.sacrificed);
        Assert.True(baby.sacrificEffect!.isEmitting);
        var far = Vector2.Distance(baby.transform.position, f.ball.transform.position);
        VorbyFixture.Frames(20);
        // 20 frames are a third of a second, by which time at least four fifths of the distance
        // must be covered.
        Assert.True(Vector2.Distance(baby.transform.position, f.ball.transform.position) < far * 0.2f);
        // The heart comes with the end of the sacrifice and not with its start, so it must still
        // be missing here.
        Assert.False(looks.heartSkin);

        f.Until(() => !baby.gameObject.isActiveSelf, 60);
        // About four seconds of invincibility are left at the moment the companion vanishes.
        Assert.InRange(f.ball.InvincibilityTimer, 3.9f, 4.1f);
        Assert.True(looks.heartSkin);
        Assert.False(baby.sacrificed);
        Assert.Equal(heavy, haptics.triggered.Count(p => p == HapticPattern.Heavy));

        // A continued run is still the same run, so the heart must survive this pair of events and
        // go only at NewGame.
        Neuron.GameOver(GameOverType.CanContinue);
        Neuron.Continue();
        Assert.True(looks.heartSkin);

        Neuron.NewGame(null);
        Assert.False(looks.heartSkin);
    }

    [Fact]
    public void A_new_game_during_the_sacrifice_calls_it_off_and_the_companion_comes_back_whole()
    {
        var saved = 0;
        Neuron.NewGame(null);
        f.ball.AddCompanion();
        baby.Sacrifice(() => saved++);
        VorbyFixture.Frames(20);

        Neuron.NewGame(null);
        // With the 20 frames before it this makes 110, well over the second a sacrifice takes, so
        // a callback still pending would have run by now.
        VorbyFixture.Frames(90);
        Assert.Equal(0, saved);
        Assert.False(baby.gameObject.isActiveSelf);

        f.ball.AddCompanion();
        // The flag was set when the new game cut the sacrifice short, so it must be reset for the
        // companion to be usable again.
        Assert.False(baby.sacrificed);

        // A hidden companion has nothing to give.
        Neuron.NewGame(null);
        // NewGame has hidden the companion, and a sacrifice asked of it then must never call back.
        baby.Sacrifice(() => saved++);
        VorbyFixture.Frames(90);
        Assert.Equal(0, saved);
    }

    /// <summary>
    /// Keeps every pattern in the order it came, so that a test can count one kind among them.
    /// </summary>
    private sealed class CountingHaptics : IHapticEngine
    {
        public readonly List<HapticPattern> triggered = new();

        public bool IsSupported => true;

        public void TriggerHaptic(HapticPattern pattern) => triggered.Add(pattern);
    }
}
