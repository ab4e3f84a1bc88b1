using PlumsyVorb.Core;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Skins;

/// <summary>Consecutive days with a game over.</summary>
public sealed partial class SkinUnlocks
{
    /// <summary>Day of the year (1 to 366, local) of the last game over.</summary>
    public const string DayKey = "Day";

    public const string DayStreakKey = "Day Streak";

    /// <summary>The same day as a whole local day number, so a streak carries over the new year.</summary>
    public const string DayNumberKey = "Day Number";

    public static int GetDayStreak() => Data.LoadInt(DayStreakKey, 1);

    /// <summary>
    /// At game over: the day after the last game over grows the streak (a second, third and seventh day
    /// collect skins), a later day starts it again, the same day leaves it. Days are counted on the
    /// calendar, across the new year; the local clock is the one analytics read, which tests move.
    /// </summary>
    public static void CheckDayStreak()
    {
        var now = Analytics.now();
        var today = Analytics.DayNumber(now);
        var days = DaysSinceLastGameOver(now, today);
        if (days >= 2)
        {
            Data.SaveInt(DayStreakKey, 1);
        }
        else if (days == 1)
        {
            var streak = Data.LoadInt(DayStreakKey, 1);
            Data.SaveInt(DayStreakKey, streak + 1);
            switch (streak)
            {
                case 1:
                    UnlockSkin("wingYellow", false);
                    break;
                case 2:
                    UnlockSkin("hoopCheeseBack", false);
                    break;
                case 6:
                    UnlockSkin("hypnotic", false);
                    break;
            }
        }

        Data.SaveInt(DayKey, now.DayOfYear);
        Data.SaveInt(DayNumberKey, today);
    }

    /// <summary>
    /// Whole days since the last game over; a lot when there was none. A save that knows only the day of
    /// the year (from before the day number was kept) is read as the latest such day up to today.
    /// </summary>
    private static int DaysSinceLastGameOver(DateTime now, int today)
    {
        if (Data.HasKey(DayNumberKey))
        {
            return today - Data.LoadInt(DayNumberKey, today);
        }

        var day = Data.LoadInt(DayKey, 0);
        if (day < 1 || day > 366)
        {
            return int.MaxValue;
        }

        var days = now.DayOfYear - day;
        return days >= 0 ? days : days + (DateTime.IsLeapYear(now.Year - 1) ? 366 : 365);
    }
}
