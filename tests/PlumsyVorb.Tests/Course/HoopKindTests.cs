/*
 * Checks what sets the special hoops apart: sliding on a rail, paying coins, offering two boosts
 * and staying locked until a switch is hit. Each test takes a hoop from its type's static Get,
 * shapes it from a record or by direct calls, and steps engine frames where movement or fading
 * matters. The templates must be registered in the fresh engine before the first Get. A hoop that
 * is disabled goes back for reuse, so some tests also check the state it returns in.
 */
using System.Numerics;
using PlumsyVorb.Course;
using PlumsyVorb.Economy;

namespace PlumsyVorb.Tests.Course;

/// <summary>
/// Engine, hoops and coins are static, and xUnit does not run classes of one collection in parallel
/// with each other.
/// </summary>
[Collection("Runtime")]
public sealed class HoopKindTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public HoopKindTests() => HoopTemplates.Register();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// With a bound of 0 any movement is already past the end, so the hoop turns back again and
    /// again and never gets further than one frame's travel from the centre.
    /// </summary>
    [Fact]
    public void A_moving_hoop_without_range_jitters_in_place()
    {
        var hoop = LateralHoop.Get();
        hoop.SetFromAbstract(new AbstractHoop { bound = 0f, speed = 3f, startPosition = 0f, startDirection = "right" });
        // One frame's travel at speed 3, with a little room for rounding.
        var step = (3f * TestGame.FrameSeconds) + 1e-5f;
        var directions = new HashSet<float>();
        for (var k = 0; k < 12; k++)
        {
            TestGame.EngineFrame();
            Assert.InRange(hoop.hoop.localPosition.X, -step, step);
            directions.Add(MathF.Sign(hoop.factor));
        }

        // Both signs must turn up within the 12 frames, and a standstill (0) must not.
        Assert.Equal(new HashSet<float> { 1f, -1f }, directions);
    }

    /// <summary>
    /// The hoop turns only after it has passed the bound. At 6 units a second and 60 frames a
    /// second it moves 0.1 a frame, so it may reach 1.1 but no more.
    /// </summary>
    [Fact]
    public void A_moving_hoop_turns_back_at_its_bounds()
    {
        var hoop = VerticalHoop.Get();
        hoop.SetFromAbstract(new AbstractHoop { bound = 1f, speed = 6f, startPosition = 0.9f, startDirection = "up" });
        var highest = float.MinValue;
        for (var k = 0; k < 120; k++)
        {
            TestGame.EngineFrame();
            highest = MathF.Max(highest, hoop.hoop.localPosition.Y);
            Assert.InRange(hoop.hoop.localPosition.Y, -1.1f - 1e-4f, 1.1f + 1e-4f);
        }

        // Proves that the end was really reached; the range check alone would also pass for a hoop
        // that stands still.
        Assert.True(highest > 1f);
        Assert.Equal(0f, hoop.hoop.localPosition.X);
    }

    /// <summary>
    /// The record gives a fraction, not a distance: with a bound of 2, a start of 0.5 puts the hoop
    /// at 1 and -1 puts it at -2.
    /// </summary>
    [Theory]
    [InlineData(-1f, -2f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    public void A_record_start_position_is_a_share_of_the_bound(float startPosition, float expected)
    {
        var hoop = VerticalHoop.Get();
        hoop.SetFromAbstract(new AbstractHoop { bound = 2f, startPosition = startPosition });
        Assert.Equal(expected, hoop.hoop.localPosition.Y, 5);
    }

    /// <summary>
    /// A record that names no start gets a new draw each time it is applied, so two hoops from the
    /// same record stand apart.
    /// </summary>
    [Fact]
    public void The_default_start_position_is_drawn_anywhere_on_the_rail()
    {
        var record = new AbstractHoop { bound = 2f };
        var one = LateralHoop.Get();
        one.SetFromAbstract(record);
        var other = LateralHoop.Get();
        other.SetFromAbstract(record);

        Assert.InRange(one.hoop.localPosition.X, -2f, 2f);
        Assert.InRange(other.hoop.localPosition.X, -2f, 2f);
        Assert.NotEqual(one.hoop.localPosition.X, other.hoop.localPosition.X);
    }

    /// <summary>
    /// Only the exact words "up" and "right" give a positive sign, whichever axis the hoop slides
    /// on. The rest of these fall to the negative side, including "Up" with its capital and the
    /// empty text.
    /// </summary>
    [Theory]
    [InlineData("up", 1f)]
    [InlineData("right", 1f)]
    [InlineData("left", -1f)]
    [InlineData("down", -1f)]
    [InlineData("Up", -1f)]
    [InlineData("", -1f)]
    public void The_start_direction_gives_the_first_slide_its_sign(string direction, float sign)
    {
        var hoop = LateralHoop.Get();
        hoop.SetFromAbstract(new AbstractHoop { speed = 1.5f, startDirection = direction });
        Assert.Equal(1.5f * sign, hoop.factor);
    }

    /// <summary>
    /// Chance decides the sign alone, so only the size of the factor can be checked.
    /// </summary>
    [Fact]
    public void A_random_start_direction_keeps_the_record_speed()
    {
        var hoop = VerticalHoop.Get();
        hoop.SetFromAbstract(new AbstractHoop { speed = 2.5f, startDirection = "random" });
        Assert.Equal(2.5f, MathF.Abs(hoop.factor));
    }

    /// <summary>
    /// During the fade the rail follows the ring's alpha. Disable must put back the 0.5, or the
    /// next use of this hoop would start with a faded rail.
    /// </summary>
    [Fact]
    public void A_moving_hoop_returns_with_its_rail_hidden_and_half_transparent()
    {
        var hoop = LateralHoop.Get();
        Assert.True(hoop.line.enabled);
        hoop.Activate();
        hoop.Pass(2);
        TestGame.EngineFrames(10);
        Assert.Equal(hoop.front.color.a, hoop.line.color.a);

        hoop.Disable();
        Assert.False(hoop.line.enabled);
        Assert.Equal(0.5f, hoop.line.color.a);
    }

    /// <summary>
    /// Small, Medium and Big are worth 50, 100 and 150 coins, times the pass value: Medium passed
    /// with 3 gives 300. The burst follows the coins paid and not the size, so that Medium shows
    /// the big one, while Big passed with 1 pays 150 and shows the medium one. An inactive hoop
    /// pays nothing.
    /// </summary>
    [Theory]
    [InlineData(GoldenHoopType.Big, 2, true, 300, GoldenHoopType.Big)]
    [InlineData(GoldenHoopType.Small, 1, true, 50, GoldenHoopType.Small)]
    [InlineData(GoldenHoopType.Medium, 1, true, 100, GoldenHoopType.Small)]
    [InlineData(GoldenHoopType.Big, 1, true, 150, GoldenHoopType.Medium)]
    [InlineData(GoldenHoopType.Medium, 3, true, 300, GoldenHoopType.Big)]
    [InlineData(GoldenHoopType.Big, 2, false, 0, null)]
    public void A_golden_hoop_pays_by_size_and_pass_value(GoldenHoopType size, int swish, bool active, int coins, GoldenHoopType? particles)
    {
        var hoop = GoldenHoop.Get();
        hoop.SetSize(size);
        if (active)
        {
            hoop.Activate();
        }

        // The payment is measured as a difference, so the balance at the start does not matter.
        var before = CoinManager.GetCoins();
        hoop.Pass(swish);

        Assert.Equal(coins, CoinManager.GetCoins() - before);
        // A null expectation matches no size, so all three bursts must then be still.
        Assert.Equal(particles == GoldenHoopType.Small, hoop._smallParticle.isPlaying);
        Assert.Equal(particles == GoldenHoopType.Medium, hoop._mediumParticle.isPlaying);
        Assert.Equal(particles == GoldenHoopType.Big, hoop._bigParticle.isPlaying);
    }

    /// <summary>
    /// The hundred values split at 33 and 66, and each stretch leaves out one boost: Points, then
    /// Shield, then Fever.
    /// </summary>
    [Theory]
    [InlineData(0, ChoiceBoostType.Fever, ChoiceBoostType.Shield)]
    [InlineData(32, ChoiceBoostType.Fever, ChoiceBoostType.Shield)]
    [InlineData(33, ChoiceBoostType.Fever, ChoiceBoostType.Points)]
    [InlineData(65, ChoiceBoostType.Fever, ChoiceBoostType.Points)]
    [InlineData(66, ChoiceBoostType.Points, ChoiceBoostType.Shield)]
    [InlineData(99, ChoiceBoostType.Points, ChoiceBoostType.Shield)]
    public void The_dual_choice_draw_sets_both_boosts(int n, ChoiceBoostType first, ChoiceBoostType second) =>
        Assert.Equal((first, second), DualChoiceHoop.BoostsFor(n));

    [Fact]
    public void A_dual_choice_hoop_shows_each_opening_its_own_sign_and_the_nearer_opening_counts()
    {
        var hoop = DualChoiceHoop.Get();
        // The signs are compared with the boost each opening reports, so the check holds for any
        // pair.
        foreach (var choice in new[] { hoop.FirstChoice, hoop.SecondChoice })
        {
            Assert.Equal(choice.BoostType == ChoiceBoostType.Shield, choice._ShieldVisuals.isActiveSelf);
            Assert.Equal(choice.BoostType == ChoiceBoostType.Points, choice._PointsVisuals.isActiveSelf);
            Assert.Equal(choice.BoostType == ChoiceBoostType.Fever, choice._feverVisuald.isActiveSelf);
        }

        var a = hoop.FirstChoice._choiceCollider.transform.position;
        var b = hoop.SecondChoice._choiceCollider.transform.position;
        Assert.NotEqual(a, b);
        // The exact middle is a tie and goes to the first opening; one hundredth further along,
        // the second wins.
        Assert.Same(hoop.FirstChoice, hoop.NearestChoice((a + b) * 0.5f));
        Assert.Same(hoop.SecondChoice, hoop.NearestChoice(Vector2.Lerp(a, b, 0.51f)));
        Assert.Same(hoop.FirstChoice, hoop.NearestChoice(a + new Vector2(3f, 0f)));
    }

    /// <summary>
    /// (0, 0) to (30, 2) is 904 squared, above 500, so the switch stays 5 short of the hoop in x,
    /// at 25, while y is still halved. (9, 2) is near and gives the plain midpoint.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 30f, 2f, 25f, 1f)]
    [InlineData(0f, 0f, 9f, 2f, 4.5f, 1f)]

    // Exactly √500 away is not far: halfway still.
    [InlineData(0f, 0f, 20f, 10f, 10f, 5f)]
    public void The_switch_sits_halfway_from_the_hoop_before_unless_that_one_is_far(float px, float py, float x, float y, float sx, float sy)
    {
        var hoop = LockedHoop.Get();
        // The earlier hoop's place is given first, since the switch is placed between the two.
        hoop.SetLockPosition(new Vector2(px, py));
        hoop.SetPosition(new Vector2(x, y));
        Assert.Equal(new Vector2(sx, sy), hoop._buttonVisuals.transform.position);
    }

    [Fact]
    public void The_switch_opens_the_lock_until_the_hoop_is_taken_again()
    {
        var hoop = LockedHoop.Get();
        var bar = hoop._lockedAnim.blocker!;
        Assert.True(hoop.IsLocked);
        Assert.True(bar.enabled);

        hoop.OnUnlocked();
        Assert.False(hoop.IsLocked);
        Assert.False(hoop._buttonAnim.Locked);
        Assert.False(bar.enabled);

        hoop.Disable();
        Assert.False(hoop._buttonVisuals.isActiveSelf);
        // The same object comes back from the pool, so the lock, the bar and the switch must all
        // have been restored for its next use.
        Assert.Same(hoop, LockedHoop.Get());
        Assert.True(hoop.IsLocked);
        Assert.True(bar.enabled);
        Assert.True(hoop._buttonVisuals.isActiveSelf);
    }
}
