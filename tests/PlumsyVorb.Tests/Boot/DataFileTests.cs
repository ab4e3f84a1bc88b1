/*
 * Feeds texts for the game's data files through the typed loaders and checks both the objects that
 * come out and the lines that reach the log. A test puts its text into the static Resources with
 * SetText, calls Load to pick the right loader by resource name, then reads engine.log and
 * compares the result with the shipped copy as JSON. EveryNumber builds the hostile texts from the
 * shipped file itself, so a new number in a file is covered without a new row. The order matters:
 * a shipped load replaces the text under test, so it comes after the load being checked and after
 * the log has been read.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using PlumsyVorb.Boot;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;

namespace PlumsyVorb.Tests.Boot;

/// <summary>The game's authored data files through the one loader: absurd numbers, broken files and the shipped copies.</summary>
[Collection("Runtime")]
public sealed class DataFileTests : IDisposable
{
    /// <summary>
    /// System.Text.Json leaves public fields out unless told otherwise. Without this option,
    /// objects that hold their values in fields would serialise without them, and the comparisons
    /// below would pass whatever the values were.
    /// </summary>
    private static readonly JsonSerializerOptions fields = new() { IncludeFields = true };

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine scope already stands when
    /// the shipped assembly is added to Resources.
    /// </summary>
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    // The host adds the game's shipped copies as it boots; these tests have no host.
    public DataFileTests() => Resources.AddShipped(typeof(GameHost).Assembly);

    /// <summary>
    /// xUnit builds a new instance for each case and disposes it afterwards, so this runs between
    /// any two rows of a theory.
    /// </summary>
    public void Dispose()
    {
        // Resources is static, so a text set by one case has to be cleared or it could be read by
        // the next.
        Resources.Reset();
        engine.Dispose();
    }

    /// <summary>
    /// These names go through both Load and TypeOf. A name added here needs an arm in both
    /// switches, or it falls to a layout in the one and to LaunchSettings in the other.
    /// </summary>
    public static TheoryData<string> SettingsFiles => ["ball", "camera", "hoops", "launch"];

    /// <summary>
    /// None of these has an arm of its own in Load, so they reach its last one and are read as
    /// layout trees.
    /// </summary>
    public static TheoryData<string> LayoutFiles =>
        ["screens/menu.json", "screens/game.json", "screens/continue.json", "screens/pause.json", "screens/score.json", "screens/tutorial.json", "screens/video.json", "screens/leaderboard.json"];

    /// <summary>
    /// Fifteen cases: four settings files, three named here and eight layouts.
    /// </summary>
    [Theory]
    [MemberData(nameof(SettingsFiles))]
    [InlineData("parameters")]
    [InlineData("quillax")]
    [InlineData("ranks")]
    [MemberData(nameof(LayoutFiles))]
    public void Every_shipped_file_reads_without_a_word_and_is_the_copy_embedded_in_the_build(string resource)
    {
        // Nothing has been set for this resource yet, so this is the text the lookup finds by
        // itself, and it must equal the embedded copy character for character.
        var onDisk = Resources.LoadText(resource);
        Assert.Equal(onDisk, Resources.LoadShippedText(resource, typeof(GameHost).Assembly));

        Load(resource);

        // Lower levels are allowed in the log; a warning or an error means the loader had to
        // correct or refuse something in a shipped file.
        Assert.DoesNotContain(engine.log.Lines, l => l.Level >= LogLevel.Warning);
    }

    // The settings classes' own initial values are the shipped file's: a field that falls back lands where the file had it.
    [Theory]
    [MemberData(nameof(SettingsFiles))]
    public void The_settings_defaults_are_the_shipped_values(string resource)
    {
        // The new instance has only run its constructor and field initialisers, so a default
        // changed in code but not in the file, or the reverse, shows up as a difference in the
        // JSON.
        Assert.Equal(Json(Load(resource)), Json(Activator.CreateInstance(TypeOf(resource))!));
    }

    // Every number of a file pushed far out (or to NaN's neighbour, an overflow): each is named with its file and
    // field, and every value is back at its shipped default.
    [Theory]
    [InlineData("ball", "1e30")]
    [InlineData("ball", "-1e30")]
    [InlineData("ball", "1e400")]
    [InlineData("camera", "1e30")]
    [InlineData("camera", "-1e30")]
    [InlineData("hoops", "1e30")]
    [InlineData("hoops", "-1e30")]
    [InlineData("parameters", "1e30")]
    [InlineData("parameters", "-1e30")]
    [InlineData("ranks", "1e30")]
    [InlineData("ranks", "0")]
    [InlineData("screens/menu.json", "1e30")]
    [InlineData("screens/menu.json", "-1e30")]
    [InlineData("screens/continue.json", "1e30")]
    public void Every_number_far_out_of_range_is_named_and_the_shipped_default_serves(string resource, string number)
    {
        // The count is made while the numbers are replaced, so it is the exact number of warnings
        // to expect.
        var (text, count) = EveryNumber(resource, number);
        Resources.SetText(resource, text);

        var loaded = Load(resource);

        // ToList fixes the warnings now; the shipped load further down may not alter what is
        // checked.
        var warnings = engine.log.Lines.Where(l => l.Level >= LogLevel.Warning).ToList();
        // An error would mean the file was refused as a whole, which is a different path from
        // correcting field by field.
        Assert.All(warnings, w => Assert.Equal(LogLevel.Warning, w.Level));
        Assert.All(warnings, w => Assert.StartsWith(DataFile.FileName(resource) + ": ", w.Message, StringComparison.Ordinal));
        // The number is matched in its possible spellings, with a bracket before it when the field
        // is a vector. A line that fits: "body.friction = 1e30 is out of range [0, 1]; using 0.2."
        Assert.All(warnings, w => Assert.Matches(@" = \[?-?(1(E\+30|e30|e400)|0).* is (out of range \[.*\]|not a (finite|whole) number)(; using | \()", w.Message));
        // Equality works both ways: fewer warnings mean a number nobody checks, more mean a field
        // reported twice.
        Assert.Equal(count, warnings.Count);
        // A layout tree is judged by its warnings alone; the other types must also equal the
        // shipped values.
        if (loaded is not LayoutNode)
        {
            // This load overwrites the altered text in Resources, which is harmless only because
            // the altered file was loaded above.
            Assert.Equal(Json(Load(resource, shipped: true)), Json(loaded));
        }
    }

    // Zero is sound for some numbers (a friction, an offset) and absurd for others (a radius, a gravity scale):
    // only the absurd ones are reported, and they take their shipped values.
    [Theory]
    [InlineData("ball", "radius = 0 is out of range [0.05, 5]; using 0.5.")]
    [InlineData("ball", "body.gravityScale = 0 is out of range [0.1, 10]; using 1.")]
    [InlineData("ball", "body.density = 0 is out of range [0.01, 100]; using 4.")]
    [InlineData("ball", "wing.length = 0 is out of range [0.05, 3]; using 0.62.")]
    [InlineData("camera", "cameraSize = 0 is out of range [4, 30]; using 10.5.")]
    [InlineData("camera", "pixelSize = 0 is out of range [1, 32]; using 6.")]
    [InlineData("camera", "floorAndCeiling.partWidth = 0 is out of range [10, 1000]; using 320.")]
    [InlineData("hoops", "ring.radiusX = 0 is out of range [0.1, 10]; using 1.5.")]
    [InlineData("hoops", "net.strands = 0 is out of range [2, 32]; using 7.")]
    [InlineData("parameters", "parameters[Gravity].min = 0 is out of range [-200, -1]; using -40.")]
    [InlineData("parameters", "parameters[Flap Force].min = 0 is out of range [1, 60]; using 12.")]
    [InlineData("parameters", "parameters[Scroll Speed].scoreMax = 0 is not above scoreMin (0); using 160.")]
    public void Numbers_at_zero_are_named_only_where_zero_is_absurd(string resource, string warning)
    {
        // Rows for one resource share the same text with all its numbers at zero, and each row
        // looks for one of the resulting warnings, hence Contains and not an exact list.
        Resources.SetText(resource, EveryNumber(resource, "0").text);

        Load(resource);

        var logged = engine.log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Contains(DataFile.FileName(resource) + ": " + warning, logged);
        // These two stand for the numbers where zero is a sound value: they were set to zero as
        // well and must pass unreported.
        Assert.DoesNotContain(logged, m => m.Contains("friction", StringComparison.Ordinal) || m.Contains("edgeOffset", StringComparison.Ordinal));
    }

    // A file that cannot be read at all is named in one error and its shipped copy is served whole.
    [Theory]
    [InlineData("ball", "{ \"radius\": 0.6, ", "is unreadable (")]
    [InlineData("ball", "{ \"radius\": NaN }", "is unreadable (")]
    [InlineData("ball", "{ \"radius\": Infinity }", "is unreadable (")]
    [InlineData("camera", "[10.5]", "is unreadable (its top is not an object); using the shipped copy.")]
    [InlineData("hoops", "", "is unreadable (")]
    [InlineData("launch", "true", "is unreadable (its top is not an object); using the shipped copy.")]
    [InlineData("ranks", "{ \"_Ranks\": [] }", "is unusable (it has no tiers in _Ranks); using the shipped copy.")]
    [InlineData("screens/menu.json", "{ \"name\": \"Menu\", \"children\": [ ", "is unreadable (")]
    [InlineData("screens/menu.json", "{ \"name\": \"Menu\" }", "is unusable (it has no active node \"Main Menu\"); using the shipped copy.")]
    public void A_file_that_cannot_be_read_is_named_in_one_error_and_the_shipped_copy_serves(string resource, string text, string error)
    {
        Resources.SetText(resource, text);

        var loaded = Load(resource);

        // Exactly one line: a refused file must not also produce warnings for its fields.
        var logged = Assert.Single(engine.log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Error, logged.Level);
        // Only the start is compared, since some rows stop at the parenthesis where the parser's
        // own wording begins.
        Assert.StartsWith(DataFile.FileName(resource) + ": " + error, logged.Message, StringComparison.Ordinal);
        // Nothing of the broken text may survive: a radius of 0.6 before the cut must not be mixed
        // into the shipped values.
        Assert.Equal(Json(Load(resource, shipped: true)), Json(loaded));
    }

    /// <summary>
    /// Two slips a row, covering unknown names, a bad colour, a value that is not an object, a
    /// fraction for a whole number, text for a number and text for a boolean.
    /// </summary>
    [Theory]
    [InlineData("ball", "{ \"radius\": 0.6, \"flapSpeed\": 9.5, \"body\": { \"frction\": 0.1 } }", "flapSpeed is not a known setting; ignored.", "body.frction is not a known setting; ignored.")]
    [InlineData("ball", "{ \"look\": { \"bodyColor\": \"orange\" }, \"wing\": 3 }", "look.bodyColor = \"orange\" is not a colour (#RRGGBB or #RRGGBBAA); using #FFB83C.", "wing = 3 is not an object; using the shipped values.")]
    [InlineData("camera", "{ \"pixelSize\": 2.5, \"warningSign\": { \"size\": \"big\" } }", "pixelSize = 2.5 is not a whole number; using 6.", "warningSign.size = \"big\" is not a finite number; using 1.8.")]
    [InlineData("launch", "{ \"debug\": \"yes\", \"resetOnStrat\": true }", "debug = \"yes\" is not true or false; using false.", "resetOnStrat is not a known setting; ignored.")]
    public void A_slip_is_named_with_its_file_and_field_and_the_sound_values_are_kept(string resource, string text, string first, string second)
    {
        Resources.SetText(resource, text);

        Load(resource);

        var logged = engine.log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        // The whole list is compared, so the warnings must follow the order of the fields in the
        // text and nothing else may be reported.
        Assert.Equal([DataFile.FileName(resource) + ": " + first, DataFile.FileName(resource) + ": " + second], logged);
    }

    /// <summary>
    /// The bad friction sits in the same nested object as a good bounciness, which shows that the
    /// fallback works on the single field and not on the object around it.
    /// </summary>
    [Fact]
    public void Good_values_beside_a_bad_one_are_kept()
    {
        Resources.SetText(BallSetup.ResourceName, "{ \"radius\": 0.6, \"body\": { \"friction\": 1e30, \"bounciness\": 0.7 } }");

        var ball = BallSettings.Load();

        Assert.Equal(0.6f, ball.radius);
        Assert.Equal(0.7f, ball.body.bounciness);
        Assert.Equal(0.2f, ball.body.friction);
        Assert.True(engine.log.Contains("data/ball.json: body.friction = 1e30 is out of range [0, 1]; using 0.2."));
    }

    /// <summary>
    /// The weights are written out here, so a change to them in the data file must be repeated in
    /// this test.
    /// </summary>
    [Fact]
    public void The_kit_shipped_weights_are_the_shipped_file()
    {
        var config = KitConfiguration.Load();

        Assert.Equal(90, config.Find("main")!.weight);
        Assert.Equal(10, config.Find("baseline")!.weight);
    }

    /// <summary>
    /// Returns object because the loaders give different types. With shipped set, the embedded text
    /// is put into Resources first and stays there after the call.
    /// </summary>
    private static object Load(string resource, bool shipped = false)
    {
        if (shipped)
        {
            Resources.SetText(resource, Resources.LoadShippedText(resource, typeof(GameHost).Assembly));
        }

        // The kit configuration is reduced to names and weights, so those are what a comparison
        // would see. Any name without an arm is taken for a layout.
        return resource switch
        {
            "ball" => BallSettings.Load(),
            "camera" => CameraLayout.Load(),
            "hoops" => HoopLayout.Load(),
            "launch" => LaunchSettings.Load(),
            "parameters" => ParametersSetup.Load(Resources.LoadText(resource)),
            "quillax" => KitConfiguration.Load().all.Select(c => new { c.name, c.weight }).ToArray(),
            "ranks" => RankData.Load(),
            _ => Layout(resource),
        };
    }

    /// <summary>The typed tree of a layout, as the game would build it (the menu with its needs).</summary>
    private static LayoutNode Layout(string resource)
    {
        // Only the menu is loaded with required nodes. A message from Lacks makes the loader
        // refuse a file that parses well, as in the row without "Main Menu".
        var needs = resource == "screens/menu.json";
        DataFile.TryLoad<LayoutNode>(resource, out var layout, l => needs ? UILayout.Lacks(l, ["Main Menu"], ["Play"]) : null);
        return layout;
    }

    /// <summary>
    /// Has no check of its own: any name it does not know gives LaunchSettings, so callers must
    /// pass a name from SettingsFiles.
    /// </summary>
    private static Type TypeOf(string resource) => resource switch
    {
        "ball" => typeof(BallSettings),
        "camera" => typeof(CameraLayout),
        "hoops" => typeof(HoopLayout),
        _ => typeof(LaunchSettings),
    };

    /// <summary>
    /// Equal texts stand for equal objects, nested ones included. The runtime type is passed
    /// because the parameter is only known as object.
    /// </summary>
    private static string Json(object value) => JsonSerializer.Serialize(value, value.GetType(), fields);

    /// <summary>The shipped file with every number written as <paramref name="number"/>, and how many fields held them.</summary>
    private static (string text, int count) EveryNumber(string resource, string number)
    {
        // Starts from the embedded copy, so a text set earlier in Resources has no influence.
        var shipped = Resources.LoadShippedText(resource, typeof(GameHost).Assembly)!;
        // The parser throws on comments by default; they are skipped here and are absent from the
        // text returned.
        var root = JsonNode.Parse(shipped, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var count = 0;
        bool IsNumber(JsonNode? node) => node is JsonValue v && v.GetValueKind() == JsonValueKind.Number;
        // Parses a new node each time, because a JsonNode can have only one parent. The node keeps
        // the number as written, so 1e400 reaches the loader unchanged instead of overflowing
        // here.
        JsonNode Number()
        {
            count++;
            return JsonNode.Parse(number)!;
        }

        // Walks the tree and replaces in place. With {"a": 3, "b": [1, 2], "c": [1, 2, 3]} the
        // count is 5: one for a, one for the pair b and three for the items of c.
        void Replace(JsonNode? node)
        {
            if (node is JsonObject o)
            {
                // The keys are copied first, since assigning to the object while enumerating it
                // would break the enumeration.
                foreach (var key in o.Select(p => p.Key).ToArray())
                {
                    if (IsNumber(o[key]))
                    {
                        o[key] = Number();
                    }
                    else if (o[key] is JsonArray { Count: 2 } pair && pair.All(IsNumber))
                    {
                        // A vector is one field.
                        o[key] = new JsonArray(Number(), JsonNode.Parse(number));
                    }
                    else
                    {
                        Replace(o[key]);
                    }
                }
            }
            else if (node is JsonArray a)
            {
                // Items are counted one by one here; the rule that two numbers make one field
                // applies only to an array that is a property's direct value.
                for (var i = 0; i < a.Count; i++)
                {
                    if (IsNumber(a[i]))
                    {
                        a[i] = Number();
                    }
                    else
                    {
                        Replace(a[i]);
                    }
                }
            }
        }

        Replace(root);
        var text = root.ToJsonString();
        // Replace has changed the captured count by now, so it must run before this line.
        return (text, count);
    }
}
