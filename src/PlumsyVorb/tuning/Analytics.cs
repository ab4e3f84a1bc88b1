using System.Collections;
using System.Globalization;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>
/// Reports the game's own events: the first launch, every finished run, and per A/B cohort the
/// installation, the games played and day-by-day retention.
/// </summary>
public sealed class Analytics : Singleton<Analytics>
{
    /// <summary>The two game modes as analytics name them.</summary>
    public enum GameMode
    {
        endless = 0,
        challenge = 1,
    }

    /// <summary>Label of this analytics generation; installations started under another label stay out of the cohorts.</summary>
    public const string SESSION = "Active Users (1.6.4)";

    public const string SessionKey = "analyticsSession";
    public const string DayOfInstallKey = "dayOfInstallForABTest";
    public const string CurrentPlayDayKey = "currentPlayDay";

    /// <summary>Local time; tests move it across days.</summary>
    public static Func<DateTime> now = DefaultClock;

    // Seams for tests: the kit's cohort and run report, which the desktop kit answers with nothing.
    internal static Func<string?> cohortSource = Quillax.GetPlayerCohortName;
    internal static Action<bool, int, IReadOnlyDictionary<string, object>?, object?> gameFinishedReporter = Quillax.OnGameFinished;

    /// <summary>Cohort events may be sent.</summary>
    public bool sendEvents = !sendingStopped;

    public Challenge? currentChallenge;

    public static string? forcedABTest { get; private set; }

    /// <summary>Set once a cohort was forced; an instance made afterwards starts silent too.</summary>
    public static bool sendingStopped { get; private set; }

    /// <summary>Forces an A/B cohort (a testers' control); this launch then sends no cohort events.</summary>
    public static void ForceABTest(string cohort)
    {
        forcedABTest = cohort;
        sendingStopped = true;
        if (i != null)
        {
            i.sendEvents = false;
        }
    }

    /// <summary>The forced cohort, else the kit's; null when neither names one.</summary>
    public static string? GetCohort()
    {
        var cohort = forcedABTest ?? cohortSource();
        return string.IsNullOrEmpty(cohort) ? null : cohort;
    }

    /// <summary>The local day number: whole days since 30 December 1899.</summary>
    public static int DayNumber(DateTime time) => (int)Math.Floor(time.ToOADate());

    /// <summary>Forgets what an earlier boot in this process forced or replaced.</summary>
    internal static void ResetStatics()
    {
        forcedABTest = null;
        sendingStopped = false;
        now = DefaultClock;
        cohortSource = Quillax.GetPlayerCohortName;
        gameFinishedReporter = Quillax.OnGameFinished;
        DesignEvents.ResetService();
    }

    protected override void Awake()
    {
        base.Awake();
        StartRoutine(FirstFrame());
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        currentChallenge = challenge;
        Quillax.OnGameStarted();
        var cohort = CohortToSend();
        if (cohort != null)
        {
            ReportRetention(cohort);
        }
    }

    protected override void OnGameOver(GameOverType type)
    {
        // A revive offer or the rank screen may still carry the run on; only its final game over counts.
        if (!type.IsFinal())
        {
            return;
        }

        if (Stats.i is not { } stats)
        {
            return;
        }

        var used = stats.secondChanceUsed ? 1 : 0;
        if (currentChallenge != null)
        {
            ReportRun(type == GameOverType.Success, 0, new Dictionary<string, object>
            {
                ["eventProperties"] = used,
                ["mode"] = nameof(GameMode.challenge),
            });
            DesignEvents.Record("GamePlayed:Any Challenge");
        }
        else
        {
            var score = stats.score;
            ReportRun(true, score, new Dictionary<string, object>
            {
                ["rv_used"] = used,
                ["mode"] = nameof(GameMode.endless),
            });
            DesignEvents.Record("GamePlayed:Endless", score);
        }

        var cohort = CohortToSend();
        if (cohort != null)
        {
            DesignEvents.Record(Format("AB Test:{0}:Game Played:{1}", SESSION, cohort));
        }
    }

    private static DateTime DefaultClock() => DateTime.Now;

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    // The kit's report must not cost the design events that follow it.
    private static void ReportRun(bool levelComplete, int score, IReadOnlyDictionary<string, object> properties)
    {
        try
        {
            gameFinishedReporter(levelComplete, score, properties, null);
        }
        catch (Exception e)
        {
            Log.Warning($"[ANALYTICS] Game finished report failed: {e.Message}");
        }
    }

    private static void ReportRetention(string cohort)
    {
        var today = DayNumber(now());
        if (!Data.HasKey(DayOfInstallKey))
        {
            Data.SaveInt(DayOfInstallKey, today);
            Data.SaveInt(CurrentPlayDayKey, today);
            return;
        }

        if (Data.LoadInt(CurrentPlayDayKey, 0) >= today)
        {
            return;
        }

        // Saved at once: a crash later today must not report this day a second time.
        Data.SaveInt(CurrentPlayDayKey, today);
        Data.SaveNow();
        var days = today - Data.LoadInt(DayOfInstallKey, today);
        DesignEvents.Record(Format("AB Test:{0}:Retention:{1}:{2}", SESSION, cohort, days));
        DesignEvents.Record(Format("AB Test:{0}:Retention:{1}:{2}", SESSION, days, cohort));
    }

    private string? CohortToSend() => sendEvents ? GetCohort() : null;

    private IEnumerator FirstFrame()
    {
        yield return null;
        if (!Data.HasKey(SessionKey))
        {
            FirstTime();
        }
        else if (Data.LoadString(SessionKey, SESSION) != SESSION)
        {
            sendEvents = false;
        }
    }

    private void FirstTime()
    {
        Data.SaveString(SessionKey, SESSION);
        DesignEvents.Record("First Time:App Launched");
        var cohort = CohortToSend();
        if (cohort != null)
        {
            DesignEvents.Record(Format("AB Test:{0}:Installation:{1}", SESSION, cohort));
        }
    }
}
