/*
 * Checks which design events and kit reports Analytics sends at launch, at the start of a run and
 * at its end. The constructor points the static hooks of Analytics and DesignEvents at this
 * class's fields, so a test sets the cohort and clock and reads back what was sent. Tests then
 * create Analytics, mostly through Launch, and broadcast runs through Neuron. The Stats object has
 * to exist first, since the tests write the run's score into it.
 */
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Flight;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Tuning;

/// <summary>
/// The hooks are static, so these tests must not overlap with others that use them; xunit runs the
/// tests of one collection one after another.
/// </summary>
[Collection("Runtime")]
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Spelled out instead of built from Analytics.SESSION, so a changed label makes the tests
    /// fail.
    /// </summary>
    private const string Installed = "AB Test:Active Users (1.6.4):Installation:B";
    private const string GamePlayedB = "AB Test:Active Users (1.6.4):Game Played:B";

    // Noon, so hour offsets in the cases land on the day they name.
    private static readonly DateTime day0 = new(2024, 3, 10, 12, 0, 0, DateTimeKind.Local);

    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();
    private readonly RecordingService events = new();
    private readonly List<(bool levelComplete, int score, IReadOnlyDictionary<string, object>? properties, object? context)> runs = new();
    private string? cohort = "B";
    private DateTime clock = day0;

    public AnalyticsTests()
    {
        // The reset comes before the hooks are set, so it cannot undo them.
        Analytics.ResetStatics();
        DesignEvents.service = events;
        // The lambdas read the fields when called, so a test can change the cohort or the clock
        // between two runs.
        Analytics.cohortSource = () => cohort;
        Analytics.now = () => clock;
        Analytics.gameFinishedReporter = (complete, score, properties, context) => runs.Add((complete, score, properties, context));
        TestGame.Spawn<Stats>();
    }

    public void Dispose()
    {
        Analytics.ResetStatics();
        engine.Dispose();
    }

    /// <summary>
    /// A null and an empty cohort both count as none: the launch is recorded, the installation is
    /// not.
    /// </summary>
    [Theory]
    [InlineData("B", new[] { "First Time:App Launched", Installed })]
    [InlineData(null, new[] { "First Time:App Launched" })]
    [InlineData("", new[] { "First Time:App Launched" })]
    public void A_first_launch_records_itself_and_the_installation_of_its_cohort_in_the_first_frame(string? kitCohort, string[] expected)
    {
        cohort = kitCohort;
        TestGame.Spawn<Analytics>();
        // Creating the component records nothing yet; the events come with the frames, and the
        // later frames must not repeat them.
        Assert.Empty(events.names);

        TestGame.EngineFrames(3);

        Assert.Equal(expected, events.names);
        // The label is stored in all three cases, with or without a cohort.
        Assert.Equal(Analytics.SESSION, Prefs.GetString(Analytics.SessionKey));
    }

    [Theory]
    // A label of an older generation keeps the installation out of every cohort event.
    [InlineData(Analytics.SESSION, true)]
    [InlineData("Active Users (1.5.0)", false)]
    public void An_installation_started_before_only_sends_cohort_events_under_the_same_label(string storedSession, bool cohortEvents)
    {
        // A stored label of any generation marks the installation as an old one, so the launch
        // records nothing.
        Prefs.SetString(Analytics.SessionKey, storedSession);
        Launch();
        Assert.Empty(events.names);

        PlayEndless(score: 3);
        clock = day0.AddDays(1);
        PlayEndless(score: 4);

        // With the same label, the first run fixes day 0. The run a day later sends its retention
        // pair when it starts, ahead of its own game-over events. With another label just the
        // endless events remain, and no install day is stored.
        var expected = cohortEvents
            ? new[] { "GamePlayed:Endless", GamePlayedB, Retention("B", 1), Retention(1, "B"), "GamePlayed:Endless", GamePlayedB }
            : new[] { "GamePlayed:Endless", "GamePlayed:Endless" };
        Assert.Equal(expected, events.names);
        Assert.Equal(cohortEvents, Prefs.HasKey(Analytics.DayOfInstallKey));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_forced_cohort_names_the_cohort_but_silences_cohort_events_whether_forced_before_or_after_creation(bool forceFirst)
    {
        if (forceFirst)
        {
            Analytics.ForceABTest("C");
        }

        var analytics = TestGame.Spawn<Analytics>();
        if (!forceFirst)
        {
            Analytics.ForceABTest("C");
        }

        // In both orders the cohort is forced before this first frame, so the installation event
        // that would be sent in it is already silenced.
        TestGame.EngineFrame();
        PlayEndless(score: 1);

        Assert.Equal("C", Analytics.GetCohort());
        Assert.False(analytics.sendEvents);
        Assert.Equal(new[] { "First Time:App Launched", "GamePlayed:Endless" }, events.names);
        Assert.False(Prefs.HasKey(Analytics.DayOfInstallKey));
    }

    [Theory]
    // Hours after noon of the first run's day, one per run → the day counts reported, in order.
    [InlineData(new[] { 0.0, 3.0, 11.9 }, new int[0])]
    [InlineData(new[] { 0.0, 12.1 }, new[] { 1 })]
    [InlineData(new[] { 11.9, 12.1, 30.0 }, new[] { 1 })]
    [InlineData(new[] { 0.0, 24.0 * 7 }, new[] { 7 })]
    [InlineData(new[] { 0.0, 24.0, 26.0, 24.0 * 3 }, new[] { 1, 3 })]
    public void Retention_is_reported_on_the_first_run_of_each_later_calendar_day_in_both_orders(double[] hours, int[] expectedDays)
    {
        Launch();
        events.Clear();

        // Noon plus 11.9 hours is 23:54 the same day and plus 12.1 hours is 00:06 the next, so
        // runs 12 minutes apart are one day apart. Plus 30 hours is 18:00 on that next day,
        // already reported. A gap of seven days reports 7 alone, without the days between.
        foreach (var h in hours)
        {
            clock = day0.AddHours(h);
            // Starting a run is enough for the report; none of these runs is ended.
            Neuron.NewGame(null);
        }

        var expected = expectedDays.SelectMany(n => new[] { Retention("B", n), Retention(n, "B") });
        Assert.Equal(expected, events.names);
    }

    [Fact]
    public void The_day_of_a_report_is_saved_at_once_so_a_crash_cannot_report_it_again()
    {
        Launch();
        Neuron.NewGame(null);
        clock = day0.AddDays(1);

        Neuron.NewGame(null);

        // No frame has run since the new game, so a clean store means the day was written during
        // the broadcast itself.
        Assert.False(engine.store.IsDirty);
        Assert.Equal(Analytics.DayNumber(clock), Prefs.GetInt(Analytics.CurrentPlayDayKey));
    }

    [Fact]
    public void Days_without_a_cohort_neither_report_nor_fix_the_install_day()
    {
        cohort = null;
        Launch();
        Neuron.NewGame(null);
        Assert.False(Prefs.HasKey(Analytics.DayOfInstallKey));

        // The first run with a cohort is day 0, however long the player played without one.
        cohort = "B";
        clock = day0.AddDays(5);
        Neuron.NewGame(null);
        // Day 5 became the install day, so day 6 reports 1 and not 6.
        clock = day0.AddDays(6);
        Neuron.NewGame(null);

        Assert.Equal(new[] { Retention("B", 1), Retention(1, "B") }, events.names.Where(n => n.Contains("Retention")));
    }

    /// <summary>
    /// An endless run counts as a completed level even when it fails, while a challenge does so
    /// only on success. The key that carries the revive also depends on the mode.
    /// </summary>
    [Theory]
    // Challenge run or endless, how it ended, revived or not → what the kit and the design events get.
    [InlineData(true, GameOverType.Success, false, true, 0, "eventProperties", "challenge", "GamePlayed:Any Challenge", null)]
    [InlineData(true, GameOverType.Fail, true, false, 0, "eventProperties", "challenge", "GamePlayed:Any Challenge", null)]
    [InlineData(false, GameOverType.Fail, false, true, 42, "rv_used", "endless", "GamePlayed:Endless", 42f)]
    [InlineData(false, GameOverType.Fail, true, true, 42, "rv_used", "endless", "GamePlayed:Endless", 42f)]
    public void A_final_game_over_reports_the_run_to_the_kit_then_the_design_events(
        bool inChallenge,
        GameOverType type,
        bool revived,
        bool levelComplete,
        int reportedScore,
        string revivedKey,
        string mode,
        string designEvent,
        float? designValue)
    {
        Launch();
        events.Clear();

        Neuron.NewGame(inChallenge ? new Challenge() : null);
        // Set for challenges too, which must still report a score of 0 and send their design event
        // without a value.
        Stats.i!.score = 42;
        if (revived)
        {
            Neuron.GameOver(GameOverType.CanContinue);
            Neuron.Continue();
        }

        // Neither the game over that offers a revive nor the revive may report, or a revived run
        // would be counted twice.
        Assert.Empty(events.names);
        Assert.Empty(runs);
        Neuron.GameOver(type);

        var run = Assert.Single(runs);
        Assert.Equal(levelComplete, run.levelComplete);
        Assert.Equal(reportedScore, run.score);
        Assert.Null(run.context);
        // The whole dictionary is compared, so an extra property fails the test as well.
        Assert.Equal(new Dictionary<string, object> { [revivedKey] = revived ? 1 : 0, ["mode"] = mode }, run.properties!.ToDictionary());
        Assert.Equal(new[] { designEvent, GamePlayedB }, events.names);
        Assert.Equal(new float?[] { designValue, null }, events.values);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rank_screens_game_over_reports_nothing_and_the_fail_after_it_reports_the_run_once(bool revived)
    {
        Launch();
        events.Clear();
        Neuron.NewGame(null);
        Stats.i!.score = 42;
        if (revived)
        {
            Neuron.GameOver(GameOverType.CanContinue);
            Neuron.Continue();
        }

        // The rank screen's game over comes before the final one of the same run. It must neither
        // report nor lose the revive, which the Fail below still has to carry.
        Neuron.GameOver(GameOverType.ShowRank);
        Assert.Empty(events.names);
        Assert.Empty(runs);

        Neuron.GameOver(GameOverType.Fail);
        Assert.Equal(revived ? 1 : 0, Assert.Single(runs).properties!["rv_used"]);
        Assert.Equal(new[] { "GamePlayed:Endless", GamePlayedB }, events.names);
    }

    [Fact]
    public void A_failing_kit_report_does_not_stop_the_design_events()
    {
        // The kit is told before the design events are sent, so an exception that got through here
        // would cut them off.
        Analytics.gameFinishedReporter = (_, _, _, _) => throw new InvalidOperationException("kit down");
        Launch();
        events.Clear();
        Neuron.NewGame(null);

        Neuron.GameOver(GameOverType.Fail);

        Assert.Equal(new[] { "GamePlayed:Endless", GamePlayedB }, events.names);
    }

    /// <summary>
    /// Takes objects because the parts come in both orders: ("B", 1) ends in "B:1" and (1, "B") in
    /// "1:B".
    /// </summary>
    private static string Retention(object first, object second) => $"AB Test:Active Users (1.6.4):Retention:{first}:{second}";

    /// <summary>
    /// Includes the first frame, since the launch events are sent there; tests that look only at
    /// later events clear the list afterwards.
    /// </summary>
    private static void Launch()
    {
        TestGame.Spawn<Analytics>();
        TestGame.EngineFrame();
    }

    /// <summary>
    /// Plays one run to its final game over under the current clock and cohort.
    /// </summary>
    private void PlayEndless(int score)
    {
        Neuron.NewGame(null);
        Stats.i!.score = score;
        Neuron.GameOver(GameOverType.Fail);
    }

    /// <summary>
    /// Keeps the two lists in step: an event without a value adds null, so the same index in both
    /// belongs to one event.
    /// </summary>
    private sealed class RecordingService : IDesignEventService
    {
        public List<string> names { get; } = new();

        public List<float?> values { get; } = new();

        public void Record(string name)
        {
            names.Add(name);
            values.Add(null);
        }

        public void Record(string name, float value)
        {
            names.Add(name);
            values.Add(value);
        }

        public void Clear()
        {
            names.Clear();
            values.Clear();
        }
    }
}
