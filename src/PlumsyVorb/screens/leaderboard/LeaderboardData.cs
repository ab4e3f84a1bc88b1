using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Screens;

/// <summary>The slot list's shape and the competitors' made-up names and flags.</summary>
public sealed class LeaderboardData
{
    public int slotCount = 9;
    public int playerSlotIndex = 5;
    public float spacing = 10f;

    /// <summary>The competitors' names: the rank widgets' pool, so a rival met in a run may turn up here.</summary>
    public List<string> pseudoPool = [];

    public List<LeaderboardFlagGlyph> flagPool =
    [
        Flag(FlagPattern.Upright, "#1F8FA0", "#FFFFFF", "#F28A1E"),
        Flag(FlagPattern.Level, "#111111", "#D8313C", "#F2C230"),
        Flag(FlagPattern.Cross, "#2E6FC7", "#F2D03A", "#F2D03A"),
        Flag(FlagPattern.Disc, "#FFFFFF", "#C8102E", "#C8102E"),
        Flag(FlagPattern.Upright, "#2A9A4A", "#FFFFFF", "#D8313C"),
        Flag(FlagPattern.Level, "#FFFFFF", "#2E4FA0", "#D8313C"),
        Flag(FlagPattern.Cross, "#C8102E", "#FFFFFF", "#FFFFFF"),
        Flag(FlagPattern.Level, "#F28A1E", "#6A3FA0", "#2A9A4A"),
        Flag(FlagPattern.Disc, "#6A3FA0", "#F2C230", "#F2C230"),
        Flag(FlagPattern.Upright, "#111111", "#F2C230", "#D8313C"),
        Flag(FlagPattern.Level, "#7AB8E8", "#FFFFFF", "#2A9A4A"),
        Flag(FlagPattern.Cross, "#1F4FA0", "#FFFFFF", "#FFFFFF"),
    ];

    /// <summary>The name of the competitor known by <paramref name="id"/>: the same one each time for the same id.</summary>
    public string NameOf(int id) => pseudoPool.Count > 0 ? pseudoPool[Spread(id, pseudoPool.Count)] : "Vorby";

    public LeaderboardFlagGlyph FlagOf(int id) => flagPool[Spread(id + 3, flagPool.Count)];

    // A stride coprime with the pool's size: nine neighbouring positions never share a name, yet read as shuffled.
    private static int Spread(int id, int count)
    {
        var stride = 1;
        foreach (var s in (ReadOnlySpan<int>)[17, 13, 11, 7, 5, 3])
        {
            if (count % s != 0 && s < count)
            {
                stride = s;
                break;
            }
        }

        return (int)(((long)id * stride % count + count) % count);
    }

    private static LeaderboardFlagGlyph Flag(FlagPattern pattern, string a, string b, string c) =>
        new(pattern, Color.FromHex(a), Color.FromHex(b), Color.FromHex(c));
}

/// <summary>The timings of the climb.</summary>
public sealed class LeaderboardAnimationData
{
    public float playerUpScaleDuration = 0.2f;
    public float playerUpScaleFactor = 1.1f;
    public float playerDownScaleDuration = 0.4f;
    public float duration = 4f;
    public float waitingTime = 2.5f;

    public int WaitingTimeInMilliSeconds => (int)(waitingTime * 1000f);
}

/// <summary>The leaderboard screen's behaviour: skipping and its delay, its sounds and the share of the climb between haptic pulses.</summary>
public sealed class LeaderboardConfigData
{
    public bool allowAnimationSkip = true;
    public float delaySkipBtn = 1f;
    public string rollSFX = "whistle";
    public string endSFXOneShot = "success";
    public float vibrationThreshold = 0.1f;
}
