/*
 * Checks Challenge objects built in code: what completion writes to the store, how a hoop's
 * triggers change the run, when the swish condition is lost and how mirroring sets the camera
 * scale. Results are read from the challenge and also from shared state: the engine's store,
 * Physics2D.gravity and Time.timeScale. MakeApp supplies the App whose state decides whether a
 * time scale reaches the clock, and Dispose puts the earlier App back.
 */
using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Tests.Challenges;

[Collection("Runtime")]
public sealed class ChallengeTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();
    /// <summary>
    /// Taken when the test instance is built, before a test can make its own App. It may be null
    /// and is then restored as null.
    /// </summary>
    private readonly App previousApp = App.i!;

    public void Dispose()
    {
        App.i = previousApp;
        engine.Dispose();
    }

    /// <summary>
    /// The record is a pair of bits: 1 for the normal variant, 2 for the mirrored one. A stored 1
    /// completed mirrored becomes 3, while a stored 2 completed mirrored stays 2 and raises
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1, true)]
    [InlineData(0, true, 2, true)]
    [InlineData(1, true, 3, true)]
    [InlineData(2, false, 3, true)]
    [InlineData(1, false, 1, false)]
    [InlineData(2, true, 2, false)]
    [InlineData(3, false, 3, false)]
    [InlineData(3, true, 3, false)]
    public void Completing_a_variant_grows_the_record_once_and_saves_it_at_once(int stored, bool mirror, int expected, bool announced)
    {
        var challenge = new Challenge("Challenge 4") { saveID = "Challenge 12" };
        // For 0 the key is left out, so those rows also cover a level with no record yet.
        if (stored != 0)
        {
            engine.store.SetInt("Challenge 12", stored);
        }

        var raised = new List<Challenge>();
        challenge.onComplete += raised.Add;
        // Counted after the set-up write, so the difference below comes from Complete alone.
        var flushes = engine.store.FlushCount;

        challenge.Complete(mirror);

        Assert.Equal(expected, engine.store.GetInt("Challenge 12"));
        Assert.Equal(announced ? new[] { challenge } : [], raised);
        Assert.Equal(announced ? flushes + 1 : flushes, engine.store.FlushCount);
        // Checked only for the rows that announce; in the others the set-up write itself was not
        // flushed by this test.
        Assert.False(announced && engine.store.IsDirty);
        Assert.Equal((expected & 1) == 1, challenge.IsCompleteNormal);
        Assert.Equal(expected > 1, challenge.IsCompleteMirror);
        Assert.False(engine.store.HasKey("Challenge 4"));
    }

    [Fact]
    public void Complete_plays_the_variant_chosen_on_the_screens()
    {
        // Without an argument, Complete takes the variant from ShouldBeMirrored, hence the
        // mirrored bit 2 under the default key.
        var challenge = new Challenge { ShouldBeMirrored = true };

        challenge.Complete();

        Assert.Equal(2, engine.store.GetInt(Challenge.DefaultSaveID));
        Assert.Equal("Challenge 0", challenge.Name);
    }

    /// <summary>
    /// The time scale reaches the engine clock only while playing. In the other two states the
    /// challenge still stores 0.5 but the clock stays at 1; gravity is passed on in all three.
    /// </summary>
    [Theory]
    [InlineData(App.State.Playing, 0.5f)]
    [InlineData(App.State.Pause, 1f)]
    [InlineData(App.State.WaitForStart, 1f)]
    public void Passing_a_hoop_applies_its_triggers_in_order_and_ignores_unknown_names(App.State state, float clock)
    {
        MakeApp(state);
        var challenge = new Challenge { defaultGravity = -30f, defaultFlapForce = 10f, defaultScrollSpeed = 3f, defaultTimeScale = 0.8f };
        var hoop = new AbstractHoop();
        hoop.AddTrigger(new ChallengeVolatileProperty("gravity", -10f));
        hoop.AddTrigger(new ChallengeVolatileProperty("gravity", -20f));
        hoop.AddTrigger(new ChallengeVolatileProperty("flapForce", 9f));
        hoop.AddTrigger(new ChallengeVolatileProperty("scrollSpeed", 5f));
        hoop.AddTrigger(new ChallengeVolatileProperty("timeScale", 0.5f));
        // Names match exactly, case included. The value 99 appears nowhere else, so a wrongly
        // accepted name would show in the results below.
        hoop.AddTrigger(new ChallengeVolatileProperty("speed", 99f));
        hoop.AddTrigger(new ChallengeVolatileProperty("Gravity", 99f));

        challenge.TriggerAbstractHoop(hoop);

        Assert.Equal((-20f, 9f, 5f, 0.5f), (challenge.gravity, challenge.flapForce, challenge.scrollSpeed, challenge.timeScale));
        Assert.Equal(new Vector2(0f, -20f), Physics2D.gravity);
        Assert.Equal(clock, Time.timeScale);

        // The authored values stay; the next attempt starts from them.
        challenge.Reset();
        Assert.Equal((-30f, 10f, 3f, 0.8f), (challenge.gravity, challenge.flapForce, challenge.scrollSpeed, challenge.timeScale));
    }

    /// <summary>
    /// "At least" is lost once the hoops without a rim touch are fewer than the swishes asked: 3 of
    /// 5 allows two touches, and the third leaves only 2. "Exactly" has that limit too, and is also
    /// lost when the swishes exceed the number asked.
    /// </summary>
    [Theory]
    [InlineData(Challenge.Condition.Greater, 3, 5, 0, 2, false)]
    [InlineData(Challenge.Condition.Greater, 3, 5, 0, 3, true)] // third rim touch
    [InlineData(Challenge.Condition.Greater, 3, 5, 5, 0, false)] // swishes never fail "at least"
    [InlineData(Challenge.Condition.Equal, 3, 5, 3, 2, false)]
    [InlineData(Challenge.Condition.Equal, 3, 5, 4, 0, true)] // fourth swish
    [InlineData(Challenge.Condition.Equal, 3, 5, 0, 3, true)]
    [InlineData(Challenge.Condition.Equal, 0, 2, 1, 0, true)] // "=0": no swish at all
    [InlineData(Challenge.Condition.Greater, 0, 5, 5, 5, false)] // no condition
    [InlineData(Challenge.Condition.Greater, 6, 5, 0, 0, true)] // more asked than hoops
    public void The_swish_condition_fails_as_soon_as_it_can_no_longer_be_met(
        Challenge.Condition condition, int asked, int hoopCount, int swishes, int notSwishes, bool cannotWin)
    {
        var challenge = WithHoops(hoopCount, condition, asked);

        Assert.Equal(cannotWin, challenge.CannotWinCondition(swishes, notSwishes));
        Assert.Equal(hoopCount, challenge.GetHoopCount());
        // Only the amount decides this, so "exactly 0" answers false even though one swish loses
        // it.
        Assert.Equal(asked > 0, challenge.IsSwishChallenge());
    }

    /// <summary>
    /// The variant flips x on top of the level's own mode, so a horizontal level played mirrored is
    /// back at (1, 1). The y sign depends on the mode alone.
    /// </summary>
    [Theory]
    [InlineData(Challenge.MirrorMode.None, false, 1f, 1f)]
    [InlineData(Challenge.MirrorMode.None, true, -1f, 1f)]
    [InlineData(Challenge.MirrorMode.Horizontal, false, -1f, 1f)]
    [InlineData(Challenge.MirrorMode.Horizontal, true, 1f, 1f)]
    [InlineData(Challenge.MirrorMode.Vertical, false, 1f, -1f)]
    [InlineData(Challenge.MirrorMode.Vertical, true, -1f, -1f)]
    [InlineData(Challenge.MirrorMode.Both, false, -1f, -1f)]
    [InlineData(Challenge.MirrorMode.Both, true, 1f, -1f)]
    public void The_mirrored_variant_flips_the_view_left_to_right(Challenge.MirrorMode mode, bool mirrored, float x, float y)
    {
        var challenge = new Challenge { mirror = mode, ShouldBeMirrored = mirrored };

        Assert.Equal(new Vector2(x, y), GameCamera.MirrorScale(challenge));
    }

    /// <summary>
    /// The hoops are bare because the swish condition needs only their number. It is internal, so
    /// other tests in the assembly can build challenges with it.
    /// </summary>
    internal static Challenge WithHoops(int count, Challenge.Condition condition, int asked, bool hasContinue = false)
    {
        var c = new Challenge { testCondition = condition, swishAmount = asked, hasContinue = hasContinue };
        for (var k = 0; k < count; k++)
        {
            c.AddHoop(new AbstractHoop());
        }

        return c;
    }

    // Asleep: the state is all these tests read.
    private static void MakeApp(App.State state)
    {
        var o = new GameObject("App");
        // Switched off before App is added; in the other order the component would join an active
        // object.
        o.SetActive(false);
        o.AddComponent<App>().state = state;
    }
}
