using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>Keys and the chest room.</summary>
[TuningItem]
public sealed class ChestRoomConfig
{
    public bool IsEnabled;

    /// <summary>Chest rewards, in coins.</summary>
    public int rewardSmall = 50;
    public int rewardMid = 75;
    public int rewardBig = 150;
    public int rewardBest = 500;

    public int ChestRoomGC = 5;
    public int ChestRoomSC = 1;
    public int ChestRoomBS = 20;

    public bool CanShow => TuningGate.Common(IsEnabled, ChestRoomGC, ChestRoomSC, ChestRoomBS);
}
