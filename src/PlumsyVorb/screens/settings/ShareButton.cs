using PlumsyVorb.Core;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>The menu's share button: the best score with a picture of the screen; hidden where the tuning removes sharing.</summary>
public sealed class ShareButton : SingletonButton<ShareButton>
{
    private readonly Action<ShareOutcome> shown = static outcome => ShareNotice.i?.Show(outcome);

    public override void OnClick() => Sharing.ShareBestScore(ScoreService.Best, shown);

    protected override void Awake()
    {
        base.Awake();
        if (TuningItems.Get<SkipIts_2_3>().RemoveSharing)
        {
            gameObject.SetActive(false);
        }
    }
}
