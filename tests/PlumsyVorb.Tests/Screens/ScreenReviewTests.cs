/*
 * Boots the game once for each review name, cohort and seed, steps it until the ScreenReview
 * component reports that it has settled, and checks the screen through the static instances the
 * pages and controllers keep. It then runs on for 15 seconds of frames and makes the same checks
 * again, so what AssertShown asks for must be true on arrival and stay true. Screens supplies the
 * rows from ScreenReview.names, and AssertShown needs a case for each of those names. The checks
 * read state shared by the whole process, so only one booted game can be under test at a time.
 */
using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The review option: a normal boot, then the real flow to the screen asked for, held there.</summary>
[Collection("Runtime")]
public sealed class ScreenReviewTests
{
    /// <summary>
    /// Turns seconds into steps for the hold below: 15 * 60 makes 900 frames.
    /// </summary>
    private const int Fps = 60;

    /// <summary>A review is for a quick look: its screen is up within this many frames of the start.</summary>
    private const int ReviewFrames = 50;

    /// <summary>Every screen in both cohorts, on two courses: the way there must not depend on the hoops met.</summary>
    public static TheoryData<string, string, int> Screens()
    {
        // A name gets four rows, two seeds times two cohorts, so one broken screen can show up as
        // up to four failures. Which of them fail tells whether the cohort or the course is to
        // blame.
        var data = new TheoryData<string, string, int>();
        foreach (var seed in new[] { 1, 7 })
        {
            foreach (var cohort in new[] { "main", "baseline" })
            {
                foreach (var name in ScreenReview.names)
                {
                    // The order must match the test's parameters. Name and cohort are both
                    // strings, so swapping them would still compile and would boot the wrong game.
                    data.Add(name, cohort, seed);
                }
            }
        }

        return data;
    }

    /// <summary>
    /// Arrival is judged first and endurance second, with the same checks, so a failure in the
    /// first AssertShown means the way there is wrong and one in the second means something moved
    /// on during the hold.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_is_reached_through_the_game_and_stays_up(string screen, string cohort, int seed)
    {
        // The three names excluded here expect a first-time hint or explanation from
        // FirstRunHints, so they need a player who doesn't know the rules. Other names get a
        // player who does, which keeps those hints out of their screens.
        using var game = TestGame.Boot(cohort: cohort, screen: screen, seed: seed, knowsTheRules: screen is not (ScreenReview.FirstRun or ScreenReview.FirstCrash or ScreenReview.FirstLock));
        // The pattern is false for null as well, so the wait covers both the time before the
        // review object exists and the time until it has settled.
        game.StepUntil(() => Review() is { isSettled: true }, ReviewFrames);
        // The component says it has arrived; the host must agree that the drive there is over
        // before the screen is judged.
        Assert.False(game.host.reviewUnderWay);
        AssertShown(screen);
        // Only the review's own warnings count, told by their prefix. Warnings from other parts of
        // the game don't fail the test.
        Assert.DoesNotContain(game.log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Screen review:", StringComparison.Ordinal));

        // Held: countdowns, delays and the video's end must not take the screen away.
        game.Step(15 * Fps);
        // Exact values are compared again here, so a score, a key count or a running animation
        // must really stand still and not just pass through the expected state.
        AssertShown(screen);
    }

    /// <summary>
    /// Called twice per row, so a check may only ask for what survives the hold. Where things keep
    /// moving it uses a threshold or a distance, as for the particles and the companion; where the
    /// review freezes them it compares exactly. The null-forgiving reads mean that a page that was
    /// never built fails with a null reference and not with an assertion message.
    /// </summary>
    private static void AssertShown(string screen)
    {
        switch (screen)
        {
            case ScreenReview.FirstRun:
                Assert.Equal(App.State.WaitForStart, App.GetState());
                Assert.True(FirstRunHints.i!.isPathShown);
                // The flag alone could be set while a parent is switched off; activeInHierarchy
                // also needs the parents to be active.
                Assert.True(FirstRunHints.i!.path!.gameObject.activeInHierarchy);
                Assert.True(TutorialPage.i!.IsVisible(), "tap to flap");
                break;
            case ScreenReview.SkinsUnlocked:
                Assert.True(SkinUnlockedPage.i!.IsVisible());
                Assert.True(SkinUnlockedPage.i!.shownSkins.Count >= 9, "the nine and any they earn in turn");
                // Nothing may be left waiting behind the page, or a further announcement could
                // still follow the one under review.
                Assert.Empty(SkinUnlockedPage.i!.pendingSkins);
                Assert.True(SkinUnlockedPage.i!.strip!.gameObject.activeInHierarchy);
                break;
            case ScreenReview.FirstLock:
                // The pattern fails for a missing hoop, for another kind of hoop and for a lock
                // already opened.
                Assert.True(HoopSpawner.i!.currentHoop is LockedHoop { IsLocked: true });
                Assert.True(FirstRunHints.i!.isLockShown);
                Assert.True(FirstRunHints.i!.lockHint!.gameObject.activeInHierarchy);
                break;
            case ScreenReview.FirstCrash:
                Assert.Equal(CrashCause.Ground, FirstRunHints.i!.explainedCrash);
                Assert.True(FirstRunHints.i!.crashCard!.activeInHierarchy);
                // Either page can stand at the end of a run, so both must be down; the condition
                // is false only when neither is visible.
                Assert.False(ContinuePage.i!.IsVisible() || RankSystemEndScreen.i!.IsVisible(), "the offer waits while the words are read");
                break;
            case ScreenReview.Menu:
                Assert.True(MainMenuPage.i!.IsVisible());
                Assert.Equal(App.State.Menu, App.GetState());
                break;
            case ScreenReview.Game:
                Assert.True(GamePage.i!.IsVisible());
                Assert.Equal(App.State.Playing, App.GetState());
                // Three gains make the score, 2 + 3 + 4 = 9. The label below must read the same 9,
                // and the last gain is the 4 of the swish text.
                Assert.Equal(2 + 3 + 4, Stats.i!.score);
                Assert.Equal("9", ScorePage.i!.score!.text);
                Assert.True(ScorePage.i!.self!.alpha >= 1f, "the score has faded in");
                Assert.Equal("SWISH!\nX4", GamePage.i!.EventText!.text);
                // Fails only if there is a CanvasGroup with an alpha below 1. A text without a
                // group passes, since nothing fades it.
                Assert.True(GamePage.i!.EventText.gameObject.GetComponent<CanvasGroup>() is not { alpha: < 1f }, "the swish text is up");
                AssertBallInView();
                break;
            case ScreenReview.Pause:
                Assert.True(PausePage.i!.IsVisible());
                Assert.Equal(App.State.Pause, App.GetState());
                AssertBallInView();
                break;
            case ScreenReview.Revive:
                Assert.True(ContinuePage.i!.IsVisible());
                // The page can be visible with its button switched off, so the button is checked
                // on its own.
                Assert.True(ContinuePage.i!.ContinueButton!.activeInHierarchy);
                Assert.Equal(App.State.GameOver, App.GetState());
                break;
            case ScreenReview.Score:
                Assert.True(ScorePage.i!.IsVisible());
                Assert.True(ScorePage.i!.cross!.enabled);
                // The revive screen shares the GameOver state, so this is what tells the two
                // apart.
                Assert.False(ContinuePage.i!.IsVisible());
                Assert.Equal(App.State.GameOver, App.GetState());
                break;
            case ScreenReview.Leaderboard:
                Assert.True(LeaderboardPage.i!.IsVisible());
                // The leaderboard lies over the menu and doesn't replace it, so both are visible
                // at once.
                Assert.True(MainMenuPage.i!.IsVisible());
                break;
            case ScreenReview.Video:
                Assert.True(VideoOverlay.current!.isPlaying);
                break;
            case ScreenReview.NewBest:
                Assert.True(MainMenuPage.i!.IsVisible());
                Assert.Equal(1f, BestScoreAnimation.i!.canvasGroup!.alpha);
                Assert.Contains("NEW BEST:", BestScoreAnimation.i!.bestScoreText!.text, StringComparison.Ordinal);
                // The banner's words are not enough: the stored best must be the new score as
                // well.
                Assert.Equal(9, ScoreService.GetScore(ScoreService.BestScore).Value);

                // The banner is the screen under review: no announcement of a skin the run collected covers it.
                Assert.False(SkinUnlockedPage.i!.IsVisible());
                break;
            case ScreenReview.Settings:
                Assert.True(SettingsPage.i!.IsVisible());
                Assert.True(MainMenuPage.i!.IsVisible());
                // Compared by reference: the keyboard's focus must be on this very button, so that
                // Enter closes the page.
                Assert.Same(SettingsPage.i!.closeButton, UIInput.focused);
                break;
            case ScreenReview.Privacy:
                Assert.True(PrivacyPage.i!.IsVisible());
                // Unlike the settings over the menu, the privacy page takes the place of the
                // settings.
                Assert.False(SettingsPage.i!.IsVisible());
                Assert.Same(PrivacyPage.i!.recordToggle, UIInput.focused);
                break;
            case ScreenReview.Quit:
                Assert.True(QuitPrompt.i!.IsVisible());
                // The question is up but unanswered. Focus on the no button means that a stray
                // Enter doesn't quit.
                Assert.False(Runtime.quitRequested);
                Assert.Same(QuitPrompt.i!.noButton, UIInput.focused);
                break;
            case ScreenReview.Fire:
                Assert.True(GamePage.i!.IsVisible());
                Assert.Equal(App.State.Playing, App.GetState());
                Assert.Equal(1f, VorbyAnimation.i!.fireRate);
                // Particle counts vary from frame to frame, so these are floors well above zero
                // and not exact numbers.
                Assert.True(Fever.i!.core!.particleCount > 10, "the flames are up");
                Assert.True(Fever.i!.smoke!.particleCount > 3, "the smoke is up");
                AssertBallInView();
                break;
            case ScreenReview.Companion:
                Assert.Equal(App.State.Playing, App.GetState());
                var companion = Vorby.i!.babyVorby!;
                Assert.True(companion.activeInHierarchy);
                // The companion's place is measured from the ball, so the check works anywhere on
                // the course. It follows with some play, hence a distance of less than 1 from its
                // offset and not equality.
                var trailing = companion.transform.position - Vorby.i!.transform.position;
                Assert.True(Vector2.Distance(trailing, BabyVorby.Offset) < 1f, $"the companion is at {trailing} from the ball");
                AssertBallInView();
                break;
            case ScreenReview.ChestRoom:
                var room = ChestRoomAdapter.Instance!;
                Assert.True(room.isShown);
                Assert.Equal(1f, room.canvasGroup!.alpha);
                // An exact count: with two chests revealed and one key unspent, another chest
                // opened during the hold would make three and fail.
                Assert.Equal(2, room.chestRoomView!.chestArea!.chests.Count(c => c.isRevealed));
                Assert.Equal(1, room.chestRoomView.keyArea!.AvailableKeys());
                Assert.True(MainMenuPage.i!.IsVisible());
                break;
            case ScreenReview.Key:
                Assert.Equal(App.State.Playing, App.GetState());
                // The hoop is cast to Component to reach its game object. The key is searched for
                // among the children of the current hoop, so a key lying elsewhere on the course
                // doesn't count.
                var next = (Component)HoopSpawner.i!.currentHoop!;
                var key = next.gameObject.GetComponentInChildren<KeyCollectable>()!;
                Assert.True(key.gameObject.activeInHierarchy);
                Assert.False(key._collected);
                // Also true after the hold, so the ball must not have flown past the key in those
                // 15 seconds.
                Assert.True(key.transform.position.X > Vorby.i!.transform.position.X, "the key is still ahead");
                AssertBallInView();
                break;
            case ScreenReview.Letters:
                Assert.Equal(App.State.Playing, App.GetState());
                Assert.True(LetterCollectionBanner.Instance!.isShowing);
                Assert.Equal("KIWI", LetterCollectionBanner.Instance.shownWord);

                // The moment of the catch: the banner on its way down, the new letter marked on its ghost, not yet popped in.
                Assert.Equal(0, LetterCollectionBanner.Instance.shownLetters);
                Assert.Equal(0, LetterCollectionBanner.Instance.markedLetter);
                // The store runs ahead of the banner: the caught letter is already counted as 1
                // while the banner still shows 0.
                Assert.Equal(1, LetterCollectionController.StoredCount);
                Assert.True(HoopSpawner.i!.placedLetter!.isDestroyed, "the letter was caught");
                AssertBallInView();
                break;
            case ScreenReview.Word:
                Assert.Equal(App.State.Playing, App.GetState());
                Assert.True(LetterCollectionBanner.Instance!.isSettled);
                Assert.True(LetterCollectionBanner.Instance.chestOpen);
                Assert.Equal(4, LetterCollectionBanner.Instance.shownLetters);
                // The store has already moved on to the word at index 1 with no letters caught,
                // while the banner still shows all four letters of the finished one. Code that
                // fills the banner from the store at this point would wipe it.
                Assert.Equal(1, LetterCollectionController.StoredWordIndex);
                Assert.Equal(0, LetterCollectionController.StoredCount);
                AssertBallInView();
                break;
            case ScreenReview.TuningPanel:
                // Opened by its gesture over the menu, both sections unfolded, nothing stored for the look.
                Assert.True(TuningDebugUI.i!.IsVisible());
                Assert.False(TuningDebugUI.i.isProtected);
                Assert.False(Data.HasKey(PlumsyVorb.Tuning.UnlockCode.UnlockedKey));
                // The count comes first because Assert.All passes on an empty list, which would
                // make the unfolded check meaningless.
                Assert.Equal(2, TuningDebugUI.i.sections.Count);
                Assert.All(TuningDebugUI.i.sections, s => Assert.False(s.isFolded));
                Assert.True(MainMenuPage.i!.IsVisible());
                break;
            case ScreenReview.TuningReset:
                // The question up, naming the player's games; never answered.
                Assert.True(TuningDebugUI.i!.isAskingReset);
                Assert.Contains("games played", TuningDebugUI.i.resetQuestionText!.text, StringComparison.Ordinal);
                Assert.False(Runtime.quitRequested);
                break;
            case ScreenReview.TuningCode:
                Assert.True(TuningDebugUI.i!.IsVisible());
                // The counterpart of the TuningPanel case: here the protection is on, and three
                // characters in the field have not lifted it.
                Assert.True(TuningDebugUI.i.isProtected);
                Assert.Equal(3, TuningDebugUI.i.codeField!.length);
                break;
            case ScreenReview.Challenges:
                Assert.True(ChallengesPage.i!.IsVisible());
                // The challenges replace the menu, whereas the leaderboard and the settings lie
                // over it.
                Assert.False(MainMenuPage.i!.IsVisible());
                Assert.NotEmpty(ChallengesPage.i!.challengeUIs!);
                break;
            case ScreenReview.Skins:
                Assert.True(SkinsPage.i!.IsVisible());
                Assert.False(MainMenuPage.i!.IsVisible());
                var tiles = SkinsPage.i!.PanelOf(PlumsyVorb.Skins.SkinType.Ball)!.skinUIs!;
                // The grid must show three kinds of tile: a skin collected beyond the defaults,
                // one still locked, and a worn one that isn't the first tile. Together they need a
                // prepared collection, not a fresh one.
                Assert.Contains(tiles, t => t.skin!.IsCollected && !t.skin.UnlockedByDefault);
                Assert.Contains(tiles, t => !t.skin!.IsCollected);
                Assert.Contains(tiles, t => t.isWorn && t.skin != tiles[0].skin);
                break;
            case ScreenReview.Shop:
                var shop = NewSkinPage.i!;
                Assert.True(shop.IsVisible());
                Assert.False(MainMenuPage.i!.IsVisible());
                Assert.False(SkinUnlockedPage.i!.IsVisible());
                var drawn = shop.highlight!.marked!;
                Assert.True(drawn.skin!.IsCollected && drawn.gameObject.activeInHierarchy, "the drawn tile is collected and shown");
                // Something must be left to draw, or there would be no next price to show.
                Assert.Contains(shop.PanelOf(PlumsyVorb.Skins.SkinType.Ball)!.skinUIs!, t => !t.skin!.IsCollected);

                // One draw paid for; the next is dearer by the step, and the coins left cover it.
                var tuned = TuningItems.Get<ShopConfig>();
                Assert.Equal(1, SkinShop.Draws);
                // The price after one draw is the base plus one step; a base of 100 and a step of
                // 50, say, would read 150. It is computed from the tuning, so a change of prices
                // doesn't break the test, and formatted with the invariant culture so that the
                // machine's language doesn't either.
                Assert.Equal((tuned.skinBasePrice + tuned.skinPriceIncrement).ToString(System.Globalization.CultureInfo.InvariantCulture), shop.unlock!.priceText!.text);
                Assert.True(shop.unlock.button!.canClick);

                // One gold frame: the keyboard's ring is on the drawn tile too, not left on the worn one.
                Assert.Same(drawn.button, UIInput.focused);
                break;
            case ScreenReview.SkinUnlocked:
                Assert.True(SkinUnlockedPage.i!.IsVisible());
                // The skin is already collected while it is being announced, so the collecting
                // must come before the page.
                Assert.True(SkinUnlockedPage.i!.shownSkin!.IsCollected);
                Assert.True(SkinUnlockedPage.i!.picture!.enabled);
                break;
            case ScreenReview.HowToUnlock:
                Assert.True(SkinHowToUnlockPage.i!.IsVisible());
                // The page explains how to get a skin, so the one it shows must not be owned yet.
                Assert.False(SkinHowToUnlockPage.i!.currentSkin!.IsCollected);
                Assert.NotEqual(string.Empty, SkinHowToUnlockPage.i!.skinProgression!.text);
                break;
            case ScreenReview.ChallengeDescription:
                Assert.True(ChallengeDescriptionPage.i!.IsVisible());
                Assert.Equal(1f, ChallengeDescriptionPage.i!.self!.alpha);
                Assert.Equal("CHALLENGE 1", ChallengeDescriptionPage.i!.challengeTitle!.text);
                Assert.Equal("START", ChallengeDescriptionPage.i!.playText!.text);
                break;
            case ScreenReview.Rank:
                // A run that reached the first level: the rank-up, its badge, and the revive offer without a countdown.
                var rank = RankSystemEndScreen.i!;
                Assert.True(rank.IsVisible());
                Assert.False(ContinuePage.i!.IsVisible());
                Assert.Equal(GameOverType.CanContinue, rank.gameOverType);
                Assert.True(rank._RankUpVisuals!.activeInHierarchy);
                Assert.True(rank.reviveButton!.canClick);
                // Without a countdown the revive offer can't run out during the hold.
                Assert.False(rank.ShouldCountdown);
                Assert.True(rank._RankBadges[0].enabled && rank._RankBadges[0].glyph != null, "the badge shows");
                Assert.Equal("Bronze\nI", rank._currentRankTexts[0].text);
                // The run's 14 points are enough for the first level and short of the 25 the next
                // one needs.
                Assert.Equal("14", rank._currentScoreTexts[0].text);
                Assert.Equal("25", rank._neededScore[0].text);
                Assert.Equal(App.State.GameOver, App.GetState());
                break;
            case ScreenReview.CountOut:
                Assert.True(MainMenuPage.i!.IsVisible());
                // True after the hold too, so the rank animation is stopped in its middle, at the
                // defeated face, and not allowed to finish.
                Assert.True(RankController.i!.animatingRankUp);
                var view = (RankView)RankController.i!._rankView!;
                Assert.True(view.visible);
                Assert.True(view._defeatedScreen!.activeInHierarchy);
                Assert.True(view._defeatedObj!.activeInHierarchy, "the defeated face is struck out");
                Assert.True(view._faceIcon!.glyph != null);
                break;
            case ScreenReview.SkinsSheet:
                Assert.NotNull(GameObject.Find(SkinsSheet.ObjectName));
                // FindObjectsOfType fills the list it is given and returns nothing used here, so
                // the lists are made first.
                var images = new List<Image>();
                Runtime.FindObjectsOfType(images);
                // OfType drops empty images and glyphs that aren't pictures, so only identifiable
                // pictures remain. Sets serve because each skin and tier is looked up once and
                // duplicates don't matter.
                var shown = images.Select(i => i.glyph).OfType<IPicture>().Select(p => p.pictureId).ToHashSet();
                var texts = new List<Text>();
                Runtime.FindObjectsOfType(texts);
                var labels = texts.Select(t => t.text).ToHashSet();
                // Guards the check after it, which would pass for a bank without skins.
                Assert.NotEmpty(SkinBank.IterAllSkins());
                Assert.All(SkinBank.IterAllSkins(), s =>
                {
                    Assert.Contains(s.Name, labels);
                    // A skin without a sprite name needs only its label on the sheet; any other
                    // needs its picture as well.
                    Assert.True(s.Sprite.Length == 0 || shown.Contains(s.Sprite), $"{s.Name}: its picture is not on the sheet");
                });
                Assert.All(SkinArtBook.tierEntries, t => Assert.Contains(t.pictureId, shown));
                break;
            case ScreenReview.Descent:
                Assert.Equal(App.State.Playing, App.GetState());
                Assert.True(VerticalityController.i!._FollowCamera, "the ride has begun");
                Assert.True(Vorby.i!.IsForcedMovementActive, "the ball rides the path");
                Assert.Equal(VerticalityController.FOLLOW_SIZE, GameCamera.i!.customSize);
                // AssertBallInView is left out of this case on purpose of the ride: it wants the
                // ball no lower than -5, and here even the camera is below that.
                Assert.True(GameCamera.i!.transform.position.Y < -5f, "the camera has gone down with the ball");
                break;
            case ScreenReview.AltPath:
                Assert.Equal(App.State.Playing, App.GetState());
                Assert.Equal(AlternativePathState.Gameplay, AlternativePathController.State);
                // Tied to the constant, so a change of PASSES moves the expected count along with
                // it.
                Assert.Equal(AlternativePathController.PASSES - 2, AlternativePathController.i!.SpawnCount);
                Assert.True(GameCamera.i!._alternatveVisuals!.isActiveSelf, "the golden cave is up");
                // IsType wants exactly this class; a hoop derived from it would fail.
                Assert.IsType<PlumsyVorb.Course.GoldenHoop>(PlumsyVorb.Course.HoopSpawner.i!.currentHoop);
                AssertBallInView();
                break;
            case ScreenReview.Hearts:
                Assert.Equal(App.State.Playing, App.GetState());
                // Two of three pieces, and the third must still be uncaught after the hold, or the
                // count and the label would both change.
                Assert.Equal(2, Vorby.i!.HeartPieces);
                Assert.Equal("2/3", HeartCollectorMeter.i!.percentageText);
                Assert.True(HeartCollectorMeter.i!.heartCounterShown, "the meter is up");
                Assert.True(PlumsyVorb.Course.HoopSpawner.i!.Heart!.isActiveSelf, "the third heart waits ahead");
                AssertBallInView();
                break;
            case ScreenReview.MetaLeaderboard:
                var board = LeaderboardController.i!.CurrentBoard!;
                // The climb must be over first, since the ranks below are compared as final
                // numbers.
                Assert.True(board.IsVisible && !board.isClimbing, "the climb has arrived");
                Assert.True(board._RVButton!.isActiveSelf, "the video is offered");
                Assert.Equal(4513, board.rankLogic!.NewRank);
                // The rank in the logic and the text in the player's own slot are checked apart,
                // so a slot left with an old number is found.
                Assert.Contains(board._layout!.slots, s => s.isPlayer && s.rankText!.text == "4513");
                break;
            case ScreenReview.Draw:
                var draw = DrawballController.i!;
                Assert.True(draw.IsVisible());
                Assert.True(draw.IsFree);
                Assert.True(GameCamera.i!.InDrawMode);
                Assert.False(MainMenuPage.i!.IsVisible());

                // A few strokes on the paper, none beyond the outline.
                var painted = 0;
                // Looks at every fourth pixel in both directions, one in sixteen, which is enough
                // for a rough count and far cheaper than all of them.
                for (var y = 0; y < DrawnBall.PictureSize; y += 4)
                {
                    for (var x = 0; x < DrawnBall.PictureSize; x += 4)
                    {
                        var c = draw._drawArea!.picture.GetPixel(x, y);
                        // Transparent pixels, bare paper and black are left out, so the sum counts
                        // coloured strokes only.
                        painted += c.a > 0f && c != DrawingCanvas.PaperColor && c != Color.black ? 1 : 0;
                    }
                }

                // Counted in samples, not pixels: 20 to 2000 samples stand for roughly 320 to
                // 32000 pixels. The floor proves there are strokes, the ceiling that the paper
                // isn't flooded.
                Assert.InRange(painted, 20, 2000);
                break;
            case ScreenReview.DrawGame:
                Assert.Equal(App.State.Playing, App.GetState());
                Assert.Same(DrawnBall.CustomSkin, SkinBank.GetSkinPool(SkinType.Ball)!.SelectedSkin);
                // Compared by reference: the ball must wear the drawn picture itself, not another
                // with the same look.
                Assert.Same(DrawnBall.picture, Vorby.i!.gameObject.GetComponent<VorbyLooks>()!.pattern);
                Assert.Equal(1f, VorbyAnimation.i!.fireRate);
                Assert.False(GameCamera.i!.InDrawMode);
                AssertBallInView();
                break;
            case ScreenReview.SkinOffer:
                Assert.True(MainMenuPage.i!.IsVisible());
                var offer = MenuTrySkinOffer.i!;
                Assert.True(offer.isShown);
                Assert.True(offer.button!.canClick);
                // The pattern is false for a missing ball skin too, so this also guards the reads
                // of offer.ball after it.
                Assert.True(offer.offer.ball is { IsCollected: false });
                Assert.Same(SkinArtBook.Picture(offer.offer.ball!.Sprite), offer.vorby!.glyph);
                Assert.NotNull(offer.leftWing!.glyph);
                break;
            case ScreenReview.Debug:
                // Checked first because the page belongs to builds that aren't releases.
                Assert.False(App.IsRelease());
                Assert.True(DebugPage.i!.IsVisible());
                Assert.Equal(1f, DebugPage.i!.self!.alpha);
                // No button has the keyboard's focus on this page, unlike the settings, privacy
                // and quit cases.
                Assert.Null(UIInput.focused);
                break;
            case ScreenReview.Negative:
            case ScreenReview.BlackAndYellow:
                Assert.False(DebugPage.i!.IsVisible());
                Assert.Equal(App.State.Playing, App.GetState());
                // Both looks share one case but not one text: the negative one shows "X4", the
                // black and yellow one a bare "4".
                Assert.Equal("SWISH!\n" + (screen == ScreenReview.Negative ? "X4" : "4"), GamePage.i!.EventText!.text);
                // Each effect is compared with whether its own name was asked for. For Negative
                // this line expects true and the next false, for BlackAndYellow the other way
                // round, so an effect leaking into the other look fails.
                Assert.Equal(screen == ScreenReview.Negative, Camera.main!.screenEffects is { negative: true, coversCanvases: true });
                Assert.Equal(screen == ScreenReview.BlackAndYellow, DebugSwitches.isBlackAndYellow && Camera.main.duotone != null);
                AssertBallInView();
                break;
            default:
                // Keeps the list and the cases together: a name added to ScreenReview.names
                // without a case fails here instead of passing unchecked.
                Assert.Fail($"no check for \"{screen}\"");
                break;
        }
    }

    /// <summary>Between the floor and the ceiling and within the camera's width.</summary>
    private static void AssertBallInView()
    {
        // Height is measured in the world and width from the camera, which travels along the
        // course: with the camera at X 40 the ball may be from 35 to 45. Both ends of the ranges
        // are allowed.
        var ball = Vorby.i!.transform.position;
        var camera = GameCamera.i!.transform.position;
        Assert.InRange(ball.Y, -5f, 6f);
        Assert.InRange(ball.X - camera.X, -5f, 5f);
    }

    /// <summary>
    /// Looked up afresh on each call, so the wait sees the component as soon as it exists; null
    /// until then.
    /// </summary>
    private static ScreenReview? Review() =>
        GameObject.Find(ScreenReview.ObjectName)?.GetComponent<ScreenReview>();
}
