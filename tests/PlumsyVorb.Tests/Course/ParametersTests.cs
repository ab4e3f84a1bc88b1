/*
 * Checks how a named game parameter turns the number of hoops spawned into a value, and how the
 * parameter table is loaded from JSON text and repaired where that text is bad. Some tests sample
 * a MinMaxParameter alone, some go through the static Parameters lookup against a spawned table,
 * and the rest feed text to ParametersSetup. The lookup depends on shared state, namely the live
 * table and the spawner's count, so a test sets these up before it samples. Loading reports
 * through the engine's log, which the tests read back to see what was rejected and what took its
 * place.
 */
using PlumsyVorb.Boot;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Curves;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Tests.Course;

/// <summary>
/// The lookups are static and share one engine, and xUnit runs the tests of one collection one
/// after another, so they do not disturb each other's state.
/// </summary>
[Collection("Runtime")]
public sealed class ParametersTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for a test case, so a theory row gets its own engine scope. The
    /// fallback test's count of exactly one logged line relies on that.
    /// </summary>
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The maximum, score range and curve hold values that would show if they leaked into the
    /// result; Unique has to return the bare min of 3.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    [InlineData(10_000)]
    public void A_unique_parameter_is_its_min_whatever_the_rest_holds(int progress)
    {
        var p = new MinMaxParameter { type = MinMaxParameter.Type.Unique, min = 3f, max = 99f, scoreMin = 0, scoreMax = 10, minCurve = AnimationCurve.Linear(0f, 5f, 1f, 7f) };

        Assert.Equal(3f, p.Sample(progress));
    }

    /// <summary>
    /// The value is min + (max - min) * curve(t), with t = (progress - scoreMin) / (scoreMax -
    /// scoreMin). Progress 20 gives t = 10 / 20 = 0.5 and 2 + 4 * 0.5 = 4. Progress 0 gives t =
    /// -0.5 and 2 - 2 = 0, so the result may fall below min.
    /// </summary>
    [Theory]
    [InlineData(10, 2f)]
    [InlineData(20, 4f)]
    [InlineData(30, 6f)]
    [InlineData(0, 0f)] // t = -0.5: the curve, not a clamp, decides
    [InlineData(40, 8f)] // t = 1.5
    [InlineData(100, 10f)] // t = 4.5: beyond the last key the curve holds 2
    public void A_score_parameter_follows_its_curve_over_the_normalised_progress(int progress, float expected)
    {
        // The line from (-1, -1) to (2, 2) returns t itself between its keys, so the expected
        // values can be worked out from the ranges alone.
        var p = new MinMaxParameter
        {
            type = MinMaxParameter.Type.Score,
            min = 2f,
            max = 6f,
            scoreMin = 10,
            scoreMax = 30,
            minCurve = AnimationCurve.Linear(-1f, -1f, 2f, 2f),
        };

        Assert.Equal(expected, p.Sample(progress), 4);
    }

    [Fact]
    public void An_independant_parameter_draws_anew_within_its_bounds()
    {
        // With equal bounds there is one value to draw, so it can be compared exactly.
        var fixedOne = new MinMaxParameter { type = MinMaxParameter.Type.Independant, min = 7.5f, max = 7.5f };
        // Equal score limits would make a Score parameter divide by zero; a random draw has to
        // stay within min and max regardless.
        var ranged = new MinMaxParameter { type = MinMaxParameter.Type.Independant, min = -1f, max = 3f, scoreMin = 5, scoreMax = 5 };

        var draws = new List<float>();
        for (var k = 0; k < 200; k++)
        {
            Assert.Equal(7.5f, fixedOne.Sample(k));
            draws.Add(ranged.Sample(0));
        }

        Assert.All(draws, d => Assert.InRange(d, -1f, 3f));
        // Two equal neighbours would point to a value drawn once and reused.
        Assert.NotEqual(draws[0], draws[1]);
        // The range is 4 wide, so the 200 draws must cover more than three quarters of it; draws
        // bunched in one spot fail here though they pass the bounds check.
        Assert.True(draws.Max() - draws.Min() > 3f);
    }

    [Theory]
    [InlineData("scroll speed")]
    [InlineData("Scroll speed")]
    [InlineData("SCROLL SPEED")]
    [InlineData("Scroll Speed ")]
    [InlineData("Nope")]
    public void Names_are_looked_up_exactly_and_an_unknown_one_is_an_error(string name)
    {
        // The table has to exist first: without one, an unknown name is logged and sampled as 0
        // instead of throwing, as the gravity test below shows.
        ParametersSetup.Build();

        var e = Assert.Throws<InvalidOperationException>(() => Parameters.SampleParameter(name));
        Assert.Equal($"Parameter \"{name}\" does not exist !", e.Message);
        // The exact name still works after the failed lookup. With no spawner progress is 0, where
        // the ramp starts at 4.
        Assert.Equal(4f, Parameters.SampleParameter("Scroll Speed"));
    }

    [Fact]
    public void Samples_follow_the_hoops_the_spawner_has_chained()
    {
        var height = Spawn(new MinMaxParameter
        {
            name = "Hoop Height",
            type = MinMaxParameter.Type.Score,
            min = 0f,
            max = 1f,
            scoreMin = 0,
            scoreMax = 100,
        });

        // No spawner yet: progress 0.
        Assert.Equal(0f, Parameters.SampleParameter("Hoop Height"));

        // Left asleep: only its count matters here.
        var o = new GameObject("Spawner");
        // Comes before AddComponent, so that the spawner is not added to an active object and
        // started.
        o.SetActive(false);
        var spawner = o.AddComponent<HoopSpawner>();
        spawner.hoopsSpawned = 40;

        // 40 of 100 hoops give t = 0.4. The parameter was given no curve, so this also holds the
        // default one to a straight line at that point.
        Assert.Equal(0.4f, Parameters.SampleParameter("Hoop Height"), 5);
        Assert.Equal(height.parameters[0].Sample(40), Parameters.SampleParameter("Hoop Height"));
    }

    /// <summary>
    /// With no table alive Gravity still answers -40, while Flap Force gives 0 and a line in the
    /// log, not an exception.
    /// </summary>
    [Fact]
    public void Without_the_play_scene_object_gravity_still_has_its_start_value()
    {
        Assert.Equal(-40f, Parameters.SampleParameter("Gravity"));
        Assert.Equal(0f, Parameters.SampleParameter("Flap Force"));
        Assert.True(engine.log.Contains("Parameter \"Flap Force\" does not exist !"));

        var p = Spawn(new MinMaxParameter { name = "Gravity", type = MinMaxParameter.Type.Unique, min = -25f });
        Assert.Equal(-25f, Parameters.SampleParameter("Gravity"));

        // Once the object is gone the start value serves again instead of a stale table.
        p.gameObject.Destroy();
        // A frame runs between Destroy and the lookup so that the engine can carry out the
        // removal.
        TestGame.EngineFrame();
        Assert.Equal(-40f, Parameters.SampleParameter("Gravity"));
    }

    /// <summary>
    /// The two entries differ in min, so a sample of -30 shows that the later one did not overwrite
    /// the earlier.
    /// </summary>
    [Fact]
    public void A_repeated_name_is_reported_and_the_first_one_kept()
    {
        Spawn(
            new MinMaxParameter { name = "Gravity", type = MinMaxParameter.Type.Unique, min = -30f },
            new MinMaxParameter { name = "Gravity", type = MinMaxParameter.Type.Unique, min = -90f });

        Assert.Equal(-30f, Parameters.SampleParameter("Gravity"));
        Assert.True(engine.log.Contains("Parameter \"Gravity\" is listed twice"));
    }

    [Fact]
    public void The_shipped_data_has_all_nine_parameters_and_loads_cleanly()
    {
        var p = ParametersSetup.Build();

        Assert.Equal("Parameters", p.gameObject.name);
        // Both sides are sorted, so the file's order is free, but a missing, extra or repeated
        // name makes the sequences differ.
        Assert.Equal(ParametersSetup.RequiredNames.Order(), p.parameters.Select(x => x.name).Order());
        Assert.DoesNotContain(engine.log.Lines, l => l.Level >= LogLevel.Warning);
        foreach (var name in ParametersSetup.RequiredNames)
        {
            Assert.True(float.IsFinite(Parameters.SampleParameter(name)), name);
        }
    }

    /// <summary>
    /// A constant such as Flap Force is listed as not rising; equal neighbours satisfy the check in
    /// either direction.
    /// </summary>
    [Theory]
    [InlineData("Flap Force", 12f, 12f, false)]
    [InlineData("Gravity", -40f, -40f, false)]
    [InlineData("Scroll Speed", 4f, 6f, true)]
    [InlineData("Hoop Height", 0.15f, 0.9f, true)]
    [InlineData("Hoop Width", 0.8f, 1.2f, false)]
    [InlineData("Hoop Angle", 0f, 0.7f, true)]
    [InlineData("Moving Hoop Speed", 0.8f, 2f, true)]
    [InlineData("Moving Hoop Probability", 0f, 0.35f, true)]
    [InlineData("Lateral Hoop Probability", 0.3f, 0.3f, false)]
    public void The_shipped_ramps_stay_in_bounds_and_never_ease_off(string name, float low, float high, bool rising)
    {
        var p = ParametersSetup.Load(Resources.LoadText(Parameters.ResourceName)).Single(x => x.name == name);

        var previous = p.Sample(0);
        // Going to 300 passes the end of the Scroll Speed ramp at 160, so the value held
        // afterwards is checked too.
        for (var progress = 0; progress <= 300; progress++)
        {
            var v = p.Sample(progress);
            Assert.InRange(v, low - 1e-4f, high + 1e-4f);

            // Harder only ever means more of it (width is the one that shrinks).
            Assert.True(rising ? v >= previous - 1e-5f : v <= previous + 1e-5f, $"{name} turns back at {progress}");
            previous = v;
        }
    }

    [Fact]
    public void The_shipped_ramp_starts_gentle()
    {
        var all = ParametersSetup.Load(Resources.LoadText(Parameters.ResourceName));
        // Single throws when a name is missing or repeated, so a lookup cannot quietly pick the
        // wrong entry.
        float At(string name, int progress) => all.Single(x => x.name == name).Sample(progress);

        // The first hoops are the widest, and never tilted.
        for (var progress = 0; progress <= 10; progress++)
        {
            Assert.InRange(At("Hoop Width", progress), 1.15f, 1.2f);
            Assert.Equal(0f, At("Hoop Angle", progress));
        }

        Assert.Equal(1.2f, At("Hoop Width", 0), 5);

        Assert.Equal(0f, At("Moving Hoop Probability", 0));
        Assert.Equal(0.15f, At("Hoop Height", 0), 5);
        // 250 lies beyond this ramp's scoreMax of 160, so the speed has reached its maximum.
        Assert.Equal(6f, At("Scroll Speed", 250), 4);
    }

    /// <summary>
    /// These defects cost the whole file. A bare NaN is not valid JSON and stops the parser,
    /// whereas the quoted "NaN" in the next test parses and costs only its own field.
    /// </summary>
    [Theory]
    [InlineData(null, "data/parameters.json: is missing; using the shipped copy.")]
    [InlineData("{ \"parameters\": [ {", "data/parameters.json: is unreadable (")]
    [InlineData("[]", "data/parameters.json: is unreadable (its top is not an object); using the shipped copy.")]
    [InlineData("{ \"parameters\": [ { \"name\": \"Gravity\", \"min\": NaN } ] }", "data/parameters.json: is unreadable (")]
    public void Missing_or_broken_data_logs_one_error_and_falls_back_to_the_shipped_copy(string? text, string error)
    {
        var list = ParametersSetup.Load(text);

        // Exactly one line may appear: the fallback must not add a warning per parameter on top of
        // the error.
        var logged = Assert.Single(engine.log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Error, logged.Level);
        // Only the start is compared, because further detail follows the opening bracket in two of
        // the rows.
        Assert.StartsWith(error, logged.Message, StringComparison.Ordinal);
        Assert.Equal(ParametersSetup.RequiredNames, list.Select(p => p.name));
        AssertShipped(list);
    }

    // Each bad value is named with its file and field and replaced by the shipped value of that same parameter.
    [Theory]
    [InlineData("""{ "name": "Gravity", "type": "Unique", "min": 1e30 }""", "parameters[Gravity].min = 1E+30 is out of range [-200, -1]; using -40.")]
    [InlineData("""{ "name": "Gravity", "type": "Unique", "min": 0 }""", "parameters[Gravity].min = 0 is out of range [-200, -1]; using -40.")]
    [InlineData("""{ "name": "Flap Force", "type": "Unique", "min": -1e30 }""", "parameters[Flap Force].min = -1E+30 is out of range [1, 60]; using 12.")]
    [InlineData("""{ "name": "Flap Force", "type": "Unique", "min": "NaN" }""", "parameters[Flap Force].min = \"NaN\" is not a finite number; using 12.")]
    [InlineData("""{ "name": "Flap Force", "type": "Unique", "min": 1e400 }""", "parameters[Flap Force].min = 1e400 is not a finite number; using 12.")]
    [InlineData("""{ "name": "Hoop Width", "type": "Score", "min": 1, "max": 0 }""", "parameters[Hoop Width].max = 0 is out of range [0.3, 2]; using 0.8.")]
    [InlineData("""{ "name": "Moving Hoop Probability", "type": "Score", "min": 0, "max": 1e30 }""", "parameters[Moving Hoop Probability].max = 1E+30 is out of range [0, 1]; using 0.35.")]
    [InlineData("""{ "name": "Scroll Speed", "type": "Sometimes" }""", "parameters[Scroll Speed].type = \"Sometimes\" is not one of Independant, Score, Unique; using Score.")]
    [InlineData("""{ "name": "Scroll Speed", "type": "Score", "scoreMin": 20, "scoreMax": 20 }""", "parameters[Scroll Speed].scoreMax = 20 is not above scoreMin (20); using 160.")]
    [InlineData("""{ "name": "Scroll Speed", "scoreMax": 1e30 }""", "parameters[Scroll Speed].scoreMax = 1e30 is out of range [0, 100000]; using 160.")]
    [InlineData("""{ "name": "Scroll Speed", "curve": [ { "time": 0, "value": 1e30 } ] }""", "parameters[Scroll Speed].curve[0].value = 1e30 is out of range [-1, 2]; using 0.")]
    [InlineData("""{ "name": "Scroll Speed", "curve": [] }""", "parameters[Scroll Speed].curve = [] has no keys; using the shipped list.")]
    [InlineData("""{ "name": "Scroll Speed", "speed": 3 }""", "parameters[Scroll Speed].speed is not a known setting; ignored.")]
    [InlineData("""{ "type": "Unique", "min": 3 }""", "parameters[1] has no name; skipped.")]
    [InlineData("""3""", "parameters[1] = 3 is not an object; skipped.")]
    public void A_bad_value_is_named_with_its_file_and_field_and_the_shipped_value_serves(string entry, string warning)
    {
        // The good entry takes index 0, which is why a nameless second entry is reported as
        // parameters[1]. Doubled braces insert the row's text; single ones are plain JSON.
        var text = $$"""{ "parameters": [ { "name": "Lateral Hoop Probability", "type": "Unique", "min": 0.5 }, {{entry}} ] }""";

        var list = ParametersSetup.Load(text);

        // This short file also draws warnings for the parameters it lacks, so the expected line is
        // searched for among them.
        var logged = engine.log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Contains("data/parameters.json: " + warning, logged);
        Assert.DoesNotContain(engine.log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(ParametersSetup.RequiredNames.Order(), list.Select(p => p.name).Order());

        // The good entry is kept; every parameter stays within what a run can use.
        Assert.Equal(0.5f, list.Single(p => p.name == "Lateral Hoop Probability").Sample(0));
        // Holds in each row, since the Gravity entry is either absent or rejected and both lead to
        // the shipped -40. The same goes for Flap Force and 12.
        Assert.Equal(-40f, list.Single(p => p.name == "Gravity").Sample(0));
        Assert.Equal(12f, list.Single(p => p.name == "Flap Force").Sample(0));
        foreach (var p in list)
        {
            for (var progress = 0; progress <= 200; progress += 10)
            {
                // Catches a value such as 1e30 that was reported but still used, and the division
                // by zero that equal score limits would cause.
                Assert.True(float.IsFinite(p.Sample(progress)) && MathF.Abs(p.Sample(progress)) < 1000f, $"{p.name} at {progress}");
            }
        }
    }

    [Fact]
    public void A_parameter_the_file_lacks_is_served_as_shipped_and_named()
    {
        var list = ParametersSetup.Load("""{ "parameters": [ { "name": "Gravity", "type": "Unique", "min": -33 } ] }""");

        Assert.Equal(-33f, list.Single(p => p.name == "Gravity").Sample(0));
        Assert.True(engine.log.Contains("data/parameters.json: parameters has no \"Scroll Speed\"; using the shipped one."));
        Assert.Equal(ParametersSetup.RequiredNames.Order(), list.Select(p => p.name).Order());
        // Gravity is left out because its -33 was accepted and differs from the shipped value.
        AssertShipped(list.Where(p => p.name != "Gravity").ToArray());
    }

    [Fact]
    public void The_built_in_parameters_are_the_shipped_file()
    {
        var file = ParametersSetup.Load(Resources.LoadShippedText(Parameters.ResourceName, typeof(Parameters).Assembly));
        var builtIn = ParametersSetup.BuiltIn();

        Assert.DoesNotContain(engine.log.Lines, l => l.Level >= LogLevel.Warning);
        // Equal sequences have equal lengths, which the loop relies on: Zip stops silently at the
        // shorter list.
        Assert.Equal(builtIn.Select(p => p.ToString()), file.Select(p => p.ToString()));
        foreach (var (a, b) in builtIn.Zip(file))
        {
            for (var progress = 0; progress <= 150; progress += 3)
            {
                Assert.Equal(a.Sample(progress), b.Sample(progress), 5);
            }
        }
    }

    /// <summary>The parameters sample as the shipped ones do.</summary>
    private static void AssertShipped(MinMaxParameter[] list)
    {
        var shipped = ParametersSetup.BuiltIn();
        // Random draws are skipped, since two samples of them need not agree.
        foreach (var p in list.Where(p => p.type != MinMaxParameter.Type.Independant))
        {
            var s = shipped.Single(x => x.name == p.name);
            for (var progress = 0; progress <= 150; progress += 5)
            {
                Assert.Equal(s.Sample(progress), p.Sample(progress), 5);
            }
        }
    }

    private static Parameters Spawn(params MinMaxParameter[] list) =>
        TestGame.Spawn<Parameters>("Parameters", p => p.parameters = list);
}
