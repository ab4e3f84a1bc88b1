using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Tuning;
namespace PlumsyVorb.Skins;

/// <summary>One skin of the catalogue. For now only the switch of the newer rank presentation.</summary>
public static class Skin
{
    /// <summary>Whether the score rank is on: switched on, or earned through the hat skins past the third level.</summary>
    public static bool IsNewRankEnabled()
    {
        var skip = TuningItems.Get<SkipIts_2_3>();
        return TuningItems.Get<NewRankConfig>().IsEnabled
            || (skip.EnableHatSkins && NewRankController.i is { CurrentRank: > 2 })
            || skip.NewRankAtSecondGame;
    }
}
