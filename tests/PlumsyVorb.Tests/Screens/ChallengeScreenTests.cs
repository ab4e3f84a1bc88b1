/*
 * Boots the play scene on a store prepared for each case, clicks the challenge screens' buttons
 * and checks what the pages, entries, badges and saved values hold afterwards. The usual path is
 * Boot, OpenList, perhaps SwitchTab, then OpenCard and Start, and at last Fail or FlyToTheEnd,
 * which both wait until the menu has come to rest. The helpers assert the state they leave behind,
 * so a step that goes wrong is caught there and not several clicks later. Pages are reached
 * through static instances, so a game must have been booted before any of them is read.
 */
using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Screens;

/// <summary>
/// The challenge screens in the real play scene, driven through their buttons: the list and its colours,
/// the card flip between the tabs, the "new" badges, the description card's start and retry, a level
/// played from the list, and the menu's progress bar.
/// </summary>
[Collection("Runtime")]
public sealed class ChallengeScreenTests
{
    /// <summary>
    /// Waits are counted in frames, so Fps is one second of game time and 30 * Fps is a limit of
    /// thirty seconds.
    /// </summary>
    private const int Fps = FlowGame.FramesPerSecond;

    /// <summary>Three short levels, easy, medium and hard.</summary>
    private const string Levels = """
        <challenges>
          <challenge><difficulty value="0"/><description value="Pass all three"/><saveID value="1"/>
            <hoop value="static"><height value="0"/></hoop><hoop value="static"><height value="1"/></hoop><hoop value="static"><height value="-1"/></hoop>
          </challenge>
          <challenge><difficulty value="1"/><description value="CHALLENGE_2"/><saveID value="2"/>
            <hoop value="static"><height value="0"/></hoop><hoop value="static"><height value="0.5"/></hoop><hoop value="static"><height value="0"/></hoop>
          </challenge>
          <challenge><difficulty value="2"/><description value="CHALLENGE_3"/><saveID value="3"/>
            <hoop value="static"><height value="0"/></hoop><hoop value="static"><height value="-0.5"/></hoop><hoop value="static"><height value="0"/></hoop>
          </challenge>
        </challenges>
        """;

    /// <summary>
    /// Keyed by the data file's name, so a game booted with it reads these three levels in place of
    /// the shipped ones. Tests about the shipped levels boot without it.
    /// </summary>
    private static readonly Dictionary<string, string> LevelFiles = new() { ["challenges.xml"] = Levels };

    private static readonly Color white = ChallengeUI.whiteColor;

    /// <summary>
    /// Looked up at each use and not stored, so it follows the game that the running test has
    /// booted.
    /// </summary>
    private static ChallengesPage List => ChallengesPage.i!;

    private static ChallengeDescriptionPage Card => ChallengeDescriptionPage.i!;

    /// <summary>
    /// Counts from one, as the numbers printed on the entries do: Entry(1) is challengeUIs[0].
    /// </summary>
    private static ChallengeUI Entry(int index) => List.challengeUIs![index - 1];

    /// <summary>
    /// The store key of a level's completion record. In the three test levels the saveID equals the
    /// position in the list, so the same number serves for the key and for Entry.
    /// </summary>
    private static string Record(int index) => $"Challenge {index}";

    /// <summary>The play scene with the three levels; <paramref name="records"/> are the completion records of levels 1, 2, 3.</summary>
    private static FlowGame Boot(int[]? records = null, int gamesPlayed = 3, string cohort = "baseline", bool stayUntilPlayed = false, Action<KeyValueStore>? saved = null, string? dataDir = null, bool debug = false)
    {
        var flow = FlowGame.Boot(cohort, s =>
        {
            s.SetInt(Stats.GamesPlayedKey, gamesPlayed);
            for (var k = 0; k < (records?.Length ?? 0); k++)
            {
                // A zero is not written, so a level without a completion has no record at all, as
                // for a player who has never finished it. In the others, 1 means the normal
                // variant, 2 the mirrored one and 3 both.
                if (records![k] != 0)
                {
                    s.SetInt(Record(k + 1), records[k]);
                }
            }

            saved?.Invoke(s);
        }, LevelFiles, dataDir, debug: debug);
        // Written on each boot through this helper, so the cohort's own value of the switch has no
        // say in these tests.
        TamrivoHelper.GetItem<SkipIts_2_3>().ChallengeNotificationsStayUntilPlayed = stayUntilPlayed;
        return flow;
    }

    private static void OpenList(FlowGame flow)
    {
        // The menu must be showing and at rest, or the click misses its button. Callers come here
        // straight after a boot, from the back button, or after a run's end has waited for the
        // slide.
        flow.Click(MainMenuPage.i!.challengesButton!);
        Assert.True(List.IsVisible());
        Assert.False(MainMenuPage.i!.IsVisible());
    }

    private static void SwitchTab(FlowGame flow, bool mirrored)
    {
        flow.Click(List.TabFor(mirrored)!);
        // A flip takes about half a second, so one second leaves room to spare. Going on before it
        // ends would read entries that are still turning.
        flow.StepUntil(() => !List.isFlipping, Fps);
        Assert.Equal(mirrored, List.mirror);
    }

    private static void OpenCard(FlowGame flow, int index)
    {
        flow.Click(Entry(index).button!);
        // The card fades in, so the helper waits for full alpha before handing back to callers
        // that click on the card next.
        flow.StepUntil(() => Card.self!.alpha >= 1f, 10);
        Assert.True(Card.IsVisible());
    }

    private static void Start(FlowGame flow, Challenge expected)
    {
        flow.Click(Card.play!);
        // The run now stands ready but has not begun, which is why Fail has to start it before it
        // can end it.
        Assert.Equal(App.State.WaitForStart, App.GetState());
        // Compared by reference: the entry, the card and the game page must share one level
        // object, since its variant and its completion are read from that object later.
        Assert.Same(expected, GamePage.i!.currentChallenge);
        Assert.False(List.IsVisible());
        Assert.False(Card.IsVisible());
    }

    /// <summary>The game's pilot flies the level until it ends; then the menu comes back.</summary>
    private static void FlyToTheEnd(FlowGame flow)
    {
        var pilot = new Pilot();
        Input.AddSource(pilot);
        try
        {
            // The level is truly flown here, so its result comes from passing the hoops. Thirty
            // seconds is the limit for three hoops.
            flow.StepUntil(() => App.GetState() == App.State.GameOver, 30 * Fps);
        }
        finally
        {
            // Removed even when the wait throws, because Input is static and a pilot left in it
            // could go on steering after this helper.
            Input.RemoveSource(pilot);
        }

        // Nothing is clicked here: the game goes from the game over back to the menu by itself.
        flow.StepUntil(() => App.GetState() == App.State.Menu, 10 * Fps);
        SlideIn(flow);
    }

    /// <summary>The run ends at once, and the menu slides back in.</summary>
    private static void Fail(FlowGame flow)
    {
        // A run opened from the card is still waiting for its start, so it is started first.
        Neuron.StartGame();
        // Fail ends the run outright, whereas CanContinue would offer a revive first.
        Neuron.GameOver(GameOverType.Fail);
        flow.StepUntil(() => App.GetState() == App.State.Menu, 10 * Fps);
        SlideIn(flow);
    }

    /// <summary>Until the menu is at rest, where a click finds its buttons.</summary>
    private static void SlideIn(FlowGame flow) => flow.StepUntil(() => MenuPage.i!.rectTransform!.anchoredPosition.X == 0f, 2 * Fps);

    /// <summary>
    /// The record holds one bit per variant: 1 for normal, 2 for mirrored. Record 2 therefore reads
    /// as not completed on the normal tab and completed on the mirrored one, and record 3 as
    /// completed on both.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    [InlineData(2, true, true)]
    [InlineData(3, false, true)]
    [InlineData(3, true, true)]
    public void Each_entry_reads_in_its_difficulty_colour_and_turns_white_on_that_colour_once_the_variant_shown_is_completed(int record, bool mirroredTab, bool completed)
    {
        using var flow = Boot(records: [record, record, record]);
        OpenList(flow);
        if (mirroredTab)
        {
            SwitchTab(flow, mirrored: true);
        }

        Color[] expected = [ChallengeUI.difficultyColors[0], ChallengeUI.difficultyColors[1], ChallengeUI.difficultyColors[2]];
        // The palette is pinned to literal values first. Without this, the loop below would
        // compare the entries with the same table they are painted from, and a changed colour
        // would go unnoticed.
        Assert.Equal(new Color(119 / 255f, 233 / 255f, 79 / 255f), expected[0]);
        Assert.Equal(new Color(231 / 255f, 156 / 255f, 33 / 255f), expected[1]);
        Assert.Equal(new Color(232 / 255f, 56 / 255f, 56 / 255f), expected[2]);
        for (var n = 1; n <= 3; n++)
        {
            var e = Entry(n);
            Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), e.number!.text);
            // Number and background swap colours: an open medium level has an orange number on
            // white, a completed one a white number on orange.
            Assert.Equal(completed ? white : expected[n - 1], e.number.color);
            Assert.Equal(completed ? expected[n - 1] : white, e.background!.color);
        }
    }

    /// <summary>
    /// Each level counts twice, once per variant, so three levels make six. Records 3, 1 and 2 hold
    /// 2 + 1 + 1 = 4 completed variants, which gives 4/6; records 3, 2 and 0 hold 2 + 1 = 3, which
    /// gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, 0f)]
    [InlineData(new[] { 1, 0, 0 }, 1f / 6f)]
    [InlineData(new[] { 3, 2, 0 }, 0.5f)]
    [InlineData(new[] { 3, 1, 2 }, 4f / 6f)]
    [InlineData(new[] { 3, 3, 3 }, 1f)]
    public void The_menu_bar_is_filled_by_the_share_of_all_variants_completed(int[] records, float share)
    {
        using var flow = Boot(records: records);
        var bar = MainMenuPage.i!.challengesButton!.gameObject.GetComponent<ChallengesMenuButton>()!.progressionBar!;
        Assert.Equal(6, List.Goal);
        // With nothing completed the bar is switched off, so its fill and colour are checked only
        // for a share above zero.
        Assert.Equal(share > 0f, bar.enabled);
        if (share > 0f)
        {
            Assert.Equal(share, bar.fillAmount, 4);
            Assert.Equal(ProgressColors.SampleColor(share), bar.color);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_shipped_level_has_an_entry_inside_the_view_and_no_two_entries_overlap(bool mirrored)
    {
        // Booted without LevelFiles, since this test is about the shipped list and whether all of
        // it fits.
        using var flow = FlowGame.Boot(savedData: s => s.SetInt(Stats.GamesPlayedKey, 3));
        OpenList(flow);
        if (mirrored)
        {
            SwitchTab(flow, mirrored: true);
        }

        var entries = List.challengeUIs!;
        Assert.Equal(ChallengeBank.ChallengeCount, entries.Length);
        Assert.True(entries.Length > 20, "the shipped levels need more than one screenful of the natural size");
        var view = List.view!.canvasRect;
        // Taken in canvas coordinates, so that entries and view can be compared whatever parents
        // and scales lie between them.
        var boxes = entries.Select(e => RectTransform.Of(e.gameObject).canvasRect).ToArray();
        foreach (var b in boxes)
        {
            // Half a unit of slack at each edge keeps rounding in the layout from failing an entry
            // that just touches the border.
            Assert.True(b.x >= view.x - 0.5f && b.xMax <= view.xMax + 0.5f && b.y >= view.y - 0.5f && b.yMax <= view.yMax + 0.5f, $"{b} outside {view}");
        }

        for (var a = 0; a < boxes.Length; a++)
        {
            for (var b = a + 1; b < boxes.Length; b++)
            {
                // Two boxes are apart when one ends before the other begins on either axis, and
                // touching edges count as apart. Starting b at a + 1 checks each pair once and no
                // box against itself.
                var apart = boxes[a].xMax <= boxes[b].x || boxes[b].xMax <= boxes[a].x || boxes[a].yMax <= boxes[b].y || boxes[b].yMax <= boxes[a].y;
                Assert.True(apart, $"entries {a + 1} and {b + 1} overlap");
            }
        }

        // The mirrored list reads from the right.
        Assert.Equal(mirrored, boxes[0].center.X > boxes[1].center.X);
    }

    [Fact]
    public void Switching_tabs_flips_the_list_like_a_card_turning_every_entry_at_the_middle_of_the_flip()
    {
        // Record 2 is the mirrored variant alone, so entry 1 must change from white to its
        // difficulty colour during the flip, which makes the moment of turning visible.
        using var flow = Boot(records: [2, 0, 0]);
        OpenList(flow);
        var view = List.view!;
        Assert.Equal(1f, view.scale.X);
        Assert.Equal(white, Entry(1).background!.color);

        flow.Click(List.TabFor(mirrored: true)!);
        // The view's horizontal scale runs from 1 through 0 to -1. The last value is kept to prove
        // that it never grows again on the way.
        var last = view.scale.X;
        // The condition is evaluated as the frames go by, so the checks inside it cover the flip
        // while it runs and not just its two ends.
        var frames = flow.StepUntil(() =>
        {
            var x = view.scale.X;
            Assert.True(x <= last, "the flip only turns one way");
            last = x;

            // Each entry stands the right way round, whichever side of the card shows.
            foreach (var e in List.challengeUIs!)
            {
                // The view's scale and the entry's own scale multiply. With the view at -0.5 an
                // entry must have turned to a negative scale itself, or its number would read
                // backwards. Zero is allowed for the middle, where the card is edge-on.
                Assert.True(RectTransform.Of(e.gameObject).scale.X * x >= 0f);
                // The entry changes variant just when the scale turns negative, so the colours of
                // one side are not seen on the other.
                Assert.Equal(x < 0f, e.IsMirror);
            }

            return !List.isFlipping;
        }, Fps);
        // Half a second, with two frames either way for where the click and the last step fall.
        Assert.InRange(frames, (Fps / 2) - 2, (Fps / 2) + 2);
        Assert.Equal(-1f, view.scale.X);
        Assert.True(Entry(1).challenge!.ShouldBeMirrored);
        Assert.Equal(ChallengeUI.difficultyColors[0], Entry(1).background!.color);

        // The chosen tab again: no second flip.
        flow.Click(List.TabFor(mirrored: true)!);
        Assert.False(List.isFlipping);

        SwitchTab(flow, mirrored: false);
        Assert.Equal(1f, view.scale.X);
        Assert.False(Entry(1).IsMirror);
        Assert.Equal(white, Entry(1).background!.color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_look_at_the_list_puts_a_new_badge_on_every_variant_until_it_is_started(bool stayUntilPlayed)
    {
        // No games and no completion records, so opening the list counts as the player's first
        // look.
        using var flow = Boot(gamesPlayed: 0, stayUntilPlayed: stayUntilPlayed);
        OpenList(flow);
        // Opening the list stores this mark, so the first-look badges are handed out a single
        // time.
        Assert.Equal(1, Prefs.GetInt(ChallengesPage.AdvertizedKey));
        foreach (var e in List.challengeUIs!)
        {
            // isShown is the badge's own state, while activeInHierarchy also asks whether its
            // parents are active. A badge can thus be shown and still be hidden behind the other
            // tab.
            Assert.True(e.newPin!.isShown && e.newPin.gameObject.activeInHierarchy);
            Assert.True(e.newPinMirror!.isShown && !e.newPinMirror.gameObject.activeInHierarchy, "the mirrored badge waits behind its tab");
        }

        // Only with the news kept until played are the tabs told too.
        Assert.Equal(stayUntilPlayed ? 3 : 0, NotificationCenter.GetCount(ChallengeNotifications.AdvertizedMirror));

        OpenCard(flow, 2);
        Start(flow, Entry(2).challenge!);
        // Starting a level clears the badge of the variant started. Its mirrored variant and the
        // other levels keep theirs.
        Assert.False(Entry(2).newPin!.isShown);
        Assert.True(Entry(2).newPinMirror!.isShown);
        Assert.True(Entry(1).newPin!.isShown);
        // A failed run that began at the card returns to the list with the card open again, so the
        // card has to be cancelled before a tab can be clicked.
        Fail(flow);

        // Back at the list: the mirrored tab still has every badge.
        flow.Click(Card.cancel!);
        SwitchTab(flow, mirrored: true);
        foreach (var e in List.challengeUIs!)
        {
            Assert.True(e.newPinMirror!.gameObject.activeInHierarchy);
        }
    }

    /// <summary>
    /// After the third game every shipped level is news, but the badges point at what can be played next:
    /// the first three untried entries of a tab, handed on as they are tried; the menu and the tabs count
    /// no higher. The news themselves are kept, as fired, for the levels further down.
    /// </summary>
    [Fact]
    public void With_every_level_new_only_the_next_three_to_try_wear_a_badge_and_the_counts_stay_small()
    {
        // Two games are on record, so the run that follows is the third, the one that fires the
        // news. The shipped levels are used because three test levels could not exceed the limit.
        using var flow = FlowGame.Boot("baseline", s => s.SetInt(Stats.GamesPlayedKey, 2));
        Neuron.NewGame(null);
        Fail(flow);
        var menuPin = UILayout.Find(MenuPage.i!.gameObject, "Challenges Pin")!.GetComponent<NotificationPin>()!;
        Assert.True(menuPin.count > 100, $"{menuPin.count} news fired, one per variant and kind");
        // The pin's count holds all the news fired, while its text counts only what can wear a
        // badge now: FreshAtOnce entries on each of the two tabs.
        Assert.Equal((2 * ChallengesPage.FreshAtOnce).ToString(System.Globalization.CultureInfo.InvariantCulture), menuPin.number!.text);

        OpenList(flow);
        // Evaluated anew at each call and returned in list order, so the same helper shows which
        // entries wear a badge before and after a level is tried.
        int[] Badged() => List.challengeUIs!.Where(e => e.newPin!.gameObject.activeInHierarchy).Select(e => e.challenge!.index).ToArray();
        var first = Badged();
        Assert.Equal(ChallengesPage.FreshAtOnce, first.Length);
        Assert.Equal(List.challengeUIs!.Take(ChallengesPage.FreshAtOnce).Select(e => e.challenge!.index), first);
        var normalTab = List.TabFor(mirrored: false)!.gameObject.GetComponent<ChallengeTabButton>()!;
        Assert.Equal(ChallengesPage.FreshAtOnce.ToString(System.Globalization.CultureInfo.InvariantCulture), normalTab.pin!.number!.text);

        // Trying the first hands its badge on to the fourth.
        OpenCard(flow, 1);
        Start(flow, Entry(1).challenge!);
        Fail(flow);
        OpenList(flow);
        Assert.Equal(List.challengeUIs!.Skip(1).Take(ChallengesPage.FreshAtOnce).Select(e => e.challenge!.index), Badged());
        // Skips the tried level and the FreshAtOnce entries now wearing the badges. The rest have
        // isShown set without being visible, which is how the next one can take over a badge.
        Assert.True(List.challengeUIs!.Skip(ChallengesPage.FreshAtOnce + 1).All(e => e.newPin!.isShown), "the news further down are kept");
    }

    [Fact]
    public void The_badges_not_yet_started_survive_a_restart()
    {
        // The directory is made by the test and not by the game, so that two games in a row can be
        // booted on it.
        var dir = Directory.CreateTempSubdirectory("plumsyvorb-game-").FullName;
        using (var flow = Boot(gamesPlayed: 0, dataDir: dir))
        {
            // Keeps the directory when the first game is disposed at the end of this block, so the
            // second boot still finds the store.
            flow.game.keepData = true;
            OpenList(flow);
            OpenCard(flow, 1);
            Start(flow, Entry(1).challenge!);
            Fail(flow);
            // Waits until the store is written, so the second game does not read an older state.
            Data.SaveAndWait();
        }

        // The same player's store, as the last run left it.
        using var again = FlowGame.Boot(dataFiles: LevelFiles, dataDir: dir);
        // The second boot is given no saved values of its own, so the badges seen here can only
        // come from what the first run stored.
        OpenList(again);
        Assert.False(Entry(1).newPin!.isShown);
        Assert.True(Entry(2).newPin!.isShown);
        Assert.True(Entry(3).newPin!.isShown);
    }

    [Fact]
    public void A_player_who_already_completed_a_level_gets_no_first_time_badges()
    {
        // One completed variant of one level is enough to count as a player who knows the
        // challenges, even with no games on record.
        using var flow = Boot(records: [0, 2, 0], gamesPlayed: 0);
        OpenList(flow);
        // The first look is marked as done although nothing was advertised, so the badges do not
        // turn up on a later visit.
        Assert.Equal(1, Prefs.GetInt(ChallengesPage.AdvertizedKey));
        Assert.Equal(0, NotificationCenter.GetCount(ChallengeNotifications.Root));
        Assert.All(List.challengeUIs!, e => Assert.False(e.newPin!.isShown));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_three_games_the_menu_button_and_the_tabs_advertise_the_challenges_until_looked_at(bool stayUntilPlayed)
    {
        using var flow = Boot(gamesPlayed: 2, stayUntilPlayed: stayUntilPlayed);
        var menuPin = UILayout.Find(MenuPage.i!.gameObject, "Challenges Pin")!.GetComponent<NotificationPin>()!;
        Assert.False(menuPin.isShown);

        // The third game.
        Neuron.NewGame(null);
        Fail(flow);
        Assert.Equal(3, Stats.i!.gamesPlayed);
        Assert.True(menuPin.isShown);
        // Three levels in two variants make six, and each tab's share of three is still within
        // FreshAtOnce, so nothing is cut from the text.
        Assert.Equal("6", menuPin.number!.text);

        OpenList(flow);
        var normalTab = List.TabFor(mirrored: false)!.gameObject.GetComponent<ChallengeTabButton>()!;
        var mirrorTab = List.TabFor(mirrored: true)!.gameObject.GetComponent<ChallengeTabButton>()!;
        Assert.True(normalTab.pin!.isShown);
        Assert.Equal("3", mirrorTab.pin!.number!.text);

        // Leaving the normal tab marks its news as seen, unless they stay until played.
        SwitchTab(flow, mirrored: true);
        // Both sides are negated, so this reads: the normal tab's pin is still shown exactly when
        // the news stay until played.
        Assert.Equal(!stayUntilPlayed, !normalTab.pin.isShown);

        flow.Click(List.backButton!);
        Assert.True(MainMenuPage.i!.IsVisible());
        // By now both tabs have been looked at, so the menu's pin is gone as well, unless the news
        // stay until played.
        Assert.Equal(stayUntilPlayed, menuPin.isShown);

        // The entries' own badges wait for the levels to be started either way.
        Assert.All(List.challengeUIs!, e => Assert.True(e.newPin!.isShown));

        // Once per installation.
        Neuron.NewGame(null);
        Fail(flow);
        // A fourth game fires nothing new: the pin is as it was after the list was closed.
        Assert.Equal(stayUntilPlayed, menuPin.isShown);
    }

    [Fact]
    public void The_card_names_the_level_starts_it_in_the_variant_shown_and_offers_a_retry_after_a_failure()
    {
        using var flow = Boot();
        OpenList(flow);
        SwitchTab(flow, mirrored: true);
        OpenCard(flow, 2);
        Assert.Equal("CHALLENGE 2", Card.challengeTitle!.text);
        Assert.Equal("START", Card.playText!.text);

        // Cancel and Escape close the card; the list stays.
        flow.Click(Card.cancel!);
        Assert.False(Card.IsVisible());
        Assert.True(List.IsVisible());

        OpenCard(flow, 2);
        var challenge = Entry(2).challenge!;
        var tries = 0;
        // Counts the level's own try events, so the test sees that each start, the retry included,
        // reports exactly one try.
        challenge.onTry += _ => tries++;
        Start(flow, challenge);
        Assert.Equal(1, tries);
        // The variant to fly is kept on the level itself and was set by starting it from the
        // mirrored tab.
        Assert.True(challenge.ShouldBeMirrored);

        Fail(flow);
        Assert.True(List.IsVisible(), "back where the run was started");
        Assert.False(MainMenuPage.i!.IsVisible());
        Assert.True(Card.IsVisible());
        Assert.Equal("RETRY", Card.playText.text);

        Start(flow, challenge);
        Assert.Equal(2, tries);
        Fail(flow);
        Assert.Equal("RETRY", Card.playText.text);

        // Each Escape closes just the page on top: the first takes the card and leaves the list,
        // the second takes the list and uncovers the menu.
        flow.Press(Key.Escape);
        Assert.False(Card.IsVisible());
        flow.Press(Key.Escape);
        Assert.False(List.IsVisible());
        Assert.True(MainMenuPage.i!.IsVisible());

        // A new look at a level starts afresh.
        OpenList(flow);
        OpenCard(flow, 1);
        Assert.Equal("START", Card.playText.text);
    }

    [Theory]
    [InlineData("debug page")]
    [InlineData("command line")]
    public void A_level_started_mirrored_elsewhere_leaves_its_entry_on_the_normal_tab_normal(string from)
    {
        // Level 2's normal variant is completed, its mirrored one is not; the list is built on the normal tab.
        using var flow = Boot(records: [0, Challenge.CompletedNormal, 0], debug: true);
        // The list is opened and closed once so that its entries exist and have been painted
        // before the level is started from elsewhere.
        OpenList(flow);
        flow.Click(List.backButton!);
        var entry = Entry(2);
        var challenge = entry.challenge!;
        // The pin's parent is what a tab change switches on and off, so its state is noted here to
        // be compared after the run.
        var pinShownBefore = entry.newPin!.transform.parent!.gameObject.isActiveSelf;

        if (from == "debug page")
        {
            // The debug page takes the level's number as typed text, so a field holding "2" stands
            // in for the typing.
            var field = new GameObject("Typed level").AddComponent<TextField>();
            field.text = "2";
            DebugPage.i!.PlayChallenge(field, mirrored: true);
        }
        else
        {
            var o = new GameObject("Challenge Start");
            // Kept inactive while the component is added and filled in, so that number and
            // mirrored are set before it comes to life. Activation and one frame then let it start
            // the level.
            o.SetActive(false);
            var start = o.AddComponent<ChallengeStart>();
            start.number = 2;
            start.mirrored = true;
            o.SetActive(true);
            flow.Step(1);
        }

        Assert.Same(challenge, App.i!.currentChallenge);
        Assert.True(challenge.ShouldBeMirrored);
        Fail(flow);

        // Where a failed run returns to depends on where it was started, so the list is opened
        // only if it is not already there.
        if (!List.IsVisible())
        {
            OpenList(flow);
        }

        Assert.False(List.mirror);
        Assert.False(entry.IsMirror);
        // White on the difficulty colour is the completed look, and only the normal variant is
        // completed. An entry that followed the level's mirrored state would show the opposite
        // colours.
        Assert.Equal(white, entry.number!.color);
        Assert.Equal(ChallengeUI.difficultyColors[1], entry.background!.color);
        Assert.Equal(pinShownBefore, entry.newPin!.transform.parent!.gameObject.isActiveSelf);
        Assert.False(entry.newPinMirror!.transform.parent!.gameObject.isActiveSelf);

        // Its card and its start are the normal variant's.
        OpenCard(flow, 2);
        Assert.Equal(Translator.Translate(ChallengeNotifications.Normal), Card.variant!.text);
        Start(flow, challenge);
        // Starting from the card sets the variant again from the tab shown, so the mirrored start
        // made elsewhere does not stick.
        Assert.False(challenge.ShouldBeMirrored);
    }

    [Fact]
    public void A_level_played_from_the_list_to_its_finish_is_marked_completed_there_and_on_the_menu_bar()
    {
        using var flow = Boot(gamesPlayed: 0);
        OpenList(flow);
        var entry = Entry(1);
        var challenge = entry.challenge!;
        Assert.True(entry.newPin!.isShown);
        OpenCard(flow, 1);
        Assert.Equal("Pass all three", Card.description!.text);
        Start(flow, challenge);

        FlyToTheEnd(flow);
        Assert.Contains("GameOver Success", flow.probe.names);
        // The finish is written to the store, where the record goes from absent to the value of
        // the normal variant alone.
        Assert.Equal(Challenge.CompletedNormal, Prefs.GetInt(Record(1)));
        Assert.True(challenge.IsCompleteNormal);
        Assert.False(challenge.IsCompleteMirror);

        // Back at the list without the card: the level reads completed and its badge is gone.
        Assert.True(List.IsVisible());
        Assert.False(Card.IsVisible());
        Assert.Equal(ChallengeUI.difficultyColors[0], entry.background!.color);
        Assert.Equal(white, entry.number!.color);
        Assert.False(entry.newPin.isShown);
        // Progress counts variants and not levels: one of six here, which is the 1/6 the menu bar
        // shows below.
        Assert.Equal(1, List.Progress);

        flow.Click(List.backButton!);
        var bar = MainMenuPage.i!.challengesButton!.gameObject.GetComponent<ChallengesMenuButton>()!.progressionBar!;
        Assert.True(bar.enabled);
        Assert.Equal(1f / 6f, bar.fillAmount, 4);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Under_the_three_games_switch_the_menu_offers_the_challenges_from_the_third_game_on(int gamesPlayed, bool shown)
    {
        using var flow = Boot(gamesPlayed: gamesPlayed, cohort: "main");
        Assert.Equal(shown, MainMenuPage.i!.challengesButton!.gameObject.activeInHierarchy);
        if (!shown)
        {
            // With two games on record this run is the third, and the button must appear on the
            // return to the menu without a restart.
            Neuron.NewGame(null);
            Fail(flow);
            Assert.True(MainMenuPage.i!.challengesButton!.gameObject.activeInHierarchy);
        }
    }

    [Fact]
    public void Autoplay_plays_a_level_from_the_list_between_endless_runs_and_retries_it_after_a_failure()
    {
        using var game = TestGame.Boot(
            startScene: GameScenes.PlayIndex,
            cohort: "baseline",
            autoplay: true,
            savedData: s => s.SetInt(Stats.GamesPlayedKey, 5),
            dataFiles: LevelFiles);
        var runs = new List<Challenge?>();
        // Runs until two challenge runs have been seen, thirty runs at most. Autoplay chooses what
        // to play, so how many endless runs come first is not fixed.
        for (var n = 0; n < 30 && runs.Count(c => c != null) < 2; n++)
        {
            game.StepUntil(() => App.GetState() == App.State.Playing, 10 * Fps);
            Assert.Equal(App.State.Playing, App.GetState());
            // Null stands for an endless run, so the list records the order in which autoplay
            // mixed the two kinds.
            runs.Add(GamePage.i!.currentChallenge);

            // Every run fails at once: the menus are what is played here.
            Neuron.GameOver(GameOverType.Fail);
            game.StepUntil(() => App.GetState() == App.State.Menu, 10 * Fps);
        }

        Assert.Contains(null, runs);
        var first = runs.FindIndex(c => c != null);
        Assert.True(first >= 0, "autoplay went to the challenges");
        // The retry must be the very next run. With runs null, null, A, A the first challenge is
        // at index 2 and index 3 must hold the same level object.
        Assert.Same(runs[first], runs[first + 1]);
    }
}
