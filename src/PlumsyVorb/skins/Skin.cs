using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;
namespace PlumsyVorb.Skins;

/// <summary>One skin of the catalogue. For now only the switch of the newer rank presentation.</summary>
public static class Skin
{
    /// <summary>Whether the score rank is on (the hat-skin route needs the rank itself and comes with it).</summary>
    public static bool IsNewRankEnabled() =>
        TuningItems.Get<NewRankConfig>().IsEnabled || TuningItems.Get<SkipIts_2_3>().NewRankAtSecondGame;
}
