/*
 * Checks the look of the ball in flight, in a crash and after a revive: wing angles, broken-off
 * pieces, hats, the heart skin and invisibility. VorbyFixture supplies the real ball on an
 * otherwise bare field; tests start a run, place the ball with Launch, call Flap or Smash, and let
 * frames pass before reading the transforms. Smash detaches the wings and hat from the ball, and
 * Neuron.Continue attaches them again at their old places, so several tests compare the state
 * before and after that pair. Hats are located by recording the polygons they draw, as their drawn
 * position is what counts.
 */
using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Flight;
using PlumsyVorb.Tests.Engine.Rendering;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Flight;

[Collection("Runtime")]
public sealed class VorbyAnimationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// engine and ball, and Dispose tears them down afterwards.
    /// </summary>
    private readonly VorbyFixture f = new();

    public void Dispose() => f.Dispose();

    private VorbyAnimation anim => f.animation;

    private Transform left => anim.leftWing!;

    private Transform right => anim.rightWing!;

    [Fact]
    public void A_flap_beats_the_wings_up_with_a_whoosh_and_they_fall_back()
    {
        f.StartRun();
        f.ball.Flap();
        // Both wings jump to 150 degrees within the Flap call itself, before any frame has run.
        Assert.Equal((150f, 150f), (left.localRotation, right.localRotation));
        Assert.Contains(f.audio.played, p => p.clip == AudioClip.Named("flap"));

        // After 8 frames the wings must be somewhere on the way, which rules out both a wing that
        // sticks and one that snaps back. After 68 they are at rest, without having swung below 0.
        VorbyFixture.Frames(8);
        Assert.InRange(left.localRotation, 10f, 140f);
        VorbyFixture.Frames(60);
        Assert.InRange(left.localRotation, 0f, 2f);
        Assert.InRange(right.localRotation, 0f, 2f);
    }

    /// <summary>
    /// The switch lies at height 0, and 0 itself counts as high: -0.1 throws the wings up, 0 and 3
    /// throw them down.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, true)]
    [InlineData(0f, false)]
    [InlineData(3f, false)]
    public void A_smash_throws_the_wings_up_from_a_low_ball_and_down_from_a_high_one(float height, bool upwards)
    {
        f.StartRun();
        f.Launch(new Vector2(0f, height), Vector2.Zero);
        anim.Smash();

        Assert.Null(left.parent);
        Assert.Null(right.parent);
        // The wings keep moving along with the ball's scroll speed, the left one 1 to 3 slower and
        // the right one 1 to 3 faster, so they drift apart.
        var s = Parameters.SampleParameter("Scroll Speed");
        Assert.InRange(anim.leftWingEndVelocity.X, s - 3f, s - 1f);
        Assert.InRange(anim.rightWingEndVelocity.X, s + 1f, s + 3f);
        foreach (var vy in new[] { anim.leftWingEndVelocity.Y, anim.rightWingEndVelocity.Y })
        {
            Assert.InRange(vy, upwards ? 16f : -13f, upwards ? 24f : -5f);
        }

        Assert.NotEmpty(anim.smashDebris);
        Assert.All(anim.smashDebris, e => Assert.True(e.isEmitting, "the debris flies"));

        // A second crash in the same game changes nothing and stays silent.
        var velocities = (anim.leftWingEndVelocity, anim.rightWingEndVelocity);
        anim.Smash();
        // Compared exactly, unlike the ranges above: a repeated smash may not compute the
        // velocities anew.
        Assert.Equal(velocities, (anim.leftWingEndVelocity, anim.rightWingEndVelocity));
        Assert.Single(f.audio.played, p => p.clip == AudioClip.Named("crash"));
    }

    [Fact]
    public void Broken_off_wings_tumble_down_and_a_revive_puts_them_back()
    {
        f.StartRun();
        f.Launch(new Vector2(0f, 2f), Vector2.Zero);
        // Read while the wings still hang on the ball. Once they have no parent, their local
        // position no longer says where they sit on it.
        var leftHome = left.localPosition;
        var rightHome = right.localPosition;
        anim.Smash();
        var start = left.position.Y;

        VorbyFixture.Frames(60);
        // One second has passed; the wings fall freely and spin in opposite directions.
        Assert.True(left.position.Y < start - 10f);
        Assert.True(left.localRotation > 90f);
        Assert.True(right.localRotation < -90f);

        // The body is turned by hand so that the reset to 0 below can be seen; an upright ball
        // would pass without any reset.
        f.body.rotation = 70f;
        Neuron.Continue();
        Assert.False(anim.smashed);
        Assert.Equal(0f, f.ball.transform.rotation);
        Assert.Same(f.ball.transform, left.parent);
        Assert.Same(f.ball.transform, right.parent);
        Assert.Equal((leftHome, rightHome), (left.localPosition, right.localPosition));
        Assert.Equal((0f, 0f), (left.localRotation, right.localRotation));

        // Assembled again, a further crash smashes again.
        anim.Smash();
        Assert.True(anim.smashed);
        Assert.Null(left.parent);
    }

    [Fact]
    public void A_worn_hat_flies_off_with_the_right_wing_and_a_revive_puts_it_back_as_it_was()
    {
        var hat = new GameObject("Hat", f.ball.transform).transform;
        anim.hat = hat;
        // A revive restores the hat from these two values, so they are set to the same pose the
        // hat is given below.
        anim.hatPosition = new Vector2(0f, 0.6f);
        anim.hatRotation = 10f;
        hat.localPosition = anim.hatPosition;
        hat.localRotation = anim.hatRotation;
        f.StartRun();
        f.Launch(new Vector2(0f, 2f), Vector2.Zero);
        anim.Smash();
        Assert.Null(hat.parent);

        var hatStart = hat.position;
        var wingStart = right.position;
        VorbyFixture.Frames(30);
        // The hat and the wing start at different places, so the distances travelled are compared,
        // not the positions.
        Assert.True(Vector2.Distance(hat.position - hatStart, right.position - wingStart) < 1e-3f);
        // Half a second turns the hat by 90 degrees in the negative direction, from 10 to about
        // -80.
        Assert.InRange(hat.localRotation, 10f - 91f, 10f - 89f);

        Neuron.Continue();
        Assert.Same(f.ball.transform, hat.parent);
        Assert.Equal((new Vector2(0f, 0.6f), 10f), (hat.localPosition, hat.localRotation));
    }

    [Fact]
    public void The_ball_s_hats_are_thrown_off_by_a_smash_and_a_revive_puts_them_back_on_its_top()
    {
        // The ball as built, wearing a crown and the rank's hat.
        var looks = f.ball.GetComponent<VorbyLooks>()!;
        looks.hatColor = Color.FromHex("#FFD23F");
        var rankHat = f.ball.gameObject.GetComponentInChildren<NewRankHatController>()!;
        rankHat.Wear("hat.gold");
        f.StartRun();
        f.Launch(new Vector2(0f, 2f), Vector2.Zero);
        // Drawn positions are compared only after a frame has run since the launch.
        VorbyFixture.Frames(1);
        var ballTop = f.ball.transform.position + new Vector2(0f, 0.5f);
        Assert.True(Vector2.Distance(DrawnAt(looks), ballTop) < 0.5f);
        Assert.True(Vector2.Distance(DrawnAt(rankHat), ballTop) < 0.5f);

        anim.Smash();
        VorbyFixture.Frames(30);

        // Both hats went with the piece that flew off, far from the wreck.
        var piece = anim.hat!;
        Assert.Null(piece.parent);
        // The distance from the wreck matters: without it, hats that had stayed on the ball could
        // still count as near the piece.
        Assert.True(Vector2.Distance(piece.position, f.ball.transform.position) > 2f);
        Assert.True(Vector2.Distance(DrawnAt(looks), piece.position) < 1f);
        Assert.True(Vector2.Distance(DrawnAt(rankHat), piece.position) < 1f);

        Neuron.Continue();
        VorbyFixture.Frames(1);
        // Taken again, because the ball has moved since the first measurement.
        ballTop = f.ball.transform.position + new Vector2(0f, 0.5f);
        Assert.Same(f.ball.transform, piece.parent);
        Assert.True(Vector2.Distance(DrawnAt(looks), ballTop) < 0.5f);
        Assert.True(Vector2.Distance(DrawnAt(rankHat), ballTop) < 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_heart_skin_lasts_through_revives_until_the_next_game(bool heartOnRevive)
    {
        var looks = anim.spriteRenderer!;
        f.ball.betterRevive = new BetterRevive { IsEnabled = heartOnRevive };
        f.StartRun();
        Neuron.GameOver(GameOverType.CanContinue);
        Neuron.Continue();
        // With BetterRevive enabled the revive itself gives the heart skin; without it the skin
        // stays off.
        Assert.Equal(heartOnRevive, looks.heartSkin);

        // Switched on directly, so the case without BetterRevive also checks that a skin already
        // worn survives a revive.
        anim.ActivateHeartSkin();
        Neuron.GameOver(GameOverType.CanContinue);
        Neuron.Continue();
        Assert.True(looks.heartSkin);

        Neuron.NewGame(null);
        Assert.False(looks.heartSkin);
    }

    [Fact]
    public void An_invisible_challenge_hides_the_ball_until_a_game_that_is_not()
    {
        var looks = anim.spriteRenderer!;
        Neuron.NewGame(new Challenge { invisible = true });
        Assert.False(looks.enabled);
        // Only the ball's own drawing is switched off; the wing's component stays enabled.
        Assert.True(left.gameObject.GetComponent<VorbyLooksWing>()!.enabled);

        Neuron.NewGame(null);
        Assert.True(looks.enabled);
    }

    /// <summary>The middle of the polygons <paramref name="d"/> draws (the crown's points, the rank hat's outline), in the world.</summary>
    private static Vector2 DrawnAt(Drawable d)
    {
        var r = new PolygonRecorder();
        d.Draw(r);
        // With no points the average would divide by zero and yield NaN, so a drawable that draws
        // no polygon fails here with a clear reason.
        Assert.NotEmpty(r.points);
        return r.points.Aggregate(Vector2.Zero, (a, p) => a + p) / r.points.Count;
    }

    private sealed class PolygonRecorder : RendererStub
    {
        /// <summary>
        /// Filled polygons alone are collected; shapes drawn through other renderer calls leave no
        /// points here.
        /// </summary>
        public readonly List<Vector2> points = new();

        public override void FillPolygon(in Matrix3x2 model, ReadOnlySpan<Vector2> shape, Color color)
        {
            foreach (var p in shape)
            {
                // Shapes arrive in the drawable's own coordinates; the model matrix moves them
                // into the world, where they can be compared with transforms.
                points.Add(Vector2.Transform(p, model));
            }
        }
    }
}
