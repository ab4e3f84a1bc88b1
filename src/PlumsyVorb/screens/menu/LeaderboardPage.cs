/*
 * Shows the player's three stored bests in a pop-up that other code opens through
 * LocalLeaderboardService.showLeaderboard. Awake puts Show into that hook and OnDestroy takes it
 * out. Show rereads the scores and enables the component, and Hide disables it again, so Update
 * looks for the back key only while the page is up.
 */
using System.Globalization;
using PlumsyVorb.Challenges;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Ranks;

namespace PlumsyVorb.Screens;

/// <summary>
/// The desktop's leaderboard screen: a pop-up over the menu with the player's three bests. Its button
/// or Escape closes it.
/// </summary>
public sealed class LeaderboardPage : Page<LeaderboardPage>
{
    public Text? bestScoreValue;
    public Text? hoopStreakValue;
    public Text? swishStreakValue;
    public Button? closeButton;

    private Action? show;

    public void Refresh()
    {
        Set(bestScoreValue, ScoreService.BestScore);
        Set(hoopStreakValue, ScoreService.HighestHoopStreak);
        Set(swishStreakValue, ScoreService.HighestSwishStreak);
    }

    public override void Show()
    {
        Refresh();
        base.Show();
        enabled = true;
        // Gives the close button the focus, which Hide releases.
        UIInput.focused = closeButton;
    }

    public override void Hide()
    {
        base.Hide();
        enabled = false;
        // Focus that has since moved to another control is left alone.
        if (closeButton != null && UIInput.focused == closeButton)
        {
            UIInput.focused = null;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        show = Show;
        LocalLeaderboardService.showLeaderboard = show;
        closeButton?.AddListener(Hide);
        enabled = false;
    }

    protected override void Update()
    {
        if (visible && UIInput.backPressed)
        {
            Hide();
        }
    }

    protected override void OnDestroy()
    {
        // Clears the hook only while it still holds this page's delegate, so one registered later
        // by another owner survives.
        if (LocalLeaderboardService.showLeaderboard == show)
        {
            LocalLeaderboardService.showLeaderboard = null;
        }

        base.OnDestroy();
    }

    // A run never starts under the pop-up.
    protected override void OnNewGame(Challenge? challenge)
    {
        if (visible)
        {
            Hide();
        }
    }

    private static void Set(Text? text, string scoreName)
    {
        if (text != null)
        {
            text.text = ScoreService.GetScore(scoreName).Value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
