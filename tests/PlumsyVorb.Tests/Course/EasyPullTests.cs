using System.Numerics;
using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Tests.Course;

/// <summary>The easy start's pull draws a ball into the ring; it never holds one without a pass or a crash.</summary>
[Collection("Runtime")]
public sealed class EasyPullTests
{
    /// <summary>
    /// A new player's first hoop, the ball left above it with no tap: wherever it hangs within the pull's
    /// reach (before the ring's middle, over it, past it over the far rim), it goes through or falls.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, 1.2f)]
    [InlineData(0f, 1.5f)]
    [InlineData(0.6f, 0.9f)]
    [InlineData(1.2f, 0.8f)]
    [InlineData(1.6f, 1.0f)]
    [InlineData(2.0f, 0.6f)]
    public void A_ball_left_above_the_first_hoop_passes_or_falls_within_seconds(float dx, float dy)
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, seed: 3, cohort: "main");
        Neuron.NewGame(null);
        Input.Queue(GameInput.Tap);
        game.StepUntil(() => App.GetState() == App.State.Playing, 10);
        Assert.True(HoopSpawner.i!.IsEasyLevel);
        var ring = ((IAimPoint)HoopSpawner.i.currentHoop!).AimPoint;
        var body = Vorby.i!.Body!;
        body.position = ring + new Vector2(dx, dy);
        body.velocity = Vector2.Zero;

        game.StepUntil(() => Stats.i!.hoopsPassed > 0 || App.GetState() != App.State.Playing, 60 * 4);
    }

    /// <summary>
    /// A new player holds the ball a little over the first rim, tapping whenever it sinks: the pull must not
    /// stop it there (it once drew the ball back as fast as the flaps carried it on, for as long as anyone tapped).
    /// </summary>
    [Theory]
    [InlineData(-1.2f, 0.4f)]
    [InlineData(-0.6f, 0.6f)]
    [InlineData(0f, 0.5f)]
    [InlineData(0.8f, 0.5f)]
    public void A_ball_held_over_the_first_rim_by_tapping_moves_on(float dx, float hold)
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, seed: 3, cohort: "main");
        Neuron.NewGame(null);
        Input.Queue(GameInput.Tap);
        game.StepUntil(() => App.GetState() == App.State.Playing, 10);
        var ring = ((IAimPoint)HoopSpawner.i!.currentHoop!).AimPoint;
        var body = Vorby.i!.Body!;
        body.position = ring + new Vector2(dx, hold + 0.5f);
        body.velocity = new Vector2(4f, 0f);

        var holder = new Holder(ring.Y + hold);
        Input.AddSource(holder);
        try
        {
            // Held or not, within a few seconds the ball goes through, crashes, or flies on past the ring.
            game.StepUntil(() => Stats.i!.hoopsPassed > 0 || App.GetState() != App.State.Playing || body.position.X > ring.X + 3f, 60 * 6);
        }
        finally
        {
            Input.RemoveSource(holder);
        }
    }

    /// <summary>Taps whenever the ball sinks below a height, as a finger keeping it there would.</summary>
    private sealed class Holder(float height) : IInputSource
    {
        private int wait;

        public void Poll(InputFrame frame)
        {
            var body = Vorby.i?.Body;
            if (body == null || App.GetState() != App.State.Playing || --wait > 0)
            {
                return;
            }

            if (body.position.Y < height && body.velocity.Y <= 0f)
            {
                frame.Press(GameInput.Tap);
                wait = 6;
            }
        }
    }
}
