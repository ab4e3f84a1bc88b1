using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>Changes of the 2.3 update, each behind its own switch.</summary>
[TuningItem(TuningItemAttribute.TuningGroup)]
public sealed class SkipIts_2_3
{
    public bool ChallengeNotificationsStayUntilPlayed;
    public bool EnableMenuTrySkin;
    public bool ReviveWithoutTimer;
    public bool NoThanksDelayed;
    public bool EnableHatSkins;
    public bool RemoveSharing;

    /// <summary>Points of a dual-choice hoop's points opening.</summary>
    [Range(0, 1000)]
    public int ScoreHoopPoints = 20;

    public bool NewRankAtSecondGame;
    public bool ChallengesUnlockedAfterThreeGames;
}
