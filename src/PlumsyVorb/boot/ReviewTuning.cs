using PlumsyVorb.Robot;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Boot;

/// <summary>
/// The review of a rank screen or of the revive offer belongs to one setting of the ranks, whatever the
/// cohort: set before the screens are built, so every widget starts with it.
/// </summary>
public static class ReviewTuning
{
    public static void For(string screen)
    {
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
            case ScreenReview.CountOut:
                TuningItems.Get<RankConfig>().IsEnabled = true;
                TuningItems.Get<Improvements2_2>().RemoveOldRankFeature = false;
                TuningItems.Get<SkipIts_2_3>().NewRankAtSecondGame = false;
                break;
            case ScreenReview.Draw:
            case ScreenReview.DrawGame:
                TuningItems.Get<DrawBallConfig>().IsEnabled = true;
                break;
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
