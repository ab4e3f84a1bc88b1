using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// The main menu's way to the challenges, with a bar filled by the share of all variants completed.
/// Under the three-games switch it appears only once the player has played three games.
/// </summary>
public sealed class ChallengesMenuButton : Page<MainMenuPage>.Element
{
    /// <summary>Games after which the button shows under the three-games switch.</summary>
    public const int GamesBeforeUnlock = 2;

    public Image? progressionBar;
    public IProgressEntity? challengesPage;

    private IProgressEntity.ProgressCallback? onProgress;

    public void SetProgression(float ratio) => ProgressColors.Fill(progressionBar, ratio);

    public override void OnPageShown()
    {
        if ((Stats.i?.gamesPlayed ?? 0) > GamesBeforeUnlock)
        {
            gameObject.SetActive(true);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (TuningItems.Get<SkipIts_2_3>().ChallengesUnlockedAfterThreeGames)
        {
            gameObject.SetActive(false);
        }

        challengesPage ??= ChallengesPage.i;
        if (challengesPage == null)
        {
            SetProgression(0f);
            return;
        }

        SetProgression(challengesPage.Completion);
        onProgress = (progress, total) => SetProgression(total > 0 ? (float)progress / total : 0f);
        challengesPage.onProgress += onProgress;
    }

    protected override void OnDestroy()
    {
        if (challengesPage != null && onProgress != null)
        {
            challengesPage.onProgress -= onProgress;
        }

        base.OnDestroy();
    }
}
