/*
 * Holds the chest room's switch, its four coin rewards and the three numbers that CanShow passes
 * with the switch to TuningGate.Common.
 */
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>Keys and the chest room.</summary>
[TuningItem]
public sealed class ChestRoomConfig
{
    public bool IsEnabled;

    /// <summary>Chest rewards, in coins.</summary>
    [Range(0, 100000)]
    public int rewardSmall = 50;
    [Range(0, 100000)]
    public int rewardMid = 75;
    [Range(0, 100000)]
    public int rewardBig = 150;
    [Range(0, 100000)]
    public int rewardBest = 500;

    [Range(0, 100000)]
    public int ChestRoomGC = 5;
    [Range(0, 100000)]
    public int ChestRoomSC = 1;
    [Range(0, 100000)]
    public int ChestRoomBS = 20;

    /// <summary>
    /// Worked out anew on each read; the rewards play no part in it.
    /// </summary>
    public bool CanShow => TuningGate.Common(IsEnabled, ChestRoomGC, ChestRoomSC, ChestRoomBS);
}
