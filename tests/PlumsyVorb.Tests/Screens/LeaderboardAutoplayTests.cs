using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Ranks;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The pilot meets the meta leaderboard after its endless runs in the main cohort, whose gate has it on.</summary>
[Collection("Runtime")]
public sealed class LeaderboardAutoplayTests
{
    private const int Fps = 60;

    [Theory]
    // On seed 1 the pilot's roll takes the video, which climbs a second time (the first climb is held to its
    // most, 487 places; the second earns what the revived run's score adds); on seed 3 it taps on.
    [InlineData(1, 2, 4505)]
    [InlineData(3, 1, 4513)]
    public void Autoplay_watches_the_climb_to_its_end_and_leaves_the_leaderboard_for_the_menu(int seed, int expectedClimbs, int rankAfter)
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, seed: seed, cohort: "main", autoplay: true);
        game.Step(2);
        var board = LeaderboardController.i!.CurrentBoard!;
        game.StepUntil(() => board.IsVisible, 8 * 60 * Fps);

        // Each climb is watched to its arrival before the pilot taps on; a second one is the video's.
        var climbs = 0;
        var wasClimbing = false;
        var leftEarly = false;
        game.StepUntil(
            () =>
            {
                climbs += board.isClimbing && !wasClimbing ? 1 : 0;
                leftEarly |= wasClimbing && !board.IsVisible;
                wasClimbing = board.isClimbing;
                return !board.IsVisible;
            },
            40 * Fps);

        Assert.False(leftEarly, "the pilot tapped through a climb");
        Assert.Equal(expectedClimbs, climbs);
        Assert.Equal(rankAfter, Prefs.GetInt(LeaderboardConst.playerRankLeaderboardKey, 0));
        game.StepUntil(() => App.GetState() == App.State.Menu, 5 * Fps);
    }
}
