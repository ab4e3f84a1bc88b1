using System.Globalization;
using PlumsyVorb.Core;
using PlumsyVorb.Economy;
using PlumsyVorb.Flight;
using PlumsyVorb.Ranks;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>What the panel's reset would wipe, in the player's own numbers, so a tester sees the cost before saying yes.</summary>
public static class TuningResetQuestion
{
    public const string LossFormat = "Lost for good: {0} games played, a best of {1}, {2} coins, {3} skins collected, the challenges done, the word hunt, the ranks and the settings ({4} saved values). The panel's unlock and switches stay.";

    /// <summary>The question's text in the player's language.</summary>
    public static string Describe() => Translator.Translate(string.Format(CultureInfo.InvariantCulture, LossFormat, GamesPlayed(), ScoreService.Best, CoinManager.GetCoins(), SkinsCollected(), SavedValuesLost()));

    private static int GamesPlayed() => Stats.i?.GetGamesPlayed() ?? Data.LoadInt(Stats.GamesPlayedKey, 0);

    /// <summary>Skins the player earned or bought: those every player has are not theirs to lose.</summary>
    private static int SkinsCollected()
    {
        var n = 0;
        foreach (var skin in SkinBank.AllSkins)
        {
            if (skin.IsCollected && !skin.UnlockedByDefault)
            {
                n++;
            }
        }

        return n;
    }

    private static int SavedValuesLost()
    {
        var n = 0;
        foreach (var key in Data.Keys)
        {
            if (key != UnlockCode.UnlockedKey && key != TamrivoHelper.BypassKey && !key.StartsWith(TamrivoHelper.OverridePrefix, StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }
}
