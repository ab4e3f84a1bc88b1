/*
 * Checks how `DataFile` turns JSON text into a settings object: good members are taken, bad ones
 * are reported and fall back to a default, and an unusable file is refused with a reason. The
 * nested `Fixture` and its parts provide one field for each kind of value and rule. Every test
 * hands over its text directly and reads the outcome from the returned reason, the object and the
 * fresh engine's log.
 */
using System.Numerics;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Tests.Engine;

/// <summary>The engine's data loader on a small settings class of its own: what it reads, reports and refuses.</summary>
[Collection("Runtime")]
public sealed class DataFileTests : IDisposable
{
    /// <summary>
    /// Stands in front of each logged message. Inside this class the name hides `System.IO.File`.
    /// </summary>
    private const string File = "data/fixture.json";

    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Every text sets speed to 7, so finding 7 afterwards shows that the bad member didn't stop
    /// the rest. "about" passes without a warning while "sped" gets one. 3e9 is whole but beyond
    /// the largest int, and "1" is refused as a mode although it is the number of Fast.
    /// </summary>
    [Theory]
    [InlineData("""{ "speed": 7 }""", null)]
    [InlineData("""{ "about": "a note for the authors", "speed": 7 }""", null)]
    [InlineData("""{ "speed": 7, "sped": 3 }""", "sped is not a known setting; ignored.")]
    [InlineData("""{ "speed": 7, "count": 2.5 }""", "count = 2.5 is not a whole number; using 3.")]
    [InlineData("""{ "speed": 7, "count": 3e9 }""", "count = 3e9 is out of range [-2147483648, 2147483647]; using 3.")]
    [InlineData("""{ "speed": 7, "tint": "#12" }""", "tint = \"#12\" is not a colour (#RRGGBB or #RRGGBBAA); using #FF8000.")]
    [InlineData("""{ "speed": 7, "at": [1, "2"] }""", "at = [1, \"2\"] is not a pair of numbers [x, y]; using [1, 2].")]
    [InlineData("""{ "speed": 7, "mode": "Sideways" }""", "mode = \"Sideways\" is not one of Slow, Fast; using Slow.")]
    [InlineData("""{ "speed": 7, "mode": "1" }""", "mode = \"1\" is not one of Slow, Fast; using Slow.")]
    [InlineData("""{ "speed": 7, "inner": { "depth": -1 } }""", "inner.depth = -1 is out of range [0, 10]; using 2.")]
    [InlineData("""{ "speed": 7, "inner": [] }""", "inner = [] is not an object; using the shipped values.")]
    [InlineData("""{ "speed": 7, "tags": ["a", 3, "b"] }""", "tags[1] = 3 is not a text; skipped.")]
    [InlineData("""{ "speed": 7, "lowest": 5, "highest": 4 }""", "highest = 4 is not above lowest (5); using 10.")]
    public void A_bad_member_is_named_and_the_rest_is_read(string text, string? warning)
    {
        var read = DataFile.Read<Fixture>(File, text, null, out var f);

        Assert.Null(read);
        Assert.Equal(7f, f.speed);
        var logged = engine.log.Lines.Select(l => l.Message).ToList();
        // An expected warning of null means that nothing at all is logged, and a warning must be
        // the only line.
        Assert.Equal(warning == null ? [] : [File + ": " + warning], logged);
        Assert.Equal(3, f.count);
        Assert.Equal(new Vector2(1f, 2f), f.at);
        Assert.Equal(2f, f.inner.depth);
    }

    [Fact]
    public void Named_elements_take_the_defaults_of_the_shipped_element_of_that_name_and_others_of_their_place()
    {
        DataFile.Read<Fixture>(File, """
            { "steps": [ { "name": "b", "size": 1e30 }, { "name": "new", "size": -5 } ],
              "keys": [ { "size": 1e30 }, { "size": 1e30 } ] }
            """, null, out var f);

        Assert.Equal(["b", "new"], f.steps.Select(s => s.name));
        // "b" comes first here but takes 20 from the shipped "b", not 10 from the shipped first
        // element. "new" has no namesake, so it falls back to the 1 of a plain `Step`.
        Assert.Equal([20f, 1f], f.steps.Select(s => s.size));
        // Keys have no name to match by, so the first takes the shipped first size and the second
        // the shipped second.
        Assert.Equal([10f, 20f], f.keys.Select(s => s.size));
        Assert.Equal(
            [
                File + ": steps[b].size = 1e30 is out of range [0, 100]; using 20.",
                File + ": steps[new].size = -5 is out of range [0, 100]; using 1.",
                File + ": keys[0].size = 1e30 is out of range [0, 100]; using 10.",
                File + ": keys[1].size = 1e30 is out of range [0, 100]; using 20.",
            ],
            engine.log.Lines.Select(l => l.Message));
    }

    [Theory]
    [InlineData("""{ "speed": """, "is unreadable (")]
    [InlineData("""7""", "is unreadable (its top is not an object)")]
    [InlineData("""{ "speed": 1, "refuse": true }""", "is unusable (the fixture said no)")]
    [InlineData("""{ "speed": 55 }""", "is unusable (too fast)")]
    public void A_file_that_cannot_be_used_says_why_and_gives_the_defaults(string text, string why)
    {
        // The third argument is the caller's own check, which returns a reason to refuse or null
        // to accept. A speed of 55 passes the field's range of 0 to 60 and is turned down only
        // here.
        var read = DataFile.Read<Fixture>(File, text, f => f.speed > 50 ? "too fast" : null, out var f);

        // Only the start is compared, because for broken JSON the text in the brackets comes from
        // the parser.
        Assert.StartsWith(why, read, StringComparison.Ordinal);
        Assert.Equal(2f, new Fixture().inner.depth);
        Assert.Equal(3, f.count);
    }

    [Fact]
    public void Reading_into_an_object_tells_which_fields_took_a_value()
    {
        using var doc = System.Text.Json.JsonDocument.Parse("""{ "count": 9, "speed": "fast", "unknown": 1 }""");
        var target = new Fixture();

        var set = DataFile.ReadInto(File, "items.Fixture", doc.RootElement, target);

        // A member that was present but refused, like the text given for speed, doesn't count as
        // set; it and the unknown one make the two warnings.
        Assert.Equal(["count"], set.Select(f => f.Name));
        Assert.Equal(9, target.count);
        Assert.Equal(2, engine.log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith(File + ": items.Fixture.", StringComparison.Ordinal)));
    }

    public enum Mode
    {
        Slow,
        Fast,
    }

    /// <summary>
    /// The initial values are the shipped defaults that a refused member falls back to, so changing
    /// one also changes the expected warnings.
    /// </summary>
    public sealed class Fixture : IDataChecked
    {
        [Range(0, 60)]
        public float speed = 1f;
        public int count = 3;
        public Color tint = Color.FromHex("#FF8000");
        [Range(-100, 100)]
        public Vector2 at = new(1f, 2f);
        /// <summary>
        /// Without an initial value this is Slow, the enum's first member, which is why the
        /// warnings say "using Slow".
        /// </summary>
        public Mode mode;
        public Inner inner = new();
        public List<string> tags = new();
        public int lowest;
        public int highest = 10;
        public bool refuse;
        public List<Step> steps = [new() { name = "a", size = 10 }, new() { name = "b", size = 20 }];
        public List<Key> keys = [new() { size = 10 }, new() { size = 20 }];

        public void Check(DataCheck check)
        {
            // A failed requirement costs only the named field: with lowest 5 and highest 4,
            // highest goes back to 10 and the file stays in use. `Refuse` rejects the whole file.
            check.Require(highest > lowest, nameof(highest), $"is not above lowest ({lowest})");
            if (refuse)
            {
                check.Refuse("the fixture said no");
            }
        }
    }

    public sealed class Inner
    {
        [Range(0, 10)]
        public float depth = 2f;
    }

    public sealed class Step
    {
        /// <summary>
        /// The marked field pairs an element with its shipped namesake and names it in warnings, as
        /// in steps[b].
        /// </summary>
        [DataKey]
        public string name = string.Empty;
        [Range(0, 100)]
        public float size = 1f;
    }

    public sealed class Key
    {
        [Range(0, 100)]
        public float size = 1f;
    }
}
