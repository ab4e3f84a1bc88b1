/*
 * Keeps one score in memory, reading it from the store on first use and writing it back whenever
 * it rises. Update takes local gains and sends them through the bridge, while LoadRemoteValue asks
 * the service and OnRemoteValue settles the two values or schedules another load. Both compare
 * through Value, so the stored number is read before the field is overwritten.
 */
using PlumsyVorb.Core;
namespace PlumsyVorb.Ranks;

/// <summary>
/// One best score: stored under its leaderboard identifier, only ever raised, and reconciled with the
/// leaderboard so both end up holding the higher value.
/// </summary>
public sealed class ArcadeScore : IScore
{
    public const int FirstRetryDelayMs = 1000;

    private readonly ArcadeBridge bridge;
    private int value;

    internal ArcadeScore(ArcadeBridge bridge, string leaderboardID)
    {
        this.bridge = bridge;
        this.leaderboardID = leaderboardID;
    }

    public event Action<IScore, bool>? onBetterScore;

    public string leaderboardID { get; }

    public bool loadedFromDisk { get; private set; }

    /// <summary>Wait before the next retry of a failed load; doubles after each failure.</summary>
    public int requestExponentialDelay { get; private set; } = FirstRetryDelayMs;

    public string ID => leaderboardID;

    public int Value
    {
        get
        {
            if (!loadedFromDisk)
            {
                value = Data.LoadInt(leaderboardID, 0);
                loadedFromDisk = true;
            }

            return value;
        }
    }

    public void Update(int newValue)
    {
        if (Value >= newValue)
        {
            return;
        }

        value = newValue;
        Data.SaveInt(leaderboardID, value);
        bridge.Send(value, leaderboardID);
        onBetterScore?.Invoke(this, false);
    }

    internal void LoadRemoteValue() => bridge.service.LoadPlayerScore(leaderboardID, OnRemoteValue);

    private void OnRemoteValue(bool succeeded, int remote)
    {
        if (!succeeded)
        {
            var delay = requestExponentialDelay;
            // Failures in a row wait 1000, 2000, then 4000 ms; a successful load puts the delay
            // back to 1000.
            requestExponentialDelay *= 2;
            ArcadeLog.Warning($"Loading \"{leaderboardID}\" failed; trying again in {delay} ms.");
            bridge.schedule(delay, LoadRemoteValue);
            return;
        }

        requestExponentialDelay = FirstRetryDelayMs;
        // With 55 here and 40 remote, 55 is sent; equal values are sent too. With 40 here and 55
        // remote, 55 is stored and listeners get true.
        if (Value >= remote)
        {
            bridge.Send(Value, leaderboardID);
            return;
        }

        value = remote;
        Data.SaveInt(leaderboardID, value);
        onBetterScore?.Invoke(this, true);
    }
}
