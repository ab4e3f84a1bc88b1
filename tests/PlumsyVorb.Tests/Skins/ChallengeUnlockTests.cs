/*
 * Tests the skins won in challenge games by playing short scripted series and asking which skins
 * were collected. Each test boots its own UnlockGame, where needed sets the saved data or the
 * facts the rules read, such as the number of challenges, and then reports games through
 * ChallengeGame. The facts must be set before the game whose end is to be judged. Has, Wear,
 * Repeat and ChallengeGame come from UnlockGame through the static import.
 */
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Skins;
using static PlumsyVorb.Tests.Skins.UnlockGame;

namespace PlumsyVorb.Tests.Skins;

/// <summary>The rules of challenge games, through completed and failed challenge games.</summary>
[Collection("Runtime")]
public sealed class ChallengeUnlockTests
{
    /// <summary>Challenge games in order: an index completed, or "f" and an index failed.</summary>
    [Theory]
    [InlineData("1 6 2 7 3", true)]
    [InlineData("1 6 2 7", false)]
    [InlineData("6 1 2 7 3", false)]
    [InlineData("1 1 6 f2 2 6 7 f4 1 3", true)]
    [InlineData("1 6 2 4 7 3", false)]
    [InlineData("1 6 5 1 6 2 7 3", true)]
    [InlineData("1 6 2 8 7 3", false)]
    [InlineData("1 6 2 7 12 3", false)]
    public void The_sequence_1_6_2_7_3_collects_the_brain(string games, bool expected)
    {
        using var game = UnlockGame.Boot();
        // The rows fix what breaks the sequence. Failed games are ignored, and so is a number of
        // the sequence that is completed again, as in the fourth row. Another challenge completed
        // in between, such as 4, 8 or 12, starts it over: after "1 6 5" the player needs all of 1
        // 6 2 7 3 again.
        Play(games);
        Assert.Equal(expected, Has("brain"));
    }

    /// <summary>Easy challenges (1 to 17) completed without failing one; a failure of a harder one is forgiven.</summary>
    [Theory]
    [InlineData("1 2 3 4 5 6 7 8 9", false, 9)]
    [InlineData("1 2 3 4 5 6 7 8 9 10", true, 10)]
    [InlineData("1 2 3 4 5 6 7 8 9 9 18 19 20", false, 9)]
    [InlineData("1 2 3 4 5 6 7 8 9 f18 f40 17", true, 10)]
    [InlineData("1 2 3 4 5 6 7 8 9 f5 10", false, 1)]
    [InlineData("1 2 3 f5", false, 0)]
    public void Ten_easy_challenges_in_a_row_collect_the_infinity_wings(string games, bool expected, int stored)
    {
        using var game = UnlockGame.Boot();
        Play(games);
        Assert.Equal(expected, Has("wingInfinity"));
        // Despite the key's name the stored number is the current run: "f5" after nine successes
        // drops it to 0, and 10 then makes it 1. A repeated 9 is not counted twice, and 18 to 20
        // add nothing. The default of -1 tells a stored 0 from a key never written.
        Assert.Equal(stored, Data.LoadInt(SkinUnlocks.BestEasyChallengesInARowKey, -1));
    }

    [Fact]
    public void Every_challenge_completed_with_the_rainbow_ball_collects_the_rainbow_hoop()
    {
        const int count = 6;
        // Of this saved list only the 0 is a valid entry: "x" is no number, and -1 and 12 lie
        // outside the six challenges. The rule has to drop the other three.
        using var game = UnlockGame.Boot(s => s.SetString(SkinUnlocks.RainbowSuccessesKey, "x|-1|" + (2 * count) + "|0"));
        game.facts.challengeCount = count;
        Wear("rainbow");
        // Starts at 2 because the list holds positions counted from 0, so the saved 0 already
        // stands for challenge 1. Challenges 2 to 5 add 1 to 4, which leaves only challenge 6
        // open.
        for (var index = 2; index < count; index++)
        {
            ChallengeGame(index, true);
        }

        Assert.False(Has("hoopRainbowBack"));
        Assert.Equal(string.Join("|", Enumerable.Range(0, count - 1)), Data.LoadString(SkinUnlocks.RainbowSuccessesKey, string.Empty));

        // Without the rainbow ball a success is not written down.
        Wear("normal");
        ChallengeGame(count, true);
        Assert.False(Has("hoopRainbowBack"));

        Wear("rainbow");
        // The same challenge as just before, now with the rainbow ball: having completed it
        // already must not keep the success from being recorded.
        ChallengeGame(count, true);
        Assert.True(Has("hoopRainbowBack"));
        Assert.Equal(string.Join("|", Enumerable.Range(0, count)), Data.LoadString(SkinUnlocks.RainbowSuccessesKey, string.Empty));
    }

    /// <summary>Challenges completed in all after a success, normal and mirrored.</summary>
    [Theory]
    [InlineData(14, 0, "")]
    [InlineData(15, 0, "blue")]
    [InlineData(30, 50, "blue rainbow")]
    [InlineData(51, 51, "blue rainbow yinyang zorkel")]
    public void Completed_challenges_collect_their_balls(int normal, int mirror, string expected)
    {
        using var game = UnlockGame.Boot();
        game.facts.completedNormal = normal;
        game.facts.completedMirror = mirror;
        // The counts are already in place here, yet a failed game must collect nothing; only a
        // success has them looked at.
        ChallengeGame(40, false);
        Assert.Empty(game.collected);

        ChallengeGame(40, true);
        string[] rows = ["blue", "rainbow", "yinyang", "zorkel"];
        // Where keeps the order of rows, so the expected names have to be listed in that order.
        // The first two rows sit on either side of a limit: 14 completed give nothing, 15 give the
        // blue ball.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), rows.Where(Has));
    }

    [Fact]
    public void The_true_counts_come_from_the_completion_records_of_the_bank()
    {
        // No counts are set in this test, so the facts have to take them from the bank. A mirrored
        // completion must not count as a normal one, nor the other way round.
        using var game = UnlockGame.Boot();
        var first = ChallengeBank.GetChallenge(1)!;
        first.Complete(mirror: true);
        Assert.Equal((0, 1), (game.facts.CompletedNormalCount, game.facts.CompletedMirrorCount));
        first.Complete(mirror: false);
        Assert.Equal((1, 1), (game.facts.CompletedNormalCount, game.facts.CompletedMirrorCount));
    }

    /// <summary>Challenge 19 completed with a swish at every one of its hoops.</summary>
    [Theory]
    [InlineData(19, 4, 4, true)]
    [InlineData(19, 4, 3, false)]
    [InlineData(18, 4, 4, false)]
    public void Challenge_19_all_in_swishes_collects_the_rainbow_wings(int index, int hoops, int swishes, bool expected)
    {
        using var game = UnlockGame.Boot();
        game.facts.challengeHoops = hoops;
        // One entry per hoop, 2 for a swish and 1 for a plain hoop: 4 hoops with 3 swishes give 2,
        // 2, 2, 1. The last row shows that swishes alone are not enough in another challenge.
        ChallengeGame(index, true, [.. Repeat(2, swishes), .. Repeat(1, hoops - swishes)]);
        Assert.Equal(expected, Has("wingRainbow"));
    }

    private static void Play(string games)
    {
        foreach (var g in games.Split(' '))
        {
            // "f18" becomes challenge 18 failed, "18" the same one completed. The numbers must be
            // separated by single spaces, as an empty piece would make the parse throw.
            var failed = g.StartsWith('f');
            ChallengeGame(int.Parse(g.TrimStart('f'), System.Globalization.CultureInfo.InvariantCulture), !failed);
        }
    }
}
