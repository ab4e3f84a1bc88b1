/*
 * Plays runs with the chest room's gate forced open and checks the keys laid on the course, the
 * stored key count, and the room that appears once a crashed run's revive is declined. OpenTheGate
 * sets the tuning and must come before the run under test; Decline then takes a run to the point
 * where either the room opens or the run ends. Payouts are read as changes of the coin total, and
 * the rewards are given distinct amounts so that each change names its reward. Tests that look at
 * stored data keep the game's directory and delete it themselves.
 */
using System.Numerics;
using System.Text.Json;
using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Screens;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Screens;

/// <summary>Keys on the course, their count in the store, and the chest room at a run's end, played through its buttons.</summary>
[Collection("Runtime")]
public sealed class ChestRoomTests
{
    private const int Fps = FlowGame.FramesPerSecond;

    // Distinct amounts, so every payout tells which reward it was.
    private const int Small = 11;
    private const int Mid = 22;
    private const int Big = 33;
    private const int Best = 500;

    /// <summary>
    /// Keys need both an open gate and an endless run: the second case closes the gate, and the
    /// third opens it but plays a challenge.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void Keys_lie_before_endless_hoops_at_the_tuned_spacing_and_nowhere_else(bool gateOpen, bool challenge, bool keys)
    {
        using var flow = FlowGame.Boot();
        if (gateOpen)
        {
            OpenTheGate();
        }

        Neuron.NewGame(challenge ? new Challenge() : null);
        var spawner = HoopSpawner.i!;

        // Passed and faded, so the pools hand their hoops out again: a reused hoop is dressed anew.
        var placedAt = new List<int>();
        // Collects the distinct hoop objects, which shows further down that 300 spawns were served
        // by far fewer hoops.
        var made = new HashSet<IHoop>();
        for (var k = 0; k < 300; k++)
        {
            spawner.SpawnHoop();
            var hoop = spawner.latestHoop!;
            made.Add(hoop);
            if (KeyOn(hoop) is { } key)
            {
                // The key is a child of its hoop, so its local position is the offset from the
                // hoop: three to five units before it and at most one above or below.
                var at = key.transform.localPosition;
                Assert.Contains(at.X, new[] { -3f, -4f, -5f });
                Assert.Contains(at.Y, new[] { -1f, 0f, 1f });
                // The offset must hold in the world unchanged: with a hoop at (40, 2) and an
                // offset of (-4, 1) the key lies at (36, 3). A reused hoop that kept an old scale
                // would break this.
                Assert.Equal(hoop.GetPos() + at, key.transform.position);
                Assert.True(key.gameObject.activeInHierarchy);
                // The counter already includes the hoop just spawned, so one is taken off to get
                // its index from zero.
                placedAt.Add(spawner.hoopsSpawned - 1);
            }

            // The newest hoop is made the current one, so that the pass reported next applies to
            // it and it can fade and go back to its pool.
            spawner.currentHoop = hoop;
            Neuron.PassHoop(1);
            flow.Step(1);
        }

        Assert.True(made.Count < 100, $"{made.Count} hoops made: the pools were not reused");
        if (!keys)
        {
            Assert.Empty(placedAt);
            return;
        }

        // With gaps of at most 29, the tenth key lies at index 290 or earlier, so 300 hoops must
        // carry at least ten.
        Assert.True(placedAt.Count >= 300 / 30, $"keys at {string.Join(", ", placedAt)}");
        Assert.InRange(placedAt[0], 10, 29);
        for (var k = 1; k < placedAt.Count; k++)
        {
            // The first key obeys the same range as the gaps, so the course neither opens with a
            // key nor lays two close together.
            Assert.InRange(placedAt[k] - placedAt[k - 1], 10, 29);
        }
    }

    [Fact]
    public void A_key_the_ball_touches_is_counted_once_and_kept_across_a_restart()
    {
        string dataDir;
        // One key is already in the store, so the total of two below proves that the new key is
        // added to the saved count.
        using (var flow = FlowGame.Boot(savedData: s => s.SetInt(ChestRoomKeysManager.TotalCollectedKey, 1)))
        {
            flow.game.keepData = true;
            dataDir = flow.game.dataDir;
            OpenTheGate();
            var keys = ChestRoomKeysManager.Instance!;
            var heard = 0;
            keys.onKeyCollected += () => heard++;
            flow.StartEndlessRun();
            var key = NextKey();

            // Thrown through the key, and on through where it was.
            var body = Vorby.i!.Body!;
            // Set down 0.8 units to the left of the key at a speed of 8, so the ball reaches it
            // after about a tenth of a second and flies on well past it within the thirty frames.
            body.position = (Vector2)key.transform.position + new Vector2(-0.8f, 0f);
            body.velocity = new Vector2(8f, 0f);
            flow.Step(30);

            Assert.Equal(1, heard);
            Assert.Equal(2, keys.KeysCount);
            Assert.True(key._collected);
            // A taken key is switched off as well as marked, which is how NextKey tells it from
            // one still lying on the course.
            Assert.False(key.gameObject.isActiveSelf);
        }

        try
        {
            using var again = TestGame.Boot(startScene: GameScenes.PlayIndex, dataDir: dataDir);
            again.Step(2);
            // The manager and the store are checked separately: the count must have been saved,
            // and it must have been loaded again.
            Assert.Equal(2, ChestRoomKeysManager.Instance!.KeysCount);
            Assert.Equal(2, Prefs.GetInt(ChestRoomKeysManager.TotalCollectedKey));
        }
        finally
        {
            // The second game is disposed before this block and was not told to keep its data, so
            // the directory may already be gone.
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    /// <summary>
    /// Three keys are the price. With two the room stays shut and the keys are kept; with five it
    /// opens and the two left over are spent too.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    public void The_room_opens_at_a_declined_runs_end_with_three_keys_and_spends_them_all(int held, bool opens)
    {
        using var flow = FlowGame.Boot(savedData: s => s.SetInt(ChestRoomKeysManager.TotalCollectedKey, held));
        OpenTheGate();
        var room = ChestRoomAdapter.Instance!;

        Decline(flow);

        Assert.Equal(opens, room.isShown);
        Assert.Equal(opens ? 0 : held, ChestRoomKeysManager.Instance!.KeysCount);
        Assert.Equal(opens ? 0 : held, Prefs.GetInt(ChestRoomKeysManager.TotalCollectedKey));
        if (opens)
        {
            // The open room holds the run's end back: the final game over is reported only after
            // the room has closed.
            Assert.DoesNotContain("GameOver Fail", flow.probe.names);
            // The row is filled to its maximum and not by the number held, so five keys give no
            // extra chests.
            Assert.Equal(room.chestRoomView!.keysMax, room.chestRoomView.keyArea!.AvailableKeys());
        }
        else
        {
            // The crash itself was already reported as a game over that can be continued, so only
            // the last such event tells how the run ended.
            Assert.Equal("GameOver Fail", flow.probe.names.Last(n => n.StartsWith("GameOver", StringComparison.Ordinal)));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_chest_pays_its_tuned_amount_one_the_best_reward_and_the_room_closes_itself_before_the_run_ends_once(int seed)
    {
        int[] paid;
        using (var flow = FlowGame.Boot(savedData: s => s.SetInt(ChestRoomKeysManager.TotalCollectedKey, 3)))
        {
            flow.game.keepData = true;
            // Seeded before the room is opened, so each case is repeatable. The expected set of
            // rewards is the same for the three seeds.
            Rng.Seed(seed);
            OpenTheGate();
            // Makes the rewarded video count as watched, which is what refills the keys below.
            flow.videos.answer = true;
            var room = ChestRoomAdapter.Instance!;
            var view = room.chestRoomView!;
            var coins = CoinManager.GetCoins();
            var payouts = new List<int>();
            CoinManager.OnCoinsChanged record = value =>
            {
                // The event hands over the new total, so the payout is the difference from the
                // last one. From 100 coins, totals of 111 and 133 mean payouts of 11 and 22.
                payouts.Add(value - coins);
                coins = value;
            };
            CoinManager.onCoinsChanged += record;

            Decline(flow);
            Assert.True(room.isShown);
            // The best reward is announced before a chest is opened, so the view has to know it
            // from the start.
            Assert.Equal(Best, room.BestReward!.amount);
            Assert.Equal(Best.ToString(System.Globalization.CultureInfo.InvariantCulture), view.bestRewardAmount!.text);

            var chests = view.chestArea!.chests;
            Assert.Equal(view.chestsMax, chests.Count);
            foreach (var chest in chests)
            {
                // The row is empty before the fourth and the seventh of the nine chests, so
                // exactly two videos are watched on the way.
                if (!view.keyArea!.IsAKeyAvailable())
                {
                    // Out of keys: the watched video gives a full row again.
                    Assert.True(room.rvButton!.isActiveSelf);
                    flow.Click(room.rvButton.GetComponent<Button>()!);
                    Assert.Equal(view.keysMax, view.keyArea.AvailableKeys());
                }

                flow.Click(chest.button!);
                // Waits for the reveal so that the payouts arrive one after another, in the order
                // of the chests.
                flow.StepUntil(() => chest.isRevealed, Fps);
                Assert.True(chest.isRevealed);
            }

            Assert.Equal(2, flow.videos.placements.Count(p => p == RewardedVideoHelper.ChestRoom));
            // The event is static, so the handler is taken off before later coin changes can add
            // to the list.
            CoinManager.onCoinsChanged -= record;
            paid = [.. payouts];
            Assert.Single(chests, c => c._content == room.BestReward);
            // Compares in order and not just as a set: each chest must have paid the amount of its
            // own content.
            Assert.Equal(paid, chests.Select(c => c._content!.amount));

            // Two seconds with every chest open, then the room is gone and the run ends, once.
            flow.Step((2 * Fps) - 10);
            Assert.True(room.isShown);
            Assert.DoesNotContain("GameOver Fail", flow.probe.names);
            // Steps from ten frames before the two seconds to ten frames after them, so the
            // closing may fall a few frames either side.
            flow.Step(20);
            Assert.False(room.isShown);
            Assert.Single(flow.probe.names, n => n == "GameOver Fail");
            flow.StepUntil(() => App.GetState() == App.State.Menu, 3 * Fps);
            // Checked again in the menu, since the way there could have reported the same game
            // over a second time.
            Assert.Single(flow.probe.names, n => n == "GameOver Fail");
            Assert.Equal(0, ChestRoomKeysManager.Instance!.KeysCount);
        }

        // Sorted, because the seed decides which chest holds what. Three small, three middle, two
        // big and one best reward make up the nine.
        Assert.Equal(new[] { Small, Small, Small, Mid, Mid, Mid, Big, Big, Best }, paid.Order());
    }

    [Fact]
    public void Out_of_keys_the_video_waits_and_no_thanks_comes_three_seconds_later_an_unwatched_video_changes_nothing()
    {
        using var flow = FlowGame.Boot(savedData: s => s.SetInt(ChestRoomKeysManager.TotalCollectedKey, 3));
        OpenTheGate();
        var room = ChestRoomAdapter.Instance!;
        var view = room.chestRoomView!;
        Decline(flow);
        // While there are keys to use, neither the video nor the way out is offered.
        Assert.False(room.rvButton!.isActiveSelf);
        Assert.False(room.noThanksButton!.isActiveSelf);

        for (var k = 0; k < view.keysMax; k++)
        {
            flow.Click(view.chestArea!.chests[k].button!);
            flow.StepUntil(() => view.chestArea.chests[k].isRevealed, Fps);
        }

        // A shut chest without a key stays shut.
        var shut = view.chestArea!.chests[^1];
        flow.Click(shut.button!);
        flow.Step(Fps);
        Assert.False(shut.isOpen);

        Assert.True(room.rvButton.isActiveSelf);
        Assert.False(room.noThanksButton.isActiveSelf);
        // Together with the second stepped above this is five frames short of three seconds, and
        // the ten frames after it cross that mark.
        flow.Step((2 * Fps) - 5);
        Assert.False(room.noThanksButton.isActiveSelf);
        flow.Step(10);
        Assert.True(room.noThanksButton.isActiveSelf);

        // The video is offered but not watched to its end, so no key may be given and both buttons
        // must stay.
        flow.videos.answer = false;
        flow.Click(room.rvButton.GetComponent<Button>()!);
        Assert.True(room.rvButton.isActiveSelf);
        Assert.True(room.noThanksButton.isActiveSelf);
        Assert.False(view.keyArea!.IsAKeyAvailable());

        // Declined: the room closes at once and the run ends, once; it never closes itself later.
        flow.Click(room.noThanksButton.GetComponent<Button>()!);
        Assert.False(room.isShown);
        Assert.Single(flow.probe.names, n => n == "GameOver Fail");
        // Far longer than the two seconds after which a fully opened room closes itself, so a
        // timer still running would report a second game over here.
        flow.Step(5 * Fps);
        Assert.Single(flow.probe.names, n => n == "GameOver Fail");
        Assert.Equal(App.State.Menu, App.GetState());
    }

    [Fact]
    public void The_run_with_the_room_is_reported_once_at_its_final_game_over()
    {
        string dataDir;
        using (var flow = FlowGame.Boot(savedData: s => s.SetInt(ChestRoomKeysManager.TotalCollectedKey, 3)))
        {
            flow.game.keepData = true;
            dataDir = flow.game.dataDir;
            OpenTheGate();
            var room = ChestRoomAdapter.Instance!;
            Decline(flow);
            Assert.True(room.isShown);
            var chests = room.chestRoomView!.chestArea!.chests;
            for (var k = 0; k < room.chestRoomView.keysMax; k++)
            {
                flow.Click(chests[k].button!);
            }

            // Long enough for the chests to finish opening and for the way out to appear three
            // seconds after the last key.
            flow.Step(6 * Fps);
            flow.Click(room.noThanksButton!.GetComponent<Button>()!);
            flow.StepUntil(() => App.GetState() == App.State.Menu, 3 * Fps);
        }

        try
        {
            // Read after the game has been disposed. The file holds one JSON object per line, so
            // each line is parsed by itself.
            var events = File.ReadAllLines(Path.Combine(dataDir, AnalyticsFile.FileName))
                .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString())
                .ToList();
            // Opening the room puts off the run's end, and this shows that the delay leads neither
            // to a second report nor to a missing one.
            Assert.Single(events, e => e == "Quillax:Game Finished");
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Autoplay_gathers_keys_beside_the_hoops_and_opens_the_chests_as_a_player_would(int seed)
    {
        // A player far enough along for the room, one key short of opening it.
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, seed: seed, cohort: "main", autoplay: true, savedData: s =>
        {
            // OpenTheGate is not used here, so the saved progress has to satisfy the gate under
            // the cohort's own tuning.
            s.SetInt(AnalyticsStorageHelper.GameCountKey, 10);
            s.SetInt(AnalyticsStorageHelper.AppLaunchCountKey, 5);
            s.SetInt(ScoreService.BestScore, 100);
            s.SetInt(ChestRoomKeysManager.TotalCollectedKey, 2);
        });
        game.Step(2);
        var taken = 0;
        ChestRoomKeysManager.Instance!.onKeyCollected += () => taken++;
        var room = ChestRoomAdapter.Instance!;

        // Twenty minutes of game time at most. The pilot must find a key on the course and then
        // lose the run before the room can open.
        game.StepUntil(() => room.isShown, 20 * 60 * Fps);
        Assert.True(taken >= 1, "the pilot took no key");
        // The two saved keys and those taken on the way are spent together when the room opens.
        Assert.Equal(0, ChestRoomKeysManager.Instance.KeysCount);
        var coins = CoinManager.GetCoins();
        var payouts = 0;
        // The amounts are the tuned ones in this test, so the payouts are only counted.
        CoinManager.OnCoinsChanged count = _ => payouts++;
        CoinManager.onCoinsChanged += count;
        game.StepUntil(() => !room.isShown, 60 * Fps);
        CoinManager.onCoinsChanged -= count;
        // A full row of keys is the least that must be used; a video may add more chests.
        Assert.True(payouts >= room.chestRoomView!.keysMax, $"{payouts} chests paid");
        Assert.True(CoinManager.GetCoins() > coins);
        game.StepUntil(() => App.GetState() == App.State.Menu, 5 * Fps);
    }

    // A room without its grid, its keys or either way out would strand the player: such a layout is refused.
    [Theory]
    [InlineData("Chest Grid", "node")]
    [InlineData("Key Row", "node")]
    [InlineData("RV Button", "button")]
    [InlineData("No Thanks Button", "button")]
    public void A_chest_room_layout_lacking_what_the_room_needs_is_refused_for_the_shipped_one(string node, string kind)
    {
        var shipped = Resources.LoadShippedText(ChestRoomSetup.ChestLayout, typeof(GameHost).Assembly)!;
        // Renaming the node leaves the layout well formed and lacking just that one thing, so the
        // refusal can only come from the check for it.
        var broken = shipped.Replace($"\"name\": \"{node}\"", $"\"name\": \"{node} Gone\"", StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing, for instance after a node was
        // renamed in the shipped layout, and the test would then boot an intact room.
        Assert.NotEqual(shipped, broken);
        using var flow = FlowGame.Boot(savedData: s => s.SetInt(ChestRoomKeysManager.TotalCollectedKey, 3), dataFiles: new Dictionary<string, string> { [ChestRoomSetup.ChestLayout] = broken });
        // The refusal must be logged with the missing node's kind and name, so that whoever edits
        // the layout can see what to put back.
        Assert.Contains(flow.game.log.Lines, l => l.Level >= LogLevel.Warning
            && l.Message.StartsWith($"data/{ChestRoomSetup.ChestLayout}: is unusable (it has no active {kind} \"{node}\"); using the shipped copy.", StringComparison.Ordinal));

        OpenTheGate();
        Decline(flow);
        var room = ChestRoomAdapter.Instance!;
        Assert.True(room.isShown);
        // The node is there under its real name, which proves that the room was built from the
        // shipped layout and not from the renamed one.
        Assert.NotNull(UILayout.Find(room.gameObject, node));
    }

    /// <summary>The chest room's gate open whatever the player's progress, with amounts that tell the rewards apart.</summary>
    private static void OpenTheGate()
    {
        // Changes the tuning of the game now running, so it must be called after each boot that
        // needs it.
        var c = TuningItems.Get<ChestRoomConfig>();
        c.IsEnabled = true;
        (c.ChestRoomGC, c.ChestRoomSC, c.ChestRoomBS) = (-1, -1, -1);
        (c.rewardSmall, c.rewardMid, c.rewardBig, c.rewardBest) = (Small, Mid, Big, Best);
        // Called last, so that whatever the manager does at a game's start works on the values
        // just written.
        ChestRoomKeysManager.Instance!.OnGameStarted();
    }

    /// <summary>An endless run that crashes and turns the revive down.</summary>
    private static void Decline(FlowGame flow)
    {
        flow.StartEndlessRun();
        Neuron.PassHoop(30);
        // A crash that can be continued brings up the revive page and does not end the run yet.
        Neuron.GameOver(GameOverType.CanContinue);
        flow.StepUntil(() => ContinuePage.i!.IsVisible(), 2 * Fps);
        ContinuePage.i!.Abort();
        // One frame for the refusal to take effect, after which either the room is shown or the
        // final game over has been reported.
        flow.Step(1);
    }

    private static KeyCollectable? KeyOn(IHoop hoop)
    {
        // The interface gives no access to the children, so the hoop is cast to its component.
        // Only direct children are searched, and null means the hoop carries no key.
        var t = ((Component)hoop).transform;
        for (var c = 0; c < t.childCount; c++)
        {
            if (t.GetChild(c).gameObject.GetComponent<KeyCollectable>() is { } key)
            {
                return key;
            }
        }

        return null;
    }

    /// <summary>Runs the course on until a key lies ahead of the ball.</summary>
    private static KeyCollectable NextKey()
    {
        var spawner = HoopSpawner.i!;
        // Keys lie at most 29 hoops apart, so sixty spawns are ample when the gate is open.
        for (var k = 0; k < 60; k++)
        {
            spawner.SpawnHoop();
            foreach (var hoop in spawner.hoops)
            {
                var t = ((Component)hoop).transform;
                for (var c = 0; c < t.childCount; c++)
                {
                    // Skips keys already taken or switched off, since a reused hoop can still have
                    // such a key among its children.
                    if (t.GetChild(c).gameObject.GetComponent<KeyCollectable>() is { _collected: false } key && key.gameObject.isActiveSelf)
                    {
                        return key;
                    }
                }
            }
        }

        // Assert.Fail throws, so the return after it is never reached and only satisfies the
        // compiler.
        Assert.Fail("no key was laid");
        return null!;
    }
}
