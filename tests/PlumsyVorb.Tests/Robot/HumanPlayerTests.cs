using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Robot;

namespace PlumsyVorb.Tests.Robot;

/// <summary>The model of a person at the controls: a hand with a reaction, a spread and a shortest gap, on a sequence of its own.</summary>
[Collection("Runtime")]
public sealed class HumanPlayerTests
{
    private const int Frames = 60 * 25;

    /// <summary>
    /// A modelled person flies an endless run twice on one seed, then a plain tape presses in exactly the frames
    /// it pressed: the same taps each time, never two closer than the shortest gap, and the game's own random
    /// sequence ends where the tape leaves it, so the model took no draw of the course's.
    /// </summary>
    [Theory]
    [InlineData("novice", PlanningStyle.Reactive)]
    [InlineData("novice", PlanningStyle.Anticipating)]
    [InlineData("practised", PlanningStyle.Reactive)]
    [InlineData("practised", PlanningStyle.Anticipating)]
    public void A_person_taps_the_same_on_a_seed_never_faster_than_the_gap_and_leaves_the_course_draws_alone(string name, PlanningStyle style)
    {
        var presets = HumanPresets.Load();
        var preset = presets.Find(name)!;
        var first = Fly(() => new HumanPlayer(preset, style, presets.minGapMs, 7));
        var second = Fly(() => new HumanPlayer(preset, style, presets.minGapMs, 7));
        Assert.Equal(first.taps, second.taps);
        Assert.True(first.taps.Count >= 3, $"{first.taps.Count} taps");

        var gaps = first.taps.Zip(first.taps.Skip(1), (a, b) => (b - a) * TestGame.FrameSeconds).ToList();
        Assert.All(gaps, g => Assert.True(g >= (presets.minGapMs / 1000f) - (TestGame.FrameSeconds * 0.5f) - 1e-4f, $"taps {g * 1000:F0} ms apart"));

        var taped = Fly(() => new Tape(first.taps));
        Assert.Equal(first.rng, taped.rng);
        Assert.Equal(first.hoops, taped.hoops);
    }

    /// <summary>
    /// A person who sees the ball falling into the ring does not tap for the next one until it is through: a tap
    /// that lands while the ball is about to drop through the opening sends it back up under the ring. Flown on
    /// a player's profile past the easy start, whose wide first rings the model used to lose this way.
    /// </summary>
    [Theory]
    [InlineData("novice", 1)]
    [InlineData("novice", 2)]
    [InlineData("intermediate", 1)]
    [InlineData("practised", 3)]
    public void No_tap_lands_while_the_ball_is_dropping_into_the_ring(string name, int seed)
    {
        var presets = HumanPresets.Load();
        var person = new HumanPlayer(presets.Find(name)!, PlanningStyle.Anticipating, presets.minGapMs, seed);
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, seed: seed, cohort: "main", savedData: store =>
        {
            store.SetInt(Stats.GamesPlayedKey, 40);
            store.SetInt(Stats.LastBestScoreKey, 38);
        });
        var watch = new TapWatch(person);
        Input.AddSource(watch);
        try
        {
            Neuron.NewGame(null);
            var intoRing = new List<string>();
            for (var f = 0; f < Frames && App.GetState() is App.State.WaitForStart or App.State.Playing; f++)
            {
                watch.frame = f;
                var ball = Vorby.i!.Body!;
                var (p, v) = (ball.position, ball.velocity);
                var hoop = HoopSpawner.i!.currentHoop as IAimPoint;
                var tapsBefore = watch.taps.Count;
                game.Step(1);
                if (watch.taps.Count > tapsBefore && hoop != null && v.Y < 0f && App.GetState() == App.State.Playing)
                {
                    // Where the falling ball meets the ring's height, had nobody tapped.
                    var ring = hoop.AimPoint;
                    var fall = (p.Y - ring.Y) / -v.Y;
                    var crossX = p.X + (v.X * fall);
                    if (fall is > 0f and < 0.1f && MathF.Abs(crossX - ring.X) < hoop.RimReach - 0.7f)
                    {
                        intoRing.Add($"frame {f}: ball ({p.X:F2}, {p.Y:F2}) falling {v.Y:F1} over the ring at ({ring.X:F2}, {ring.Y:F2})");
                    }
                }
            }

            Assert.True(Stats.i!.hoopsPassed >= 1, "no hoop passed");
            Assert.Empty(intoRing);
        }
        finally
        {
            Input.RemoveSource(watch);
        }
    }

    [Fact]
    public void Presets_are_found_by_name_whatever_the_case_and_a_name_the_file_lacks_is_none()
    {
        var presets = HumanPresets.Load();
        Assert.Equal(["novice", "intermediate", "practised"], presets.presets.Select(p => p.name));
        Assert.Equal(165f, presets.Find(" Practised ")!.reactionMs);
        Assert.Null(presets.Find("expert"));
    }

    private static (List<int> taps, RngState rng, int hoops) Fly(Func<IInputSource> make)
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, seed: 4, cohort: "main");
        var source = make();
        var watch = new TapWatch(source);
        Input.AddSource(watch);
        try
        {
            Neuron.NewGame(null);
            for (var f = 0; f < Frames && App.GetState() is App.State.WaitForStart or App.State.Playing; f++)
            {
                watch.frame = f;
                game.Step(1);
            }

            return (watch.taps, Rng.state, Stats.i!.hoopsPassed);
        }
        finally
        {
            Input.RemoveSource(watch);
        }
    }

    /// <summary>Passes a source's input on and notes the frames it tapped in.</summary>
    private sealed class TapWatch(IInputSource inner) : IInputSource
    {
        public int frame;

        public List<int> taps { get; } = [];

        public void Poll(InputFrame input)
        {
            if (inner is Tape tape)
            {
                tape.frame = frame;
            }

            var before = input.pressedActions.Contains(GameInput.Tap);
            inner.Poll(input);
            if (!before && input.pressedActions.Contains(GameInput.Tap))
            {
                taps.Add(frame);
            }
        }
    }

    /// <summary>Taps in the frames it was given, and nothing else.</summary>
    private sealed class Tape(List<int> frames) : IInputSource
    {
        public int frame;

        public void Poll(InputFrame input)
        {
            if (frames.Contains(frame))
            {
                input.Press(GameInput.Tap);
            }
        }
    }
}
