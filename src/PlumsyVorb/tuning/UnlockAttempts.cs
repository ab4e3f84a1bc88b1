namespace PlumsyVorb.Tuning;

/// <summary>
/// Wrong codes slow the pad: the first few cost nothing, then each one closes it for twice as long as the last,
/// up to <see cref="MaxWaitSeconds"/>. Counted for this session only; a right code starts the count again.
/// </summary>
public sealed class UnlockAttempts
{
    /// <summary>The wrong code in a row that first closes the pad: the ones before it leave room for a slip or two.</summary>
    public const int FreeTries = 3;

    public const double FirstWaitSeconds = 2;

    public const double MaxWaitSeconds = 120;

    private double openAt;

    public int wrongTries { get; private set; }

    /// <summary>The wait after the <paramref name="wrong"/>-th wrong code in a row.</summary>
    public static double WaitAfter(int wrong) =>
        wrong < FreeTries ? 0 : Math.Min(MaxWaitSeconds, FirstWaitSeconds * Math.Pow(2, Math.Min(wrong - FreeTries, 30)));

    /// <summary>A wrong code at <paramref name="now"/> (unscaled seconds).</summary>
    public void Wrong(double now)
    {
        wrongTries++;
        openAt = now + WaitAfter(wrongTries);
    }

    public void Right()
    {
        wrongTries = 0;
        openAt = 0;
    }

    /// <summary>Seconds until the pad takes a code again; 0 when it does.</summary>
    public double WaitLeft(double now) => Math.Max(0, openAt - now);
}
