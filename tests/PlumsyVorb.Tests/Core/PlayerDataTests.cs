/*
 * Boots whole games on a data folder and checks what reaches the store file, what the player is
 * told when saving or loading fails, and that stored counts stop at int.MaxValue. The booted tests
 * prepare the folder or scripted file errors, start a TestGame, step frames, then read the screen,
 * the log or the file. OnDisk rereads the file through a store of its own, so values held in the
 * game's memory cannot answer for the disk. One test boots nothing and searches the source text
 * for writes that go around Data. The game is reached through statics, so the class sits in the
 * "Runtime" collection, whose tests xUnit runs one after another.
 */
using System.Text.RegularExpressions;
using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Screens;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Core;

/// <summary>The player's data in a booted game: settings reach the disk, failed saves are told, counts never wrap.</summary>
[Collection("Runtime")]
public sealed partial class PlayerDataTests
{
    /// <summary>
    /// The bypass row stores 1 because its case sets the flag to true; the other rows set false and
    /// store 0. A name must match a case label in the test below, since an unmatched one falls to
    /// the default branch, which writes the key through PrefsUtils.
    /// </summary>
    public static TheoryData<string, string, int, bool> Switches => new()
    {
        // name, key, stored after switching off, written at once (rather than at the frame's end)
        { "vibration toggle of the pause page", HapticFeedbackSwitch.Key, 0, false },
        { "analytics consent", QuillaxConsent.AnalyticsConsentKey, 0, true },
        { "tuning bypass", TamrivoHelper.BypassKey, 1, false },
        { "the sound toggle of the settings", "SoundActive", 0, false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_setting_changed_through_its_switch_is_on_disk_after_that_frame(string name, string key, int stored, bool atOnce)
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex);
        game.Step(2);
        // The key has to be absent first, or the HasKey check after the change would pass on an
        // older value.
        Assert.False(OnDisk(game).HasKey(key), name);

        switch (name)
        {
            case "vibration toggle of the pause page":
                PausePage.i!.vibrateToggle!.isOn = false;
                break;
            case "analytics consent":
                QuillaxConsent.analyticsAllowed = false;
                break;
            case "tuning bypass":
                TamrivoHelper.BypassRemoteConfig = true;
                break;
            default:
                PrefsUtils.SetBool(key, false);
                break;
        }

        // Either way the write runs in the background: wait for it, but not for the frame's end.
        Prefs.WaitForWrites();
        // Before the next frame only a row written at once may show its key; for the others its
        // presence here would mean the write did not wait for the frame's end.
        Assert.Equal(atOnce, OnDisk(game).HasKey(key));
        game.Step(1);
        // The fallback of -1 keeps a missing key apart from a stored 0.
        Assert.Equal(stored, OnDisk(game).GetInt(key, -1));
    }

    /// <summary>
    /// The first two faults are exceptions thrown by ScriptedFiles; the third is a real directory
    /// created at the store's path, so the file system itself refuses the write.
    /// </summary>
    public enum Fault
    {
        ReadOnlyFolder,
        FullDisk,
        FolderInPlaceOfTheFile,
    }

    [Theory]
    [InlineData(Fault.ReadOnlyFolder, "english", "Progress can't be saved: the data folder is read-only.")]
    [InlineData(Fault.FullDisk, "french", "Impossible d'enregistrer la progression : le disque est plein.")]
    [InlineData(Fault.FolderInPlaceOfTheFile, "german", "Fortschritt kann nicht gespeichert werden: Ein Ordner steht an der Stelle der Speicherdatei.")]
    [InlineData(Fault.FullDisk, "spanish", "No se puede guardar el progreso: el disco está lleno.")]
    [InlineData(Fault.ReadOnlyFolder, "portuguese", "Não é possível salvar o progresso: a pasta de dados é somente leitura.")]
    public void A_save_that_cannot_succeed_is_told_to_the_player_once_in_their_language_and_logged_with_path_and_error(
        Fault fault, string language, string shown)
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-nosave-").FullName;
        var files = new ScriptedFiles();
        Exception? error = fault switch
        {
            // Root may write anywhere, so a read-only folder is played through the file system seam.
            Fault.ReadOnlyFolder => new UnauthorizedAccessException($"Access to the path '{Path.Combine(dataDir, "prefs.json.tmp")}' is denied."),
            Fault.FullDisk => new IOException("No space left on device", 28),
            _ => null,
        };
        // The directory must stand before the boot, so that the path is already taken when the
        // first save comes.
        if (fault == Fault.FolderInPlaceOfTheFile)
        {
            Directory.CreateDirectory(Path.Combine(dataDir, GameHost.StoreFileName));
        }

        files.failure = error;
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, dataDir: dataDir, language: language, storeFiles: files);
        var notice = Runtime.FindObjectOfType<SaveFailedNotice>();
        Assert.NotNull(notice);

        // Any save will do; a new game saves the games played at its frame's end.
        Neuron.NewGame(null);
        game.Step(1);

        Assert.True(notice.visible);
        Assert.Equal(shown, notice.message!.text);
        var path = Path.Combine(dataDir, GameHost.StoreFileName);
        // Several error lines are allowed, since every failed save may log; only the notice is
        // limited to one showing. Each line must carry both the path and the cause, which for the
        // directory case is the system's own "Is a directory", as no scripted message exists.
        var logged = game.log.Lines.Where(l => l.Level == LogLevel.Error && l.Message.StartsWith("Could not save player data: ")).ToArray();
        Assert.NotEmpty(logged);
        Assert.All(logged, l => Assert.Contains(path, l.Message));
        Assert.All(logged, l => Assert.Contains(error?.Message ?? "Is a directory", l.Message));

        // Told once: after it fades, later failures keep to the log.
        game.Step((int)((notice.fade.holdSeconds + notice.fade.fadeSeconds) * 60) + 2);
        Assert.False(notice.visible);
        var failures = 0;
        // Counting from here shows that the later saves really failed again. Without it, a hidden
        // notice could simply mean that nothing was saved.
        Data.onSaveFailed += _ => failures++;
        Neuron.GameOver(GameOverType.Fail);
        game.Step(2);
        Assert.True(failures > 0);
        Assert.False(notice.visible);
    }

    /// <summary>
    /// With a backup, the main file is truncated and its .bak stays; alone, the .bak is deleted
    /// too; not readable leaves the file whole and makes the scripted read throw.
    /// </summary>
    public enum Found
    {
        CutShortWithBackup,
        CutShortAlone,
        NotReadable,
    }

    /// <summary>
    /// The expected text is matched as a prefix, because the name of the kept damaged file
    /// continues after "corrupt-". The number is the best score the game should start with: 150
    /// from the backup, or 0 when nothing could be loaded.
    /// </summary>
    [Theory]
    [InlineData(Found.CutShortWithBackup, "english", 150, "Your saved progress was damaged; the last good copy was restored.\nThe damaged file was kept in the data folder as:\nprefs.json.corrupt-")]
    [InlineData(Found.CutShortWithBackup, "french", 150, "Votre progression enregistrée était endommagée ; la dernière copie intacte a été restaurée.\nCopie endommagée conservée dans le dossier de données :\nprefs.json.corrupt-")]
    [InlineData(Found.CutShortAlone, "german", 0, "Dein gespeicherter Fortschritt war beschädigt und keine gute Kopie war übrig; das Spiel beginnt von vorn.\nDie beschädigte Datei wurde im Datenordner aufbewahrt als:\nprefs.json.corrupt-")]
    [InlineData(Found.CutShortAlone, "spanish", 0, "Tu progreso guardado estaba dañado y no quedaba ninguna copia buena; el juego empieza de cero.\nEl archivo dañado se guardó en la carpeta de datos como:\nprefs.json.corrupt-")]
    [InlineData(Found.NotReadable, "portuguese", 0, "Seu progresso salvo não pode ser lido (sem permissão). Ele foi deixado como está, e desta vez nada é salvo por cima:\nprefs.json")]
    public void A_damaged_or_unreadable_save_found_at_start_is_told_once_in_the_players_language(Found found, string language, int best, string shown)
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-damaged-").FullName;
        var path = Path.Combine(dataDir, GameHost.StoreFileName);
        var store = new KeyValueStore(path);
        store.SetInt(Stats.GamesPlayedKey, 400);
        store.SetInt(ScoreService.BestScore, 150);
        store.Flush();
        // The second flush leaves the first one's content in the .bak, so the main file says 152
        // and the backup 150. Finding 150 after the boot therefore proves that the backup was
        // restored.
        store.SetInt(ScoreService.BestScore, 152);
        store.Flush();
        var saved = File.ReadAllBytes(path);
        if (found != Found.NotReadable)
        {
            // Keeping two thirds of the bytes, say 60 of 90, ends the JSON in the middle, so it
            // cannot be parsed.
            File.WriteAllBytes(path, saved[..(saved.Length * 2 / 3)]);
        }

        if (found == Found.CutShortAlone)
        {
            File.Delete(path + ".bak");
        }

        var files = found == Found.NotReadable
            ? new ScriptedFiles { readFailure = new UnauthorizedAccessException($"Access to the path '{path}' is denied.") }
            : null;
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, dataDir: dataDir, language: language, storeFiles: files);
        game.Step(1);

        var notice = Runtime.FindObjectOfType<SaveFailedNotice>();
        Assert.NotNull(notice);
        Assert.True(notice.visible);
        Assert.StartsWith(shown, notice.message!.text, StringComparison.Ordinal);
        Assert.Equal(best, ScoreService.Best);
        // These messages run to two or three lines where the failed save takes one, hence a height
        // of their own.
        Assert.Equal(SaveFailedNotice.FoundAtStartHeight, RectTransform.Of(notice.gameObject).sizeDelta.Y);
        Assert.Contains(game.log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith($"Player data at {path} ", StringComparison.Ordinal));

        // Told once: a game played later and its saves bring nothing back.
        game.Step((int)((notice.fade.holdSeconds + notice.fade.fadeSeconds) * 60) + 2);
        Assert.False(notice.visible);
        Neuron.NewGame(null);
        game.Step(2);
        Assert.False(notice.visible);
        // The notice from loading was already taken when it was shown, so nothing is left for a
        // later screen to show again.
        Assert.Null(Data.TakeLoadNotice());
        if (found == Found.NotReadable)
        {
            // The bytes must match exactly even after a new game, which would otherwise have saved
            // over a file the game could not read.
            Assert.Equal(saved, File.ReadAllBytes(path));
        }
        else
        {
            Assert.Equal(best, OnDisk(game).GetInt(ScoreService.BestScore));
        }
    }

    /// <summary>
    /// One game is played and two hoops are passed in each row, so 41 games become 42 and 7 swishes
    /// become 9. A hoop count starting at int.MaxValue - 1 would overshoot with the second hoop and
    /// has to stop at the limit instead of wrapping to a negative number.
    /// </summary>
    public static TheoryData<string, int, int> Counts => new()
    {
        // key, stored before the game, stored after it
        { Stats.GamesPlayedKey, int.MaxValue, int.MaxValue },
        { Stats.GamesPlayedKey, int.MaxValue - 1, int.MaxValue },
        { Stats.GamesPlayedKey, 41, 42 },
        { Stats.TotalHoopsPassedKey, int.MaxValue, int.MaxValue },
        { Stats.TotalHoopsPassedKey, int.MaxValue - 1, int.MaxValue },
        { Stats.TotalHoopsInEndlessKey, int.MaxValue, int.MaxValue },
        { Stats.TotalSwishesKey, int.MaxValue, int.MaxValue },
        { Stats.TotalSwishesKey, 7, 9 },
        { AnalyticsStorageHelper.GameCountKey, int.MaxValue, int.MaxValue },
        { AnalyticsStorageHelper.GameCountKey, 3, 4 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void A_count_at_the_limit_stays_there_through_a_real_game_over(string key, int before, int after)
    {
        // The count is put into the save before the boot, so the game loads it as it would any
        // earlier progress.
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, cohort: "baseline", savedData: s => s.SetInt(key, before));
        game.Step(2);

        // A game from the menu's play button: a tap starts it, two swishes, then the ball falls to the ground and
        // the revive offer runs out.
        Neuron.NewGame(null);
        Input.Queue(GameInput.Tap);
        game.Step(1);
        Neuron.PassHoop(2);
        Neuron.PassHoop(3);
        game.StepUntil(() => App.GetState() == App.State.GameOver, 600);
        game.StepUntil(() => App.GetState() == App.State.Menu, 60 * 8);
        // Saves go out at a frame's end, so one more frame runs after the menu returns and before
        // the disk is read.
        game.Step(1);

        // The fallback is int.MinValue, which no row expects, so a key that was never written
        // fails.
        Assert.Equal(after, OnDisk(game).GetInt(key, int.MinValue));
    }

    /// <summary>
    /// The scan goes line by line over plain text, so a matching comment is reported as well as a
    /// call. Code that needs to store something should go through Data, or the test names its file
    /// and line.
    /// </summary>
    [Fact]
    public void Nothing_but_Data_and_the_boot_writes_the_store()
    {
        var root = SourceRoot();
        var door = Path.Combine("src", "PlumsyVorb", "core", "Data.cs");
        // The closing separator limits the exemption to the boot folder itself; without it, a
        // sibling whose name merely begins with "boot" would be exempt too.
        var boot = Path.Combine("src", "PlumsyVorb", "boot") + Path.DirectorySeparatorChar;
        var offenders = new List<string>();
        foreach (var project in new[] { "PlumsyVorb", "PlumsyVorb.Desktop" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src", project), "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, file);
                if (relative == door || relative.StartsWith(boot, StringComparison.Ordinal)
                    || relative.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                {
                    continue;
                }

                var lines = File.ReadAllLines(file);
                for (var n = 0; n < lines.Length; n++)
                {
                    if (StoreWrite().IsMatch(lines[n]))
                    {
                        offenders.Add($"{relative}:{n + 1}: {lines[n].Trim()}");
                    }
                }
            }
        }

        // All matches are gathered before failing, so one run shows the whole list.
        Assert.True(offenders.Count == 0, "Writes the store around Data:\n" + string.Join("\n", offenders));
    }

    // The static store, its instance, or a store opened on its own.
    [GeneratedRegex(@"\bPrefs\.(Set\w*|Delete\w*|Flush\w*|Use|store)\b|new\s+KeyValueStore\b|KeyValueStore\.InMemory")]
    private static partial Regex StoreWrite();

    /// <summary>
    /// Climbs from the test's output folder to the first parent holding PlumsyVorb.sln and throws
    /// at the top of the drive, so the scan needs the binaries to lie inside the source tree.
    /// </summary>
    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PlumsyVorb.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"No PlumsyVorb.sln above {AppContext.BaseDirectory}.");
    }

    /// <summary>
    /// Opens a second store on the same path and loads it, showing only what has been written. Call
    /// it after the frame or the wait that completes the write.
    /// </summary>
    private static KeyValueStore OnDisk(TestGame game)
    {
        var store = new KeyValueStore(Path.Combine(game.dataDir, GameHost.StoreFileName));
        store.Load();
        return store;
    }
}
