using PlumsyVorb.Core;
using PlumsyVorb.Economy;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Boot;

/// <summary>
/// The review of a rank screen or of the revive offer belongs to one setting of the ranks, whatever the
/// cohort: set before the screens are built, so every widget starts with it. A new player's hints are
/// shown only in the reviews made for them.
/// </summary>
public static class ReviewTuning
{
    public static void For(string screen)
    {
        // Every review but a new player's own sees the game as a player who knows the rules.
        if (screen is not (ScreenReview.FirstRun or ScreenReview.FirstCrash or ScreenReview.FirstLock))
        {
            foreach (var hint in LearntHints.all)
            {
                LearntHints.Learn(hint);
            }
        }

        switch (screen)
        {
            case ScreenReview.Revive:
                // With the score rank on, the rank screen makes the offer of an endless run instead.
                ScoreRank(false);
                break;
            case ScreenReview.Rank:
                ScoreRank(true);
                break;
            case ScreenReview.SkinOffer:
                TuningItems.Get<SkipIts_2_3>().EnableMenuTrySkin = true;
                break;
            case ScreenReview.Shop:
                Shop();
                break;
            case ScreenReview.CountOut:
                TuningItems.Get<RankConfig>().IsEnabled = true;
                TuningItems.Get<Improvements2_2>().RemoveOldRankFeature = false;
                TuningItems.Get<SkipIts_2_3>().NewRankAtSecondGame = false;
                break;
            case ScreenReview.FirstLock:
                // A padlocked hoop as soon as the course allows one, for anybody.
                var locks = TuningItems.Get<LockedHoops>();
                locks.LockedHoop = true;
                locks.LockedGC = -1;
                locks.LockedSC = -1;
                locks.LockedBS = -1;
                locks.lockedHoopChance = 100;
                locks.lockedHoopCooldown = 0;
                break;
            case ScreenReview.Draw:
            case ScreenReview.DrawGame:
                TuningItems.Get<DrawBallConfig>().IsEnabled = true;
                break;
        }
    }

    /// <summary>Shop mode, and coins for two draws, so the review can buy one and still show a button that can be pressed.</summary>
    private static void Shop()
    {
        TuningItems.Get<ShopConfig>().IsEnabled = true;
        var twoDraws = Counts.Add(Counts.Add(SkinShop.Price, SkinShop.Price), TuningItems.Get<ShopConfig>().skinPriceIncrement);
        if (CoinManager.GetCoins() < twoDraws)
        {
            CoinManager.AddCoins(twoDraws - CoinManager.GetCoins());
        }
    }

    private static void ScoreRank(bool on)
    {
        TuningItems.Get<NewRankConfig>().IsEnabled = on;
        TuningItems.Get<SkipIts_2_3>().NewRankAtSecondGame = false;
        if (!on)
        {
            TuningItems.Get<SkipIts_2_3>().EnableHatSkins = false;
        }
    }
}
