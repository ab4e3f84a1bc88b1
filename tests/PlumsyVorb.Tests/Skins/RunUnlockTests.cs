/*
 * Plays short scripted games against a booted runtime and checks which skins the unlock rules
 * collect and what they leave in the store. UnlockGame.Boot supplies the game, Neuron moves it
 * through NewGame, StartGame, PassHoop and GameOver, and game.game.Step runs the frames in
 * between. Where the ball's motion matters, a test sets game.facts before the Step that is to see
 * it. Results are read back through Has, Data and Stats. Neuron, Data and SkinUnlocks are reached
 * statically, so the tests share state, and the "Runtime" collection makes xUnit run them one
 * after another.
 */
using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;
using static PlumsyVorb.Tests.Skins.UnlockGame;

namespace PlumsyVorb.Tests.Skins;

/// <summary>The rules of the flight between two hoops, of the skins worn, of the days played and of what is collected.</summary>
[Collection("Runtime")]
public sealed class RunUnlockTests
{
    /// <summary>
    /// Turns seconds into the whole frames Step takes; the cast drops any part of a frame, so the
    /// cases keep clear of the exact limit.
    /// </summary>
    private const int FramesPerSecond = 60;

    /// <summary>Seconds of play before a pass, optionally with a pause in the middle that must not count.</summary>
    [Theory]
    [InlineData(7.9, 0, false)]
    [InlineData(8.2, 0, true)]
    [InlineData(6, 5, false)]
    public void A_pass_long_after_the_last_collects_the_pizza(double playing, double paused, bool expected)
    {
        // The playing time is split evenly around the pause. With 6 seconds of play and 5 of
        // pause, 11 seconds of frames are stepped but only 6 may count, so the pizza stays
        // uncollected.
        using var game = UnlockGame.Boot();
        Neuron.NewGame(null);
        Neuron.StartGame();
        game.game.Step((int)(playing / 2 * FramesPerSecond));
        Neuron.Pause();
        game.game.Step((int)(paused * FramesPerSecond));
        Neuron.Unpause();
        game.game.Step((int)(playing / 2 * FramesPerSecond));
        Neuron.PassHoop(1);
        Assert.Equal(expected, Has("pizza"));
    }

    /// <summary>The ball turned at this many degrees a frame for that many frames before the pass.</summary>
    [Theory]
    [InlineData(10f, 170, false, 1700)]
    [InlineData(10f, 181, true, 1810)]
    public void Five_turns_between_two_hoops_collect_the_earth(float perFrame, int frames, bool expected, int record)
    {
        using var game = UnlockGame.Boot();
        Neuron.NewGame(null);
        Neuron.StartGame();
        // The facts carry only a direction, which looks the same after each full turn, so the
        // total has to build up from frame to frame. 181 frames of 10 degrees make 1810, just over
        // five turns (1800); 170 frames make 1700 and fall short.
        var angle = 0f;
        for (var f = 0; f < frames; f++)
        {
            angle += perFrame * MathF.PI / 180f;
            game.facts.right = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            game.game.Step(1);
        }

        Neuron.PassHoop(1);
        Assert.Equal(expected, Has("earth"));
        // Two degrees of slack allow for rounding in the summed angles, yet one lost frame would
        // take off ten and fail.
        Assert.InRange(Stats.i!.highestRotationBetweenHoops, record - 2, record);

        // The count starts again at each pass.
        Neuron.PassHoop(1);
        // No frame was stepped since the last pass, so this one brings no rotation of its own, and
        // the 1700-degree case must still be without the earth.
        Assert.Equal(expected, Has("earth"));
    }

    /// <summary>
    /// The low point of each stretch between passes: "g" when the ground was touched in it, "k" when the
    /// ball was carried (not simulated) at that point. Only a deep enough stretch the ground did not spoil counts.
    /// </summary>
    [Theory]
    [InlineData("-9", true)]
    [InlineData("-8", false)]
    [InlineData("-8.5", true)]
    [InlineData("-9g", false)]
    [InlineData("-2 -9g", false)]
    [InlineData("-9g -1", false)]
    [InlineData("-9k", false)]
    [InlineData("-1 -9", true)]
    public void A_deep_dive_between_two_hoops_collects_the_buoy(string stretches, bool expected)
    {
        // Around the limit, -8 is not deep enough and -8.5 is. The two-stretch cases check that
        // stretches are judged apart: "-9g -1" must not carry the spoilt dive over to the next
        // pass, and "-1 -9" must not let a shallow start block a later dive.
        using var game = UnlockGame.Boot();
        Neuron.NewGame(null);
        Neuron.StartGame();
        foreach (var stretch in stretches.Split(' '))
        {
            game.facts.simulated = !stretch.EndsWith('k');
            // The suffix letter is trimmed before parsing, and the invariant culture keeps "-8.5"
            // readable on a machine that writes decimals with a comma.
            game.facts.height = float.Parse(stretch.TrimEnd('g', 'k'), System.Globalization.CultureInfo.InvariantCulture);
            game.game.Step(1);
            // A second frame at height 0 with the ball simulated ends the dive before the pass.
            // For "k" this means the deep height is only ever seen while the ball is carried.
            game.facts.simulated = true;
            game.facts.height = 0f;
            game.game.Step(1);
            if (stretch.EndsWith('g'))
            {
                // Set after both frames and before the pass, because the pass is where the stretch
                // is judged.
                SkinUnlocks.invalidateBuoy = true;
            }

            Neuron.PassHoop(1);
        }

        Assert.Equal(expected, Has("buoy"));
    }

    [Theory]
    [InlineData(false, 3, false)]
    [InlineData(false, 4, true)]
    [InlineData(true, 6, false)]
    public void A_pass_worth_four_collects_the_purple_ball_in_endless_only(bool challenge, int value, bool expected)
    {
        using var game = UnlockGame.Boot();
        // NewGame(null) starts an endless game. The challenge case passes 6, well above the 4 that
        // is enough in endless, so only the kind of game can hold the purple ball back.
        Neuron.NewGame(challenge ? UnlockGame.Challenge(12) : null);
        Neuron.StartGame();
        Neuron.PassHoop(value);
        Assert.Equal(expected, Has("purple"));
    }

    [Fact]
    public void Nothing_is_collected_in_or_around_a_vertical_section_and_the_rule_collects_when_next_tested()
    {
        // A score of exactly 42 is what collects hoopOrangeBack. The same game is played twice
        // with only the vertical flag changed, so the first refusal can come from nothing else,
        // and the second game shows the skin was not lost for good.
        using var game = UnlockGame.Boot();
        game.facts.vertical = true;
        EndlessGame(Repeat(1, 42));
        Assert.False(Has("hoopOrangeBack"));

        game.facts.vertical = false;
        EndlessGame(Repeat(1, 42));
        Assert.True(Has("hoopOrangeBack"));
    }

    [Fact]
    public void With_the_shop_on_nothing_is_collected_but_the_rules_keep_their_counts()
    {
        using var game = UnlockGame.Boot();
        TuningItems.Get<ShopConfig>().IsEnabled = true;
        // Worn before the game, since the watermelon records and the list of skins played are
        // taken from what is worn in it.
        Wear("watermelon");
        EndlessGame(Repeat(2, 42));

        Assert.Empty(game.collected);
        Assert.Equal("watermelon", Data.LoadString(SkinUnlocks.SkinsPlayedKey, string.Empty));
        // 42 passes worth 2 each give a score of 84 and 42 swishes, so the two records can't be
        // mistaken for each other.
        Assert.Equal(84, Data.LoadInt(SkinUnlocks.BestScoreWithWatermelonKey, 0));
        Assert.Equal(42, Data.LoadInt(SkinUnlocks.BestSwishesWithWatermelonKey, 0));
        Assert.True(Data.HasKey(SkinUnlocks.DayStreakKey));
    }

    /// <summary>Worn skins at each endless game over, the list they leave and the skins its length collects.</summary>
    [Theory]
    [InlineData("", "normal", "")]
    [InlineData("", "watermelon wingRed hoopGreenBack", "hoopGreenBack|wingRed|watermelon")]
    [InlineData("a|watermelon|b", "watermelon", "watermelon|a|b")]
    [InlineData("a|wingRed|b", "watermelon wingRed", "wingRed|watermelon|a|b")]
    public void The_worn_skins_go_to_the_front_of_the_skins_played(string stored, string worn, string expected)
    {
        // The list is put in the store during Boot, so the game starts with it in place. A skin
        // already listed moves to the front instead of appearing twice: "a|watermelon|b" becomes
        // "watermelon|a|b". The default "normal" ball is not listed.
        using var game = UnlockGame.Boot(s => s.SetString(SkinUnlocks.SkinsPlayedKey, stored));
        foreach (var id in worn.Split(' '))
        {
            Wear(id);
        }

        EndlessGame(1);
        Assert.Equal(expected, Data.LoadString(SkinUnlocks.SkinsPlayedKey, string.Empty));
        // Splitting an empty string gives one empty entry, not none, so the empty list needs its
        // own case to expect zero.
        Assert.Equal(expected.Length == 0 ? 0 : expected.Split('|').Length, SkinUnlocks.GetSkinsPlay());
    }

    [Theory]
    [InlineData(10, "")]
    [InlineData(11, "smiley")]
    [InlineData(24, "wingSmile smiley")]
    [InlineData(34, "YellowFever wingSmile smiley")]
    public void Many_skins_played_collect_the_smiles(int storedEntries, string expected)
    {
        // None of the made-up ids is the watermelon, so the game adds exactly one entry: 10 stored
        // become 11 and collect nothing, 11 become 12 and collect the smiley, 24 become 25 and 34
        // become 35 for the next two rows.
        var stored = string.Join("|", Enumerable.Range(1, storedEntries).Select(k => "skin" + k));
        using var game = UnlockGame.Boot(s => s.SetString(SkinUnlocks.SkinsPlayedKey, stored));
        Wear("watermelon");
        EndlessGame(1);

        // Listed in the same order as the expected strings, because Assert.Equal compares the two
        // sequences position by position.
        string[] rows = ["YellowFever", "wingSmile", "smiley"];
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), rows.Where(Has));
    }

    /// <summary>Skins collected, of which mysteries, when the app starts: the collection rows collect silently.</summary>
    [Theory]
    [InlineData(14, 0, "")]
    [InlineData(15, 0, "beachball")]
    [InlineData(15, 2, "beachball hoopBlackBack")]
    [InlineData(30, 0, "beachball hoopBlueBack hoopSmileBack")]
    [InlineData(40, 0, "beachball hoopBlueBack hoopSmileBack GreenFever")]
    public void Skins_collected_collect_more(int collectedCount, int mysteries, string expected)
    {
        string[] rows = ["beachball", "hoopBlueBack", "hoopBlackBack", "hoopSmileBack", "GreenFever"];
        using var game = UnlockGame.Boot(hats: false);
        var all = SkinBank.IterAllSkins().ToList();
        // The row skins are left out of the filling, so one found collected later must have come
        // from the rule. Mysteries are taken first to get their exact number in, and skins already
        // collected after Boot count towards the total, which is why Take subtracts them.
        var toCollect = all.Where(s => s.IsMystery && !rows.Contains(s.Name)).Take(mysteries)
            .Concat(all.Where(s => !s.IsCollected && !s.IsMystery && !rows.Contains(s.Name)))
            .Take(collectedCount - all.Count(s => s.IsCollected));
        foreach (var skin in toCollect)
        {
            Data.SaveInt(skin.StateKey, Skin.CollectedState);
        }

        // Confirms the setup before the rule runs: too few skins left to fill with, or a chosen
        // mystery that was collected already, would leave the total short.
        Assert.Equal(collectedCount, all.Count(s => s.IsCollected));
        SkinUnlocks.CheckTotalSkinUnlocked(true);

        var wanted = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(wanted, rows.Where(Has));
        Assert.All(wanted, id => Assert.True(game.CollectedSilently(id)));
    }

    [Fact]
    public void A_collection_is_announced_to_the_menu_and_fires_the_collection_paths()
    {
        // Listeners get the skin and whether it was collected silently. A score of 42 collects
        // other skins too, so the checks below pick out hoopOrangeBack by name instead of counting
        // everything heard.
        using var game = UnlockGame.Boot();
        var heard = new List<(string, bool)>();
        SkinUnlocks.onSkinUnlocked += (skin, silent) => heard.Add((skin.Name, silent));
        EndlessGame(Repeat(1, 42));

        Assert.Contains(("hoopOrangeBack", false), heard);
        Assert.Equal(1, NotificationCenter.GetCount("Collection.Collect.Skin.Hoop.hoopOrangeBack"));
        Assert.Equal(1, NotificationCenter.GetCount("Collection.Try.Skin.Hoop.hoopOrangeBack"));

        // Collected already: the menu hears it again, the paths do not grow.
        var before = heard.Count(h => h.Item1 == "hoopOrangeBack");
        EndlessGame(Repeat(1, 42));
        Assert.True(heard.Count(h => h.Item1 == "hoopOrangeBack") > before);
        Assert.Equal(1, NotificationCenter.GetCount("Collection.Collect.Skin.Hoop.hoopOrangeBack"));
    }

    [Fact]
    public void An_unlock_shows_the_main_menu_again_only_while_it_is_up()
    {
        // A reported streak of 3 collects one skin, the purple ball, so the page must be shown
        // exactly once. The later streak of 10 collects pink while the menu is hidden, and the
        // counter is reset after NewGame so that only this unlock is measured.
        using var game = UnlockGame.Boot();
        var menu = PlumsyVorb.Screens.MainMenuPage.i!;
        var shown = 0;
        menu.onPageShown += () => shown++;
        Assert.True(menu.IsVisible());
        SkinUnlocks.CheckHighestSwishStreak(3, true);
        Assert.Equal(1, shown);

        Neuron.NewGame(null);
        Assert.False(menu.IsVisible());
        shown = 0;
        SkinUnlocks.CheckHighestSwishStreak(10, false);
        Assert.True(Has("pink"));
        Assert.Equal(0, shown);
    }

    [Fact]
    public void Flight_answers_for_the_parked_and_the_flying_ball_and_for_the_challenge_of_the_game()
    {
        using var game = UnlockGame.Boot();
        // SkinRunFacts is read here against the real ball instead of the values in game.facts, so
        // the ball object has to be active first.
        Vorby.i!.gameObject.SetActive(true);
        var run = new SkinRunFacts();
        Neuron.NewGame(null);
        Assert.False(run.BallSimulated);
        Assert.False(run.InChallenge);
        Assert.Equal(Vorby.i.transform.right, run.BallRight);

        Neuron.StartGame();
        // The ball is parked until StartGame; one frame is stepped before its simulated state and
        // height are compared.
        game.game.Step(1);
        Assert.True(run.BallSimulated);
        Assert.Equal(Vorby.i.transform.position.Y, run.BallHeight);

        Neuron.GameOver(GameOverType.Fail);
        Neuron.NewGame(UnlockGame.Challenge(19));
        Assert.Equal((true, 19, "Challenge 19"), (run.InChallenge, run.ChallengeIndex, run.ChallengeName));
    }
}
