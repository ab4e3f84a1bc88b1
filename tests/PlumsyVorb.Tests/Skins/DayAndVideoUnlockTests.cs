/*
 * Tests the skins earned by playing on consecutive days and those earned by watching videos. The
 * day tests replace the clock in Analytics and end an endless game on each date, since the streak
 * moves at a game over. The video test puts a fake player in place of the platform's and records
 * the screen's events in one list, so that their order can be checked as well as their number.
 * Each test boots its own game, with the saved data given at boot where it matters.
 */
using PlumsyVorb.Core;
using PlumsyVorb.Skins;
using PlumsyVorb.Tests.Screens;
using PlumsyVorb.Tuning;
using static PlumsyVorb.Tests.Skins.UnlockGame;

namespace PlumsyVorb.Tests.Skins;

/// <summary>The day streak on the calendar, and the skins of the how-to-unlock screen's videos.</summary>
[Collection("Runtime")]
public sealed class DayAndVideoUnlockTests
{
    /// <summary>Local dates of endless game overs, the streak they leave and the skins it collects.</summary>
    [Theory]
    [InlineData("2026-03-10 2026-03-12", 1, "")]
    [InlineData("2026-03-10 2026-03-10 2026-03-10", 1, "")]
    [InlineData("2026-03-10 2026-03-11 2026-03-11", 2, "wingYellow")]
    [InlineData("2026-12-31 2027-01-01", 2, "wingYellow")]
    [InlineData("2026-12-30 2026-12-31 2027-01-01", 3, "wingYellow hoopCheeseBack")]
    [InlineData("2024-12-28 2024-12-29 2024-12-30 2024-12-31 2025-01-01 2025-01-02 2025-01-03", 7, "wingYellow hoopCheeseBack hypnotic")]
    [InlineData("2026-12-31 2027-12-31 2028-01-01", 2, "wingYellow")]
    [InlineData("2027-01-01", 1, "")]
    [InlineData("2026-03-10 2026-03-09", 1, "")]
    public void Consecutive_days_grow_the_streak_across_the_new_year(string dates, int streak, string expected)
    {
        using var game = UnlockGame.Boot();
        foreach (var date in dates.Split(' '))
        {
            var day = DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture).AddHours(20);
            // The variable is declared inside the loop, so each clock keeps its own date; it must
            // be replaced before the game ends.
            Analytics.now = () => day;
            EndlessGame(1);
            Assert.Equal(day.DayOfYear, Data.LoadInt(SkinUnlocks.DayKey, 0));
        }

        // The day of the year alone cannot decide this. From 2026-12-31 to 2027-01-01 it goes from
        // 365 to 1 and the streak grows, while 2026-12-31 and 2027-12-31 share day 365 and the
        // streak restarts. A second game on one day changes nothing, and a clock set back begins
        // again at 1.
        Assert.Equal(streak, SkinUnlocks.GetDayStreak());
        string[] rows = ["wingYellow", "hoopCheeseBack", "hypnotic"];
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), rows.Where(Has));
    }

    /// <summary>A save of an older version knows only the day of the year of its last game over.</summary>
    [Theory]
    [InlineData(365, 2, "2027-01-01", 3)]
    [InlineData(364, 2, "2027-01-01", 1)]
    [InlineData(59, 4, "2026-03-01", 5)]
    [InlineData(60, 4, "2026-03-01", 4)]
    public void An_older_save_keeps_its_streak(int storedDay, int storedStreak, string today, int streak)
    {
        using var game = UnlockGame.Boot(s =>
        {
            // Only the day of the year and the streak are saved, with no day number, which is what
            // makes this an older save.
            s.SetInt(SkinUnlocks.DayKey, storedDay);
            s.SetInt(SkinUnlocks.DayStreakKey, storedStreak);
        });
        var now = DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture).AddHours(9);
        Analytics.now = () => now;
        EndlessGame(1);
        // 2026 has 365 days, so a stored 365 was yesterday on 2027-01-01 and 2 becomes 3, while
        // 364 leaves a gap and gives 1. On 2026-03-01, day 60, a stored 59 extends the streak and
        // a stored 60 is the same day, which keeps it at 4.
        Assert.Equal(streak, SkinUnlocks.GetDayStreak());
        // The game over must also write the day number, so that later days no longer depend on the
        // day of the year.
        Assert.True(Data.HasKey(SkinUnlocks.DayNumberKey));
    }

    [Fact]
    public void Five_finished_videos_collect_the_yellow_hoop_one_collects_the_tennis_ball()
    {
        using var game = UnlockGame.Boot();
        var videos = new FakeVideos { answer = true };
        PlumsyVorb.Platform.Quillax.videoPlayer = videos;
        var screen = new List<string>();
        // All three events write to one list, which keeps the order in which they were raised.
        SkinUnlocks.onHowToUnlockRefresh += () => screen.Add("refresh");
        SkinUnlocks.onHowToUnlockClose += () => screen.Add("close");
        SkinUnlocks.onShowSkins += () => screen.Add("skins");

        // A video that was not finished counts for nothing. It raises no refresh either, as the
        // list holds just four after the next four videos.
        videos.answer = false;
        unlocks.WatchVideo("hoopYellowBack");
        Assert.Equal(0, unlocks.GetAdsWatchedForYellowHoop());

        videos.answer = true;
        for (var k = 1; k <= 4; k++)
        {
            unlocks.WatchVideo("hoopYellowBack");
            Assert.Equal(k, Data.LoadInt(SkinUnlocks.AdsForYellowHoopKey, 0));
        }

        Assert.False(Has("hoopYellowBack"));
        Assert.Equal(Enumerable.Repeat("refresh", 4), screen);

        // The fifth video collects the hoop, so the screen closes and the skins are shown, in that
        // order and without another refresh.
        unlocks.WatchVideo("hoopYellowBack");
        Assert.True(Has("hoopYellowBack"));
        Assert.False(game.CollectedSilently("hoopYellowBack"));
        Assert.Equal(["close", "skins"], screen.Skip(4));

        screen.Clear();
        unlocks.WatchVideo("tennis");
        Assert.True(Has("tennis"));
        Assert.Equal(["close", "skins"], screen);
        // The video for the tennis ball must not add to the hoop's count.
        Assert.Equal(5, unlocks.GetAdsWatchedForYellowHoop());
        Assert.All(videos.placements, p => Assert.Equal(PlumsyVorb.Platform.RewardedVideoHelper.UnlockSkin, p));
        // One unfinished, five for the hoop and one for the tennis ball: the unfinished one was
        // asked for as well, so it is among the placements.
        Assert.Equal(7, videos.placements.Count);
    }
}
