using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Robot;

/// <summary>
/// Under autoplay, watches the meta leaderboard as a player would: the climb to its end, a short look at
/// the result, then the video on the seeded roll (about one showing in two, while it is offered), else a
/// tap on the skip layer.
/// </summary>
public sealed class LeaderboardAutoplay : Component
{
    public const float LookSeconds = 1.2f;

    public Leaderboard? board;

    private double tapAt = double.PositiveInfinity;

    // Switched off with the board: the next showing looks as long as the first.
    protected override void OnDisable() => tapAt = double.PositiveInfinity;

    protected override void Update()
    {
        if (board == null || !board.IsVisible || board.isClimbing || VideoOverlay.current is { isPlaying: true })
        {
            tapAt = double.PositiveInfinity;
            return;
        }

        var now = Time.unscaledTime;
        if (double.IsPositiveInfinity(tapAt))
        {
            tapAt = now + LookSeconds;
            return;
        }

        if (now < tapAt)
        {
            return;
        }

        tapAt = double.PositiveInfinity;
        if (board._RVButton is { isActiveSelf: true } rv && Rng.Range(0, 2) == 0)
        {
            rv.GetComponent<Button>()?.Click();
        }
        else if (board._interactionCanvas is { isActiveSelf: true } skip)
        {
            skip.GetComponent<Button>()?.Click();
        }
    }
}
