using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>The leaderboard step after a scored endless run.</summary>
[TuningItem]
public sealed class LeaderBoardConfig
{
    public bool IsEnabled;
}
