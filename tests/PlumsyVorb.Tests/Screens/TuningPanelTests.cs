using System.Numerics;
using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Screens;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The testers' tuning panel in the running game: its gesture, its code, its switches and its reset, used as a tester would.</summary>
[Collection("Runtime")]
public sealed class TuningPanelTests
{
    /// <summary>The fixture's lock in place of the build's: "1234" under this salt at 1000 iterations.</summary>
    private const string FixtureSalt = "00112233445566778899AABBCCDDEEFF";
    private const string KeyOf1234 = "B8AD0F1DACEC0BEB4F418FADCB2EE5939EF45823391BB89692028DD1B67E9CEF";

    private static readonly TimeSpan CheckPatience = TimeSpan.FromSeconds(30);

    private const string Item = nameof(SkipIts_2_3);

    private static readonly Dictionary<string, string> codeOf1234 = new()
    {
        [TuningPanelSettings.ResourceName + ".json"] = $$"""{ "unlockSalt": "{{FixtureSalt}}", "unlockIterations": 1000, "unlockKey": "{{KeyOf1234}}" }""",
    };

    private static TuningDebugUI panel => TuningDebugUI.i!;

    /// <summary>Frames between the presses of the gesture (0.5 s is 30), and a press made in the wrong quadrant (-1: none).</summary>
    [Theory]
    [InlineData(new[] { 10, 10, 10, 10, 10, 10, 10 }, -1, true)]
    [InlineData(new[] { 29, 29, 29, 29, 29, 29, 29 }, -1, true)]
    [InlineData(new[] { 10, 10, 10, 40, 10, 10, 10 }, -1, false)]
    [InlineData(new[] { 10, 10, 10, 10, 10, 10, 10 }, 5, false)]
    [InlineData(new[] { 10, 10, 10, 10, 10, 10, 10 }, 0, false)]
    public void The_gesture_over_the_windows_quadrants_opens_the_panel_behind_its_code(int[] gaps, int wrongAt, bool opens)
    {
        using var flow = FlowGame.Boot();
        var pointer = new PointerPresses();
        Input.AddSource(pointer);
        try
        {
            for (var n = 0; n < TuningDebugUI.GestureLength; n++)
            {
                var at = panel.GesturePoint(n);
                if (n == wrongAt)
                {
                    // The quadrant across the middle from the expected one.
                    at = (Canvas.windowRect.center * 2f) - at;
                }

                pointer.next = Canvas.CanvasToScreen(at);
                flow.Step(n < gaps.Length ? gaps[n] : 1);
            }
        }
        finally
        {
            Input.RemoveSource(pointer);
        }

        Assert.Equal(opens, panel.IsVisible());
        if (opens)
        {
            // A release build asks for the code first; the menu under the panel is left as it was.
            Assert.True(panel.isProtected);
            Assert.True(MainMenuPage.i!.IsVisible());
            Assert.Equal(App.State.Menu, App.GetState());
        }
    }

    [Fact]
    public void Only_the_code_of_the_builds_digest_unlocks_and_the_unlock_outlives_a_restart_but_the_code_is_never_kept()
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-tuning-").FullName;
        using (var flow = FlowGame.Boot(dataFiles: codeOf1234, dataDir: dataDir))
        {
            flow.game.keepData = true;
            panel.Open();
            Assert.True(panel.isProtected);

            // A wrong code on the pad: still locked, told so, and the field is empty for a new try.
            foreach (var d in new[] { 1, 2, 3, 5 })
            {
                flow.Click(panel.digitKeys[d]!);
            }

            Assert.Equal(4, panel.codeField!.length);
            flow.Click(panel.enterKey!);

            // Checked off the frame: the pad says so and takes nothing meanwhile.
            Assert.True(panel.isChecking);
            Assert.Equal("Checking...", panel.wrongCodeNote!.text);
            flow.Click(panel.digitKeys[7]!);
            Assert.Equal(0, panel.codeField.length);
            WaitForTheCheck(flow);
            Assert.True(panel.isProtected);
            Assert.True(panel.wrongCodeNote!.gameObject.activeInHierarchy);
            Assert.Equal("Wrong code.", panel.wrongCodeNote.text);
            Assert.Equal(0, panel.codeField.length);
            Assert.False(Data.HasKey(UnlockCode.UnlockedKey));

            // The right one from the keyboard, a slip mended with Backspace.
            foreach (var key in new[] { Key.Alpha1, Key.Alpha2, Key.Alpha9, Key.Backspace, Key.Alpha3, Key.Alpha4, Key.Enter })
            {
                flow.Press(key);
            }

            WaitForTheCheck(flow);
            Assert.False(panel.isProtected);
            Assert.Equal(0, panel.codeField.length);
            Assert.Equal(1, Data.LoadInt(UnlockCode.UnlockedKey, 0));
            Assert.Equal(UIInput.focused, panel.bypassToggle);

            panel.Close();
            panel.Open();
            Assert.False(panel.isProtected);
            Assert.DoesNotContain(flow.game.log.Lines, l => l.Message.Contains("1234", StringComparison.Ordinal) || l.Message.Contains(KeyOf1234, StringComparison.OrdinalIgnoreCase));
        }

        // Written at once, and only the flag: no store value holds the code or its digest.
        var stored = StoreIn(dataDir);
        Assert.Equal(1, stored.GetInt(UnlockCode.UnlockedKey));
        Assert.DoesNotContain(stored.Keys, k => stored.GetString(k).Contains("1234", StringComparison.Ordinal) || stored.GetString(k).Contains(KeyOf1234, StringComparison.OrdinalIgnoreCase));

        using (FlowGame.Boot(dataFiles: codeOf1234, dataDir: dataDir))
        {
            panel.Open();
            Assert.False(panel.isProtected);
        }
    }

    [Fact]
    public void A_debug_build_opens_without_the_code_and_stores_no_unlock()
    {
        using var game = TestGame.Boot(launchSettings: """{ "debug": true }""");
        game.StepUntil(() => MainMenuPage.i?.IsVisible() == true, 10 * 60);
        panel.Open();
        Assert.True(panel.IsVisible());
        Assert.False(panel.isProtected);
        Assert.False(Data.HasKey(UnlockCode.UnlockedKey));
    }

    [Fact]
    public void The_sections_are_the_tuning_items_and_their_switches_the_boolean_fields_starting_folded()
    {
        using var flow = FlowGame.Boot(savedData: Unlocked);
        var items = TuningCatalogue.InGroup(TuningItemAttribute.TuningGroup);
        Assert.Equal(items.Select(t => t.Name), panel.sections.Select(s => s.title!.text));
        Assert.All(panel.sections, s => Assert.True(s.isFolded));
        foreach (var (section, item) in panel.sections.Zip(items))
        {
            var shown = panel.toggles.Where(t => t.transform.parent == section.transform).Select(t => t.text!.text.Replace("\n", string.Empty, StringComparison.Ordinal));
            var switches = item.GetFields().Where(f => f.FieldType == typeof(bool)).Select(f => f.Name);
            Assert.Equal(switches, shown);
        }

        // A number has no switch.
        Assert.DoesNotContain(panel.toggles, t => t.text!.text.Contains(nameof(SkipIts_2_3.ScoreHoopPoints), StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_bypass_on_a_switch_changes_the_item_the_game_reads_at_once_and_keeps_it_as_an_override()
    {
        using var flow = FlowGame.Boot(savedData: s =>
        {
            Unlocked(s);
            s.SetInt(TamrivoHelper.BypassKey, 1);
        });
        Assert.True(panel.bypassToggle!.isOn);
        var hats = OpenAtField(flow, nameof(SkipIts_2_3.EnableHatSkins));
        Assert.False(hats.IsOn);

        flow.Click(hats.toggle!);
        Assert.True(TuningItems.Get<SkipIts_2_3>().EnableHatSkins);
        Assert.Equal("True", Data.LoadString(TamrivoHelper.OverrideKey(typeof(SkipIts_2_3), nameof(SkipIts_2_3.EnableHatSkins)), string.Empty));

        flow.Click(hats.toggle!);
        Assert.False(TuningItems.Get<SkipIts_2_3>().EnableHatSkins);
        Assert.Equal("False", Data.LoadString(TamrivoHelper.OverrideKey(typeof(SkipIts_2_3), nameof(SkipIts_2_3.EnableHatSkins)), string.Empty));
    }

    [Fact]
    public void The_bypass_switch_is_kept_and_the_next_start_serves_the_overrides_instead_of_the_kit()
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-tuning-").FullName;
        using (var flow = FlowGame.Boot(cohort: "main", dataDir: dataDir, savedData: Unlocked))
        {
            flow.game.keepData = true;
            Assert.False(panel.bypassToggle!.isOn);
            var hats = OpenAtField(flow, nameof(SkipIts_2_3.EnableHatSkins));
            var kitValue = TuningItems.Get<SkipIts_2_3>().EnableHatSkins;
            flow.Click(panel.bypassToggle);
            Assert.True(TamrivoHelper.BypassRemoteConfig);
            Assert.Equal(1, Data.LoadInt(TamrivoHelper.BypassKey, 0));

            // The switch says the opposite of the kit's value, so the next start can only have it from the override.
            flow.Click(hats.toggle!);
            Assert.Equal(!kitValue, hats.IsOn);
        }

        using (FlowGame.Boot(cohort: "main", dataDir: dataDir))
        {
            Assert.True(panel.bypassToggle!.isOn);
            var hats = panel.toggles.Single(t => t.text!.text == nameof(SkipIts_2_3.EnableHatSkins));
            Assert.Equal(hats.IsOn, TuningItems.Get<SkipIts_2_3>().EnableHatSkins);
            Assert.Same(TamrivoHelper.GetItem<SkipIts_2_3>(), TuningItems.Get<SkipIts_2_3>());
        }
    }

    /// <summary>The reset wipes the player's data but the panel's own, writes what every switch shows and quits through the normal exit.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reset_keeps_the_unlock_the_bypass_and_the_overrides_and_quits(bool unlockedBefore)
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-tuning-").FullName;
        using (var game = TestGame.Boot(
            dataDir: dataDir,
            launchSettings: unlockedBefore ? null : """{ "debug": true }""",
            savedData: s =>
            {
                if (unlockedBefore)
                {
                    Unlocked(s);
                }

                s.SetInt(TamrivoHelper.BypassKey, 1);
                s.SetString(TamrivoHelper.OverrideKey(typeof(SkipIts_2_3), nameof(SkipIts_2_3.EnableHatSkins)), "True");
                s.SetString(TamrivoHelper.OverrideKey(typeof(SkipIts_2_3), nameof(SkipIts_2_3.ScoreHoopPoints)), "35");
                s.SetInt(CoinManager.TOTALCOINS, 900);
                s.SetInt("Best Score", 120);
                s.SetString("Some Progress", "kept until the reset");
            }))
        {
            game.keepData = true;
            game.StepUntil(() => MainMenuPage.i?.IsVisible() == true, 10 * 60);
            panel.Open();
            Assert.False(panel.isProtected);
            panel.list!.ScrollTo(panel.list.maxScroll);
            UIInput.QueuePointerClick(UIInput.CenterOf(RectTransform.Of(panel.resetAndCrashAppButton!.gameObject)));
            game.Step(2);
            Assert.True(panel.isAskingReset);
            Assert.False(game.host.quitRequested);
            UIInput.QueuePointerClick(UIInput.CenterOf(RectTransform.Of(panel.resetConfirmButton!.gameObject)));
            game.Step(2);
            Assert.True(game.host.quitRequested);
        }

        var stored = StoreIn(dataDir);
        var expected = new List<string> { TamrivoHelper.BypassKey, TamrivoHelper.OverrideKey(typeof(SkipIts_2_3), nameof(SkipIts_2_3.ScoreHoopPoints)) };
        foreach (var item in TuningCatalogue.InGroup(TuningItemAttribute.TuningGroup))
        {
            expected.AddRange(item.GetFields().Where(f => f.FieldType == typeof(bool)).Select(f => TamrivoHelper.OverrideKey(item, f.Name)));
        }

        if (unlockedBefore)
        {
            expected.Add(UnlockCode.UnlockedKey);
        }

        Assert.Equal(expected.Order(StringComparer.Ordinal), stored.Keys);
        Assert.Equal(1, stored.GetInt(TamrivoHelper.BypassKey));
        Assert.Equal("35", stored.GetString(TamrivoHelper.OverrideKey(typeof(SkipIts_2_3), nameof(SkipIts_2_3.ScoreHoopPoints))));

        // Untouched switches wrote what they showed: the kept override, and every other field's default.
        Assert.All(expected.Where(k => k.StartsWith(TamrivoHelper.OverridePrefix, StringComparison.Ordinal) && !k.EndsWith(nameof(SkipIts_2_3.ScoreHoopPoints), StringComparison.Ordinal)), k =>
            Assert.Equal(k.EndsWith(nameof(SkipIts_2_3.EnableHatSkins), StringComparison.Ordinal) ? "True" : "False", stored.GetString(k)));
    }

    [Fact]
    public void The_keyboard_and_the_gamepad_reach_every_switch_scrolling_it_into_view()
    {
        using var flow = FlowGame.Boot(savedData: Unlocked);
        panel.Open();
        Assert.Equal(panel.bypassToggle, UIInput.focused);

        // Down to the last section's header; the gamepad's A unfolds it.
        flow.Press(Key.Down);
        flow.Press(Key.GamepadDown);
        var last = panel.sections[^1];
        Assert.Equal(last.foldButton, UIInput.focused);
        flow.Press(Key.GamepadA);
        Assert.False(last.isFolded);

        // Its last field starts out of sight under the list's edge.
        var fields = panel.toggles.Where(t => t.transform.parent == last.transform).ToList();
        var target = fields[^1];
        Assert.False(InView(target));
        for (var n = 0; n < fields.Count; n++)
        {
            flow.Press(Key.Down);
        }

        Assert.Equal(target.toggle, UIInput.focused);
        Assert.True(InView(target));
        var before = target.IsOn;
        flow.Press(Key.Enter);
        Assert.Equal(!before, target.IsOn);

        // Past the end, the reset and the way out; Tab wraps round to the top.
        flow.Press(Key.Down);
        Assert.Equal(panel.resetAndCrashAppButton, UIInput.focused);
        flow.Press(Key.Down);
        flow.Press(Key.Down);
        Assert.Equal(panel.closeButton, UIInput.focused);
        flow.Press(Key.Tab);
        Assert.Equal(panel.bypassToggle, UIInput.focused);

        // The gamepad's B leaves, and the menu's Escape question is not asked on the way.
        flow.Press(Key.GamepadB);
        Assert.False(panel.IsVisible());
        Assert.False(QuitPrompt.i!.IsVisible());
        panel.Open();
        flow.Press(Key.Escape);
        Assert.False(panel.IsVisible());
        Assert.False(QuitPrompt.i!.IsVisible());
    }

    [Fact]
    public void A_run_is_paused_under_the_panel_and_touches_on_the_panel_do_not_resume_it()
    {
        using var flow = FlowGame.Boot(savedData: Unlocked);
        flow.StartEndlessRun();
        panel.Open();
        Assert.Equal(App.State.Pause, App.GetState());

        // A tap on the card, away from its controls, is the panel's.
        var title = UILayout.Find(panel.gameObject, "Tuning Title")!;
        UIInput.QueuePointerClick(UIInput.CenterOf(RectTransform.Of(title)));
        flow.Step(2);
        Assert.Equal(App.State.Pause, App.GetState());
        Assert.True(panel.IsVisible());

        // Escape closes the panel only: the run stays paused under it.
        flow.Press(Key.Escape);
        flow.Step(1);
        Assert.False(panel.IsVisible());
        Assert.Equal(App.State.Pause, App.GetState());
        Assert.True(PausePage.i!.IsVisible());
    }

    /// <summary>Only the unlocked value opens a release build's panel: an entry of that name holding anything else asks for the code.</summary>
    [Theory]
    [InlineData("int", "1", false)]
    [InlineData("int", "0", true)]
    [InlineData("int", "2", true)]
    [InlineData("int", "-1", true)]
    [InlineData("string", "1", true)]
    [InlineData("float", "1", true)]
    public void Only_debug_panel_unlocked_1_skips_the_code(string kind, string value, bool asks)
    {
        using var flow = FlowGame.Boot(savedData: s =>
        {
            switch (kind)
            {
                case "int":
                    s.SetInt(UnlockCode.UnlockedKey, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "float":
                    s.SetFloat(UnlockCode.UnlockedKey, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
                    break;
                default:
                    s.SetString(UnlockCode.UnlockedKey, value);
                    break;
            }
        });
        panel.Open();
        Assert.Equal(asks, panel.isProtected);
    }

    [Fact]
    public void Wrong_codes_slow_the_pad_and_the_right_one_still_opens_it_after_the_wait()
    {
        using var flow = FlowGame.Boot(dataFiles: codeOf1234);
        panel.Open();
        for (var n = 1; n <= UnlockAttempts.FreeTries; n++)
        {
            // Each free try is taken at once.
            Assert.Equal(0, panel.padWait);
            foreach (var key in new[] { Key.Alpha9, Key.Alpha9, Key.Alpha9, Key.Enter })
            {
                flow.Press(key);
            }

            WaitForTheCheck(flow);
        }

        // Closed for a while: keys and the pad take nothing, and the note counts the wait down.
        var wait = UnlockAttempts.WaitAfter(UnlockAttempts.FreeTries);
        Assert.True(panel.padWait > 0);
        Assert.Equal($"Wrong code. Wait {Math.Ceiling(panel.padWait)} s.", panel.wrongCodeNote!.text);
        flow.Press(Key.Alpha1);
        flow.Click(panel.digitKeys[2]!);
        Assert.Equal(0, panel.codeField!.length);
        flow.game.Step((int)(wait * 60));
        Assert.Equal(0, panel.padWait);
        Assert.Equal("Wrong code.", panel.wrongCodeNote.text);

        foreach (var key in new[] { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Enter })
        {
            flow.Press(key);
        }

        WaitForTheCheck(flow);
        Assert.False(panel.isProtected);
        Assert.True(UnlockCode.isUnlocked);
    }

    /// <summary>The reset asks first with what the player would lose, in their numbers and language; backing out leaves everything.</summary>
    [Theory]
    [InlineData("english", "Lost for good: 412 games played, a best of 185, 3200 coins, ")]
    [InlineData("french", "Perdu pour de bon : 412 parties jouées, un record de 185, 3200 pièces, ")]
    [InlineData("german", "Für immer verloren: 412 gespielte Spiele, ein Rekord von 185, 3200 Münzen, ")]
    public void The_reset_asks_first_naming_what_would_be_lost_and_backing_out_keeps_it(string language, string opening)
    {
        using var flow = FlowGame.Boot(language: language, savedData: s =>
        {
            Unlocked(s);
            s.SetInt(Stats.GamesPlayedKey, 412);
            s.SetInt("Best Score", 185);
            s.SetInt(CoinManager.TOTALCOINS, 3200);
        });
        panel.Open();
        panel.list!.ScrollTo(panel.list.maxScroll);
        flow.Click(panel.resetAndCrashAppButton!);
        Assert.True(panel.isAskingReset);
        Assert.StartsWith(opening, panel.resetQuestionText!.text, StringComparison.Ordinal);

        // Escape leaves the question, not the panel; so does Back.
        flow.Press(Key.Escape);
        Assert.False(panel.isAskingReset);
        Assert.True(panel.IsVisible());
        flow.Click(panel.resetAndCrashAppButton!);
        flow.Click(panel.resetCancelButton!);
        Assert.False(panel.isAskingReset);

        // From the keyboard the way back is the focused answer, so a second Enter does not wipe.
        UIInput.focused = panel.resetAndCrashAppButton;
        flow.Press(Key.Enter);
        Assert.True(panel.isAskingReset);
        Assert.Same(panel.resetCancelButton, UIInput.focused);
        flow.Press(Key.Enter);
        Assert.False(panel.isAskingReset);
        Assert.False(flow.game.host.quitRequested);
        Assert.Equal(3200, CoinManager.GetCoins());
        Assert.Equal(412, Data.LoadInt(Stats.GamesPlayedKey, 0));
        Assert.Equal(3, Data.Keys.Count(k => k is "Best Score" or CoinManager.TOTALCOINS or Stats.GamesPlayedKey));
    }

    /// <summary>A broken panel or settings file is named and the shipped one serves: the panel still opens and can be left.</summary>
    [Theory]
    [InlineData("screens/tuning-panel.json", "{ \"name\": \"Tuning Panel\", \"children\": [] }", "data/screens/tuning-panel.json: is unusable (it has no active node")]
    [InlineData("screens/tuning-field.json", "{ \"name\": \"Tuning Field\" ", "data/screens/tuning-field.json: is unreadable (")]
    [InlineData("tuning-panel.json", "{ \"pattern\": [\"TopLeft\"], \"unlockKey\": \"1234\" }", "data/tuning-panel.json: pattern = [1 items] does not have 4 quadrants")]
    public void A_broken_file_of_the_panel_is_named_and_its_shipped_copy_serves(string file, string text, string message)
    {
        using var flow = FlowGame.Boot(dataFiles: new Dictionary<string, string> { [file] = text });
        Assert.Contains(flow.game.log.Lines, l => l.Message.StartsWith(message, StringComparison.Ordinal));
        Assert.Equal(new TuningPanelSettings().unlockKey, panel.settings.unlockKey);
        Assert.Equal(TuningCatalogue.InGroup(TuningItemAttribute.TuningGroup).Count, panel.sections.Count);
        Assert.NotEmpty(panel.toggles);
        panel.Open();
        Assert.True(panel.isProtected);
        flow.Click(panel.protectionCloseButton!);
        Assert.False(panel.IsVisible());
    }

    private static void Unlocked(KeyValueStore s) => s.SetInt(UnlockCode.UnlockedKey, 1);

    /// <summary>Frames go on while the code is checked on another thread, however long a busy machine makes that.</summary>
    private static void WaitForTheCheck(FlowGame flow)
    {
        var until = DateTime.UtcNow + CheckPatience;
        while (panel.isChecking && DateTime.UtcNow < until)
        {
            flow.Step(1);
        }

        Assert.False(panel.isChecking, "the code's check never came back");
    }

    private static KeyValueStore StoreIn(string dataDir)
    {
        var store = new KeyValueStore(Path.Combine(dataDir, GameHost.StoreFileName));
        store.Load();
        return store;
    }

    /// <summary>The panel open, the section of <see cref="Item"/> unfolded and scrolled to the field named.</summary>
    private static TuningDebugUIToggle OpenAtField(FlowGame flow, string field)
    {
        panel.Open();
        var section = panel.sections.Single(s => s.title!.text == Item);
        flow.Click(section.foldButton!);
        Assert.False(section.isFolded);
        var toggle = panel.toggles.Single(t => t.transform.parent == section.transform && t.text!.text.Replace("\n", string.Empty, StringComparison.Ordinal) == field);
        panel.list!.Reveal(toggle.toggle!);
        Assert.True(InView(toggle));
        return toggle;
    }

    /// <summary>Whole in the list's viewport and shown: where a click lands on it.</summary>
    private static bool InView(TuningDebugUIToggle toggle)
    {
        var r = RectTransform.Of(toggle.gameObject).canvasRect;
        var v = panel.viewport!.canvasRect;
        return r.y >= v.y && r.yMax <= v.yMax && toggle.GetComponent<CanvasGroup>() is not { alpha: 0f };
    }

    /// <summary>The primary pointer goes down at a window point for one frame and is lifted where nothing sees it: no click.</summary>
    private sealed class PointerPresses : IInputSource
    {
        public Vector2? next;

        public void Poll(InputFrame frame)
        {
            if (next is { } at)
            {
                frame.pointerPosition = at;
                frame.pointerDown = true;
                next = null;
            }
        }
    }
}
