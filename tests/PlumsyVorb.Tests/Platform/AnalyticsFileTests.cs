/*
 * Checks the analytics event file against real files in a temporary folder: its JSON lines, the
 * move to an older file at the size limit, folder syncs, consent, write failures and the route
 * from the game's design events. The tests append events, then flush or dispose the file before
 * reading it back, which is the point they rely on for events being on disk. A fresh engine scope
 * supplies the saved values and the log they assert on, and Dispose clears the static analytics
 * state afterwards.
 */
using System.Globalization;
using System.Text.Json;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Platform;

[Collection("Log")]
public sealed class AnalyticsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each theory row gets its
    /// own engine scope and its own empty folder.
    /// </summary>
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();
    private readonly string dir = Directory.CreateTempSubdirectory("plumsyvorb-analytics-").FullName;

    /// <summary>
    /// The current file and the cohort source are static and would carry over into the next test,
    /// so they are reset here along with the engine and the folder.
    /// </summary>
    public void Dispose()
    {
        AnalyticsFile.current = null;
        Analytics.ResetStatics();
        engine.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The 0.0 row matters beside the null ones: a value of zero has to be written, and only a null
    /// one left out.
    /// </summary>
    [Theory]
    [InlineData(12.5, "B", true)]
    [InlineData(null, "B", false)]
    [InlineData(0.0, null, false)]
    [InlineData(null, null, true)]
    public void Each_event_is_one_json_line_with_its_optional_fields_left_out_when_absent(double? value, string? cohort, bool withProperties)
    {
        // A folder that does not exist yet: the first event creates it.
        var file = new AnalyticsFile(Path.Combine(dir, "data", AnalyticsFile.FileName));
        var properties = withProperties ? new Dictionary<string, object> { ["rv_used"] = 1, ["mode"] = "endless" } : null;
        // The file keeps three decimals of a second, so a written time can lie up to a millisecond
        // before the clock reading. An event at .0007 s written as .000 would otherwise fall below
        // the lower bound.
        var before = DateTime.UtcNow.AddMilliseconds(-1);

        file.Append("GamePlayed:Endless", value, cohort, properties);
        file.Append("Second", null, null);
        file.Flush();

        var lines = File.ReadAllLines(file.path);
        Assert.Equal(2, lines.Length);
        using var json = JsonDocument.Parse(lines[0]);
        var root = json.RootElement;
        var time = root.GetProperty("time").GetString()!;
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$", time);
        // Without AdjustToUniversal, Parse would turn the Z time into local time, and the
        // comparison with UtcNow would be off by the machine's time zone.
        var parsed = DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        Assert.InRange(parsed, before, DateTime.UtcNow);
        Assert.Equal("GamePlayed:Endless", root.GetProperty("name").GetString());
        // A missing property reads as null, so one assertion covers both the present and the
        // absent case. A value written as a JSON null would make GetDouble throw.
        Assert.Equal(value, root.TryGetProperty("value", out var v) ? v.GetDouble() : null);
        Assert.Equal(cohort, root.TryGetProperty("cohort", out var c) ? c.GetString() : null);
        Assert.Equal(withProperties, root.TryGetProperty("properties", out var p));
        if (withProperties)
        {
            Assert.Equal(1, p.GetProperty("rv_used").GetInt32());
            Assert.Equal("endless", p.GetProperty("mode").GetString());
        }

        var names = root.EnumerateObject().Select(x => x.Name);
        // The first argument is the allowed superset, so any field beyond these five fails the
        // test.
        Assert.Subset(new HashSet<string> { "time", "name", "value", "cohort", "properties" }, names.ToHashSet());
        Assert.False(File.Exists(file.olderPath));
    }

    [Fact]
    public void A_file_past_its_limit_moves_to_the_one_older_file_before_the_next_event()
    {
        var path = Path.Combine(dir, AnalyticsFile.FileName);
        // This first event is written without a special limit just to measure one line. The time
        // has a fixed width, so events whose names are equally long take equally many bytes.
        using (var first = new AnalyticsFile(path))
        {
            first.Append("first", null, null);
        }

        var oneLine = new FileInfo(path).Length;

        // Exactly at the limit is not past it.
        var file = new AnalyticsFile(path, maxBytes: oneLine);
        // The file holds exactly oneLine bytes here, so "second" still joins it. That puts it past
        // the limit, and "third" then starts a new file.
        file.Append("second", null, null);
        file.Flush();
        Assert.Equal(new[] { "first", "second" }, Names(path));

        file.Append("third", null, null);
        file.Flush();
        Assert.Equal(new[] { "third" }, Names(path));
        Assert.Equal(new[] { "first", "second" }, Names(file.olderPath));

        // "third" is as long as "first", so the new file is again exactly at the limit and takes
        // "fourth". "fifth" moves it aside, replacing the older file, and "first" and "second" are
        // gone.
        file.Append("fourth", null, null);
        file.Append("fifth", null, null);
        file.Flush();
        Assert.Equal(new[] { "fifth" }, Names(path));
        Assert.Equal(new[] { "third", "fourth" }, Names(file.olderPath));
        Assert.Equal(Path.Combine(dir, "analytics.1.jsonl"), file.olderPath);
        Assert.Equal(2, Directory.GetFiles(dir).Length);
    }

    [Fact]
    public void The_folder_is_synced_when_the_file_is_made_and_when_it_moves_aside_not_at_every_event()
    {
        var path = Path.Combine(dir, AnalyticsFile.FileName);
        var made = new ScriptedFiles();
        using (var file = new AnalyticsFile(path, files: made))
        {
            file.Append("first", null, null);
            file.Append("second", null, null);
            // The flush puts "third" in a later write than the first two, so a folder sync for
            // each write would show up as an extra call.
            file.Flush();
            file.Append("third", null, null);
        }

        Assert.Equal(["sync folder"], made.Calls());

        var rotated = new ScriptedFiles();
        // The three lines already there are past a limit of one byte, so the first append moves
        // them aside.
        using (var file = new AnalyticsFile(path, maxBytes: 1, files: rotated))
        {
            file.Append("fourth", null, null);
        }

        Assert.Equal(["sync folder"], rotated.Calls());
        Assert.Equal(new[] { "fourth" }, Names(path));
    }

    [Theory]
    // Stored consent (null: never asked) → whether events are recorded.
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Events_are_recorded_only_with_the_players_consent(int? stored, bool recorded)
    {
        // The null row leaves the key unset, which has to count as consent.
        if (stored is { } s)
        {
            Prefs.SetInt(QuillaxConsent.AnalyticsConsentKey, s);
        }

        var file = new AnalyticsFile(Path.Combine(dir, AnalyticsFile.FileName));
        file.Append("First Time:App Launched", null, "B");
        file.Flush();

        Assert.Equal(recorded, QuillaxConsent.analyticsAllowed);
        // Without consent the file is not even created.
        Assert.Equal(recorded, File.Exists(file.path));
    }

    [Fact]
    public void Withdrawing_consent_is_stored_and_stops_the_next_event()
    {
        var file = new AnalyticsFile(Path.Combine(dir, AnalyticsFile.FileName));
        // Not flushed before consent is withdrawn, yet expected in the file: consent decides at
        // Append, and events already accepted are still written.
        file.Append("before", null, null);

        QuillaxConsent.analyticsAllowed = false;
        file.Append("after", null, null);
        file.Flush();

        // The default of 1 means a key that was never stored would fail here.
        Assert.Equal(0, Prefs.GetInt(QuillaxConsent.AnalyticsConsentKey, 1));
        Assert.False(engine.store.IsDirty);
        Assert.Equal(new[] { "before" }, Names(file.path));
    }

    [Fact]
    public void An_unwritable_file_warns_once_and_never_throws_into_the_game()
    {
        // A plain file where the folder should be.
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "not a folder");
        var file = new AnalyticsFile(Path.Combine(blocker, AnalyticsFile.FileName));

        // Both events fail to write, but a single warning naming the path is expected.
        file.Append("one", 1, "B");
        file.Append("two", 2, "B");
        file.Flush();

        Assert.Single(engine.log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(file.path, StringComparison.Ordinal));
    }

    [Fact]
    public void The_design_events_go_to_the_current_file_with_the_players_cohort_until_it_is_disposed()
    {
        Analytics.cohortSource = () => "B";
        var file = new AnalyticsFile(Path.Combine(dir, AnalyticsFile.FileName));
        DesignEvents.Record("before the file");
        AnalyticsFile.current = file;

        DesignEvents.Record("GamePlayed:Endless", 0.1f);
        // Recorded without a value, so its line must have no value field.
        DesignEvents.Record("GamePlayed:Any Challenge");
        file.Dispose();
        DesignEvents.Record("after the file");

        Assert.Null(AnalyticsFile.current);
        var lines = File.ReadAllLines(file.path).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Equal("GamePlayed:Endless", lines[0].GetProperty("name").GetString());
        // The raw text is compared because 0.1f widened to a double would be written as
        // 0.10000000149011612.
        Assert.Equal("0.1", lines[0].GetProperty("value").GetRawText());
        Assert.Equal("B", lines[0].GetProperty("cohort").GetString());
        Assert.False(lines[1].TryGetProperty("value", out _));
        Assert.Equal("B", lines[1].GetProperty("cohort").GetString());
    }

    /// <summary>
    /// Reads the event names in file order, which lets the tests check order and rotation together;
    /// a line without a name throws.
    /// </summary>
    private static string[] Names(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray();
}
