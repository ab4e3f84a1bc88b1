/*
 * Drives the settings page, the privacy page and the quit question through FlowGame with clicks
 * and key presses, and compares what the page shows with the live setting and the stored value.
 * Tests about restarts boot several games in turn on one data directory, and a boot whose files
 * are read after it ends sets keepData. Most tests go in through OpenSettings, which needs the
 * main menu to be up. The pages, settings and input are static, so a test must end its game, and
 * take back anything it plugged in, before another starts.
 */
using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The settings pop-up, the privacy page and the quit question, clicked as a player would, across restarts.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// The first game switches the sound off; the second starts from what was kept and goes on
    /// again from the pause screen and off from the settings, so both switches are tried as the one
    /// that acts and as the one that follows.
    /// </summary>
    [Fact]
    public void Sound_switched_off_in_the_settings_stays_off_after_a_restart_and_every_sound_switch_agrees()
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-settings-").FullName;
        using (var flow = FlowGame.Boot(dataDir: dataDir))
        {
            flow.game.keepData = true;
            Assert.False(Audio.muted);
            OpenSettings(flow);
            flow.Click(SettingsPage.i!.soundToggle!);

            Assert.True(Audio.muted);
            Assert.False(SettingsPage.i!.soundToggle!.isOn);
            // The fallback is the opposite of the value expected, so a key that was never written
            // reads 1 and fails. The check for 1 further down uses 0 for the same reason.
            Assert.Equal(0, Data.LoadInt(SoundSwitch.AudioOnKey, 1));
            Assert.Equal(0, Data.LoadInt(SoundSwitch.SoundActiveKey, 1));
        }

        using (var flow = FlowGame.Boot(dataDir: dataDir))
        {
            // Checked before any page is opened: the kept value must take effect at the start, not
            // when the settings are first shown.
            Assert.True(Audio.muted);
            Assert.False(SoundSwitch.audioOn);
            // Escape pauses only during a run; on the menu it would bring up the quit question.
            flow.StartEndlessRun();
            flow.Press(Key.Escape);
            var pause = PausePage.i!;
            Assert.True(pause.IsVisible());
            Assert.False(pause.soundToggle!.isOn);

            // On again from the pause screen: the settings' switch shows it too.
            flow.Click(pause.soundToggle);
            Assert.False(Audio.muted);
            Assert.True(pause.IsVisible());
            flow.Click(pause.settingsButton!);
            Assert.True(SettingsPage.i!.IsVisible());
            Assert.True(SettingsPage.i!.soundToggle!.isOn);
            Assert.Equal(1, Data.LoadInt(SoundSwitch.AudioOnKey, 0));

            // Both switches on screen at once: a click on the one shows on the other.
            flow.Click(SettingsPage.i!.soundToggle);
            // The pause page is still there beneath the settings, so its switch must follow at
            // once and not only when the page is shown again.
            Assert.False(pause.soundToggle.isOn);
            Assert.True(Audio.muted);
        }
    }

    /// <summary>Each switch of the page: its control and the stored value it stands for.</summary>
    private static readonly (string name, Func<SettingsPage, Toggle> toggle, Func<bool> stored)[] switches =
    [
        ("sound", p => p.soundToggle!, () => SoundSwitch.audioOn),
        ("vibration", p => p.vibrationToggle!, () => HapticToggleSetting.shown),
        ("full screen", p => p.fullScreenToggle!, () => PlayerSettings.fullScreen),
        ("reduced motion", p => p.reducedMotionToggle!, () => PlayerSettings.reducedMotion),
        ("ghost ball", p => p.ghostToggle!, () => PlayerSettings.ghost),
    ];

    /// <summary>
    /// Vibration is missing because its switch can't be clicked without haptics; it has tests of
    /// its own. The names must match those in switches, where they are looked up with Single.
    /// </summary>
    public static readonly TheoryData<string> switchable = new() { "sound", "full screen", "reduced motion", "ghost ball" };

    [Theory]
    [MemberData(nameof(switchable))]
    public void A_press_on_a_switch_changes_its_stored_value_and_its_own_picture_and_no_other(string pressed)
    {
        using var flow = FlowGame.Boot();
        OpenSettings(flow);
        var page = SettingsPage.i!;
        AssertEverySwitchShowsItsValue(page, "a fresh install");
        // A snapshot taken before the first press. The expected values are worked out from it, so
        // the test doesn't depend on what the defaults are.
        var before = switches.ToDictionary(s => s.name, s => s.stored());
        // Single throws if the name is unknown or listed twice, so a misspelt row can't pass by
        // testing nothing.
        var press = switches.Single(s => s.name == pressed);

        // Two rounds, there and back, so a switch that can only be turned one way is caught.
        for (var round = 1; round <= 2; round++)
        {
            flow.Click(press.toggle(page));
            foreach (var (name, _, stored) in switches)
            {
                // The pressed switch differs from its start after an odd number of presses: from
                // false, round 1 expects false ^ true = true and round 2 false ^ false = false.
                // The others must keep their first value in both rounds.
                var expected = name == pressed ? before[name] ^ (round % 2 == 1) : before[name];
                Assert.True(expected == stored(), $"after {round} press(es) on {pressed}, {name} is stored {stored()}");
            }

            AssertEverySwitchShowsItsValue(page, $"{round} press(es) on {pressed}");
        }
    }

    /// <summary>
    /// Climbs from the node through its parents. The node itself counts as within, and running out
    /// of parents gives false.
    /// </summary>
    private static bool Within(Transform node, Transform ancestor)
    {
        for (var at = node; at != null; at = at.parent)
        {
            if (at == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static void AssertEverySwitchShowsItsValue(SettingsPage page, string when)
    {
        foreach (var (name, toggle, stored) in switches)
        {
            var t = toggle(page);
            var value = stored();
            Assert.Equal(value, t.isOn);
            // Pairs each picture with whether it should show. The two conditions are opposites, so
            // exactly one of them must be active.
            foreach (var (picture, shown) in new[] { (t.onGraphic, value), (t.offGraphic, !value) })
            {
                Assert.NotNull(picture);
                // A picture outside its own switch could belong to a neighbour, and the two would
                // then change together.
                Assert.True(Within(picture.transform, t.transform), $"{name}'s picture {picture.gameObject.name} lies outside its switch");
                // The message gives !shown as what was seen, which is right because it is only
                // read when the two differ.
                Assert.True(shown == picture.gameObject.activeInHierarchy, $"{when}: {name} is {value} but {picture.gameObject.name} shown is {!shown}");
            }
        }
    }

    /// <summary>
    /// Needs three boots: one to choose, one to see the choice in force, and one to see that a
    /// language given for a single run doesn't overwrite it.
    /// </summary>
    [Fact]
    public void Full_screen_reduced_motion_and_the_language_are_kept_and_the_language_applies_at_the_next_start()
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-settings-").FullName;
        // With null no language is forced on the boot, so the player's stored choice decides.
        using (var flow = FlowGame.Boot(dataDir: dataDir, language: null))
        {
            flow.game.keepData = true;
            // Remembered so that the end of this boot can show that the choice was stored while
            // the running game kept its language.
            var before = Translator.language;
            OpenSettings(flow);
            var page = SettingsPage.i!;
            flow.Click(page.fullScreenToggle!);
            flow.Click(page.reducedMotionToggle!);

            // System, English, French.
            flow.Click(page.languageButton!);
            flow.Click(page.languageButton!);
            Assert.Equal("Français", page.languageValue!.text);
            Assert.True(PlayerSettings.fullScreen);
            Assert.True(PlayerSettings.reducedMotion);
            Assert.Equal("french", PlayerSettings.language);
            Assert.Equal(before, Translator.language);
        }

        using (var flow = FlowGame.Boot(dataDir: dataDir, language: null))
        {
            flow.game.keepData = true;
            Assert.True(PlayerSettings.fullScreen);
            Assert.True(PlayerSettings.reducedMotion);
            Assert.Equal("french", Translator.language);
            OpenSettings(flow);
            Assert.True(SettingsPage.i!.fullScreenToggle!.isOn);
            // Reads the title on the page itself, since the translator could report French while
            // the page was still built with other words.
            Assert.Equal("Réglages", UILayout.Find(SettingsPage.i!.gameObject, "Settings Title")!.GetComponent<Text>()!.text);

            // F11 is the same switch, seen by the open settings.
            flow.Press(Key.F11);
            Assert.False(PlayerSettings.fullScreen);
            Assert.False(SettingsPage.i!.fullScreenToggle!.isOn);
        }

        // The command line's language is for one run and leaves the player's choice as it is.
        using (var flow = FlowGame.Boot(dataDir: dataDir, language: "german"))
        {
            Assert.Equal("german", Translator.language);
            Assert.Equal("french", PlayerSettings.language);
        }
    }

    /// <summary>
    /// Enter is both half of the shortcut and the key that presses the focused button, so the close
    /// button is given the focus first: if the chord leaked through, the page would close.
    /// </summary>
    [Fact]
    public void Alt_enter_switches_full_screen_without_pressing_the_focused_button()
    {
        using var flow = FlowGame.Boot();

        // Opened from the keyboard: Tab to the menu's settings button, Enter.
        UIInput.focused = MainMenuPage.i!.settingsButton;
        flow.Press(Key.Enter);
        Assert.True(SettingsPage.i!.IsVisible());
        Assert.Same(SettingsPage.i!.closeButton, UIInput.focused);
        // The two keys must go down in the same frame, so the test adds its own input source in
        // place of pressing them one after the other.
        var keys = new AltEnter();
        Input.AddSource(keys);
        // Input is static, so the source is taken out even if the step throws; otherwise it would
        // stay plugged in for later tests.
        try
        {
            flow.Step(1);
        }
        finally
        {
            Input.RemoveSource(keys);
        }

        Assert.True(PlayerSettings.fullScreen);
        Assert.True(SettingsPage.i!.IsVisible());
        Assert.True(SettingsPage.i!.fullScreenToggle!.isOn);

        // Enter alone is the focused button's.
        flow.Press(Key.Enter);
        // The counterpart: Enter alone closes the page and leaves full screen as it was, which
        // shows that the button did have the focus all along.
        Assert.False(SettingsPage.i!.IsVisible());
        Assert.True(PlayerSettings.fullScreen);
    }

    /// <summary>
    /// Reduced motion is changed some frames before the quit and full screen right before it, so
    /// the file must hold both an earlier change and one that no frame has passed over.
    /// </summary>
    [Fact]
    public void Quitting_from_the_question_saves_what_the_same_frame_changed()
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-settings-").FullName;
        using (var flow = FlowGame.Boot(dataDir: dataDir))
        {
            flow.game.keepData = true;
            OpenSettings(flow);
            flow.Click(SettingsPage.i!.reducedMotionToggle!);
            flow.Click(SettingsPage.i!.quitButton!);
            Assert.True(QuitPrompt.i!.IsVisible());
            // Set directly and followed by Click on the button itself, with no step between, so a
            // save that waits for the next frame would come too late.
            PlayerSettings.fullScreen = true;
            QuitPrompt.i!.yesButton!.Click();
            Assert.True(flow.game.host.quitRequested);
        }

        // A fresh store reads the file after the game has been disposed, so values that lived only
        // in memory can't pass.
        var onDisk = new KeyValueStore(Path.Combine(dataDir, GameHost.StoreFileName));
        onDisk.Load();
        Assert.Equal(1, onDisk.GetInt(PlayerSettings.ReducedMotionKey, 0));
        Assert.Equal(1, onDisk.GetInt(PlayerSettings.FullScreenKey, 0));
        // The game was told to keep its data, so the test removes the directory itself.
        Directory.Delete(dataDir, recursive: true);
    }

    [Theory]
    [InlineData("baseline")]
    [InlineData("main")]
    public void The_menu_s_privacy_button_opens_the_consent_page_over_the_menu_and_covers_no_other_button(string cohort)
    {
        // An experienced player's menu, with the coins, the boosts and the drawing button up where the cohort has them.
        using var flow = FlowGame.Boot(cohort, s =>
        {
            s.SetInt(AnalyticsStorageHelper.GameCountKey, 40);
            s.SetInt(AnalyticsStorageHelper.AppLaunchCountKey, 10);
            s.SetInt(PlumsyVorb.Ranks.LeaderboardIds.BestScore, 80);
        });
        // The menu slides in, and the rectangles below are compared where they come to rest, so
        // the test first waits up to two seconds for X to reach 0.
        flow.StepUntil(() => MenuPage.i!.rectTransform!.anchoredPosition.X == 0f, 2 * FlowGame.FramesPerSecond);
        var privacyButton = GDPRButton.i!.button!;
        var mine = RectTransform.Of(privacyButton.gameObject).canvasRect;
        var others = new List<Button>();
        Runtime.FindObjectsOfType(others);
        // Only buttons that can be clicked and belong to the menu count; those of other pages may
        // share the same place.
        foreach (var other in others.Where(b => b != privacyButton && b.canClick && IsUnder(b.transform, MainMenuPage.i!.transform)))
        {
            var r = RectTransform.Of(other.gameObject).canvasRect;
            // Two rectangles are apart if one ends before the other begins on either axis.
            // Touching edges are allowed: spans of 0 to 100 and 100 to 200 don't overlap.
            var apart = r.xMax <= mine.x || mine.xMax <= r.x || r.yMax <= mine.y || mine.yMax <= r.y;
            Assert.True(apart, $"the privacy button {mine} overlaps \"{other.gameObject.name}\" {r}");
        }

        flow.Click(privacyButton);
        var privacy = PrivacyPage.i!;
        Assert.True(privacy.IsVisible());

        // Closed, the menu is there as it was.
        flow.Press(Key.Escape);
        Assert.False(privacy.IsVisible());
        // Opened from the menu, the page leads back to the menu. Opened from the settings it leads
        // back there, as the next test checks, so the page has to know where it came from.
        Assert.False(SettingsPage.i!.IsVisible());
        Assert.True(MainMenuPage.i!.IsVisible());
        Assert.True(MainMenuPage.i!.playButton!.canClick);
    }

    /// <summary>
    /// True for the root itself and whatever hangs below it. A null start gives false, and the
    /// parameter serves as the climbing cursor.
    /// </summary>
    private static bool IsUnder(Transform? t, Transform root)
    {
        for (; t != null; t = t.parent)
        {
            if (t == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Consent is followed through three places: the live flag, the stored key and the analytics
    /// file, which must not grow once recording is off.
    /// </summary>
    [Fact]
    public void The_privacy_entry_opens_our_consent_page_whose_switch_stops_the_recording_and_leads_back_to_the_settings()
    {
        using var flow = FlowGame.Boot();
        OpenSettings(flow);
        flow.Click(SettingsPage.i!.privacyButton!);
        var privacy = PrivacyPage.i!;
        Assert.True(privacy.IsVisible());
        Assert.False(SettingsPage.i!.IsVisible());
        Assert.True(privacy.recordToggle!.isOn);

        flow.Click(privacy.recordToggle);
        Assert.False(QuillaxConsent.analyticsAllowed);
        // The game is still running and its writes may be unfinished; without this wait the file
        // could be read before the new value is in it.
        Prefs.WaitForWrites();
        var onDisk = new KeyValueStore(Path.Combine(flow.game.dataDir, GameHost.StoreFileName));
        onDisk.Load();
        Assert.Equal(0, onDisk.GetInt(QuillaxConsent.AnalyticsConsentKey, 1));

        var analytics = Path.Combine(flow.game.dataDir, AnalyticsFile.FileName);
        // The file may not exist yet, which counts as no lines.
        var lines = File.Exists(analytics) ? File.ReadAllLines(analytics).Length : 0;
        Quillax.OnGameStarted();
        // Without the flush a recorded line could still sit in a buffer, and the count would match
        // for the wrong reason.
        AnalyticsFile.current!.Flush();
        Assert.Equal(lines, File.Exists(analytics) ? File.ReadAllLines(analytics).Length : 0);

        // Escape leaves the page for the settings, and only that: the settings stay up.
        flow.Press(Key.Escape);
        Assert.False(privacy.IsVisible());
        Assert.True(SettingsPage.i!.IsVisible());
        // One more frame, in case the settings take the same Escape a frame late and close as
        // well.
        flow.Step(1);
        Assert.True(SettingsPage.i!.IsVisible());

        // The kit's own call reaches the same page and hears when it closes.
        var closed = 0;
        // Hidden first, so that the page is reached through the kit's call alone and not from the
        // settings.
        SettingsPage.i!.Hide();
        Quillax.ShowGDPRSettings(() => closed++);
        Assert.True(privacy.IsVisible());
        flow.Click(privacy.recordToggle);
        flow.Click(privacy.closeButton!);
        // Exactly one call: a callback that is missed or fired twice fails.
        Assert.Equal(1, closed);
        Assert.True(QuillaxConsent.analyticsAllowed);
    }

    /// <summary>
    /// The question is left in three ways, by Escape, by no and by yes. The quit request is checked
    /// after no and again after yes, since it stays false until then.
    /// </summary>
    [Fact]
    public void Escape_on_the_main_menu_asks_whether_to_quit_and_only_yes_quits()
    {
        using var flow = FlowGame.Boot();
        Assert.True(MainMenuPage.i!.IsVisible());
        var quit = QuitPrompt.i!;

        flow.Press(Key.Escape);
        Assert.True(quit.IsVisible());
        Assert.Same(quit.noButton, UIInput.focused);
        flow.Press(Key.Escape);
        Assert.False(quit.IsVisible());
        // The Escape that closed the question must not open it again in the frames after.
        flow.Step(2);
        Assert.False(quit.IsVisible());

        flow.Press(Key.Escape);
        flow.Click(quit.noButton!);
        Assert.False(quit.IsVisible());
        Assert.False(flow.game.host.quitRequested);

        flow.Press(Key.Escape);
        flow.Click(quit.yesButton!);
        Assert.True(flow.game.host.quitRequested);
    }

    /// <summary>
    /// Turned into pages by the switch in the test; a name without an arm of its own lands on the
    /// privacy page, so a new entry needs an arm too.
    /// </summary>
    public static readonly TheoryData<string> popUps = new() { "settings", "leaderboard", "privacy", "challenges" };

    [Theory]
    [MemberData(nameof(popUps))]
    public void Escape_on_a_pop_up_over_the_menu_closes_the_pop_up_and_asks_nothing(string popUp)
    {
        using var flow = FlowGame.Boot();
        IPage page = popUp switch
        {
            "settings" => SettingsPage.i!,
            "leaderboard" => LeaderboardPage.i!,
            "challenges" => ChallengesPage.i!,
            _ => PrivacyPage.i!,
        };
        // Shown directly and not through the menu's buttons, then given a frame before the key is
        // pressed.
        page.Show();
        flow.Step(1);

        flow.Press(Key.Escape);
        Assert.False(page.IsVisible());
        // The question could also open a few frames late, once the menu is on top again, so the
        // test looks after three more.
        flow.Step(3);
        Assert.False(QuitPrompt.i!.IsVisible());
        Assert.False(flow.game.host.quitRequested);
    }

    /// <summary>
    /// Settings, pause page and run lie over one another, and each Escape may close only the
    /// topmost: the first here leaves the run paused, the second resumes it.
    /// </summary>
    [Fact]
    public void Escape_on_the_settings_over_a_paused_run_closes_them_and_the_run_stays_paused()
    {
        using var flow = FlowGame.Boot();
        flow.StartEndlessRun();
        flow.Press(Key.Escape);
        flow.Click(PausePage.i!.settingsButton!);
        Assert.True(SettingsPage.i!.IsVisible());

        // A press on the settings' backdrop is no resume either.
        flow.Click(SettingsPage.i!);
        Assert.Equal(App.State.Pause, App.GetState());

        flow.Press(Key.Escape);
        Assert.False(SettingsPage.i!.IsVisible());
        // Gives the pause page two frames in which it might wrongly take the same key press as its
        // own.
        flow.Step(2);
        Assert.Equal(App.State.Pause, App.GetState());
        Assert.True(PausePage.i!.IsVisible());
        flow.Press(Key.Escape);
        Assert.Equal(App.State.Playing, App.GetState());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduced_motion_the_menu_is_back_in_place_after_a_run_instead_of_sliding_in(bool reduced)
    {
        using var flow = FlowGame.Boot(savedData: s => s.SetInt(PlayerSettings.ReducedMotionKey, reduced ? 1 : 0));
        Neuron.NewGame(null);
        Neuron.BackToMenu();
        flow.Step(1);
        var x = RectTransform.Of(MenuPage.i!.gameObject).anchoredPosition.X;
        // Tests both ways with one line: with reduced motion X must be 0 after a single frame, and
        // without it X must not be 0 yet, which proves that the slide is really there to be
        // skipped.
        Assert.Equal(reduced, x == 0f);
        // Two seconds are enough for the slide to end, so both rows finish with the menu in the
        // same place.
        flow.Step(2 * FlowGame.FramesPerSecond);
        Assert.Equal(0f, RectTransform.Of(MenuPage.i!.gameObject).anchoredPosition.X);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Without_haptics_the_vibration_switch_shows_the_kept_state_greyed_and_never_changes_it(int stored)
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-settings-").FullName;
        // The first boot is given the stored value, the second gets none and must find it in the
        // kept directory, so a start or a shutdown that rewrites the key is noticed.
        for (var boot = 0; boot < 2; boot++)
        {
            using var flow = FlowGame.Boot(dataDir: dataDir, savedData: boot == 0 ? s => s.SetInt(HapticFeedbackSwitch.Key, stored) : null);
            flow.game.keepData = boot == 0;
            OpenSettings(flow);
            var toggle = SettingsPage.i!.vibrationToggle!;
            Assert.Equal(stored == 1, toggle.isOn);
            Assert.False(toggle.canClick);
            Assert.True(SettingsPage.i!.vibrationNote!.gameObject.activeInHierarchy);
            // A click on the greyed switch must change neither its picture nor the stored values.
            flow.Click(toggle);
            Assert.Equal(stored == 1, toggle.isOn);
            Assert.False(Data.HasKey(HapticToggleSetting.HapticActiveKey));
            // The fallback of -1 is neither of the two tested values, so a lost key fails in both
            // rows.
            Assert.Equal(stored, Data.LoadInt(HapticFeedbackSwitch.Key, -1));
        }
    }

    [Fact]
    public void With_haptics_the_vibration_switch_switches_the_haptics_and_keeps_both_keys()
    {
        using var flow = FlowGame.Boot();
        // Put in before the settings are opened, so the page finds haptics supported. The engine
        // is static, hence the finally that clears it for later tests.
        HapticFeedback.engine = new SupportedHaptics();
        try
        {
            OpenSettings(flow);
            var toggle = SettingsPage.i!.vibrationToggle!;
            Assert.True(toggle.isOn);
            Assert.False(SettingsPage.i!.vibrationNote!.gameObject.activeInHierarchy);
            flow.Click(toggle);
            Assert.False(HapticFeedback.Enabled);
            Assert.Equal(0, Data.LoadInt(HapticFeedbackSwitch.Key, 1));
            Assert.Equal(0, Data.LoadInt(HapticToggleSetting.HapticActiveKey, 1));
        }
        finally
        {
            HapticFeedback.engine = null!;
        }
    }

    [Fact]
    public void The_autopilot_looks_at_the_settings_on_its_first_menu_and_leaves_everything_as_it_was_before_playing()
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, cohort: "main", autoplay: true);
        // The page may not exist in the first frames, and the null check lets the wait go on, for
        // at most 600 frames.
        game.StepUntil(() => SettingsPage.i?.IsVisible() == true, 10 * 60);
        Assert.Equal(App.State.Menu, App.GetState());
        // Waits for the autopilot to leave the menu, since what it touched on the settings only
        // has to be back in place by then.
        game.StepUntil(() => App.GetState() != App.State.Menu, 10 * 60);

        Assert.False(SettingsPage.i!.IsVisible());
        Assert.False(QuitPrompt.i!.IsVisible());
        Assert.False(PrivacyPage.i!.IsVisible());
        Assert.False(game.host.quitRequested);
        Assert.True(QuillaxConsent.analyticsAllowed);
        Assert.True(SoundSwitch.audioOn);
        Assert.False(PlayerSettings.fullScreen);
        Assert.False(PlayerSettings.reducedMotion);
        Assert.Equal(PlayerSettings.SystemLanguage, PlayerSettings.language);
    }

    /// <summary>
    /// Works only with the main menu up. Tests in a paused run use the pause page's own button.
    /// </summary>
    private static void OpenSettings(FlowGame flow)
    {
        flow.Click(MainMenuPage.i!.settingsButton!);
        Assert.True(SettingsPage.i!.IsVisible());
    }

    /// <summary>Alt held and Enter going down, for one frame.</summary>
    private sealed class AltEnter : IInputSource
    {
        /// <summary>
        /// Makes the source act once: the first poll sets it, and later polls leave the frame
        /// alone, so stepping on doesn't repeat the chord.
        /// </summary>
        private bool done;

        public void Poll(InputFrame frame)
        {
            if (done)
            {
                return;
            }

            done = true;
            // Both keys are set in the same poll, so the game sees them together in one frame.
            frame.SetKey(Key.LeftAlt, true, true, false);
            frame.SetKey(Key.Enter, true, true, false);
        }
    }

    /// <summary>
    /// Reports support and does nothing when triggered, which is all the switch needs to be
    /// clickable on a machine without haptics.
    /// </summary>
    private sealed class SupportedHaptics : IHapticEngine
    {
        public bool IsSupported => true;

        public void TriggerHaptic(HapticPattern pattern)
        {
        }
    }
}
