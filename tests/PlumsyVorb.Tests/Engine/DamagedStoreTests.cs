/*
 * Puts damaged, oversized, unreadable or misplaced files where KeyValueStore looks for the
 * player's data, then checks what it loads, reports and leaves on disk. Most tests call SavePlayer
 * to lay down a main file and a backup, spoil one of them or put something in the way, and then
 * load a fresh store through Open. ScriptedFiles is passed in where a test must see which files
 * were read or make a read fail, and Capture gathers the log lines written meanwhile. Everything
 * happens in one temporary folder per test case, which Dispose deletes.
 */
using System.Diagnostics;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Storage;

namespace PlumsyVorb.Tests.Engine;

/// <summary>
/// Damaged and unusual files where the store keeps the player's data: what is restored, what the player is told,
/// and what is left alone.
/// </summary>
[Collection("Log")]
public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each InlineData row starts with an empty
    /// folder of its own.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("plumsyvorb-damaged-").FullName;

    public enum Damage
    {
        CutShort,
        Empty,
        NotPlayerData,
        TooLarge,
        Fifo,

        /// <summary>A link to a device that never ends: the link itself has a size, the device none.</summary>
        LinkToDevice,
    }

    private string FilePath => Path.Combine(folder, "prefs.json");

    /// <summary>
    /// Must match the name the store gives its backup, because the tests delete, compare and block
    /// this path directly.
    /// </summary>
    private string BackupPath => FilePath + ".bak";

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(Damage.CutShort, true)]
    [InlineData(Damage.CutShort, false)]
    [InlineData(Damage.Empty, true)]
    [InlineData(Damage.NotPlayerData, true)]
    [InlineData(Damage.TooLarge, true)]
    [InlineData(Damage.TooLarge, false)]
    [InlineData(Damage.Fifo, true)]
    [InlineData(Damage.LinkToDevice, true)]
    [InlineData(Damage.LinkToDevice, false)]
    public void A_damaged_data_file_is_moved_aside_the_backup_serves_and_the_player_is_told_once(Damage damage, bool withBackup)
    {
        // The main file ends up with 152 and the backup with 150, so the score read later tells
        // which of them served.
        SavePlayer(best: 150, thenBest: 152);
        // Taken before Spoil deletes the file, since CutShort and TooLarge are built from these
        // bytes.
        var good = File.ReadAllBytes(FilePath);
        if (!withBackup)
        {
            File.Delete(BackupPath);
        }

        Spoil(FilePath, damage, good);
        var files = new ScriptedFiles();

        var store = OpenWithoutHanging(files);

        // With no backup the key is absent and GetInt falls back to 0.
        Assert.Equal(withBackup ? 150 : 0, store.GetInt("Best Score"));
        var notice = store.TakeLoadNotice();
        Assert.NotNull(notice);
        Assert.Equal(withBackup ? LoadProblem.RestoredFromBackup : LoadProblem.Lost, notice.problem);
        Assert.Equal(FilePath, notice.path);
        Assert.NotNull(notice.keptAs);
        Assert.StartsWith(FilePath + ".corrupt-", notice.keptAs, StringComparison.Ordinal);
        // For a FIFO or a device link the existence check is waived; the other kinds must be found
        // under the name given in the notice.
        Assert.True(File.Exists(notice.keptAs) || damage is Damage.Fifo or Damage.LinkToDevice);
        // Taking the notice clears it, so a second call gives null and the player is not told
        // twice.
        Assert.Null(store.TakeLoadNotice());

        // Refused by its size, never read; a FIFO or a device never even opened.
        if (damage is Damage.TooLarge or Damage.Fifo or Damage.LinkToDevice)
        {
            Assert.DoesNotContain("prefs.json", files.reads);
        }

        // Nothing earned is lost: the next save keeps what the backup held.
        store.SetInt("Games", 401);
        store.Flush();
        // A second store stands for the next start: it must find a good main file and have nothing
        // to report.
        var next = Open();
        Assert.Equal(withBackup ? 150 : 0, next.GetInt("Best Score"));
        Assert.Equal(401, next.GetInt("Games"));
        Assert.Null(next.TakeLoadNotice());
    }

    [Fact]
    public void A_data_file_the_player_may_not_read_is_left_as_it_is_never_saved_over_and_told()
    {
        SavePlayer(best: 150, thenBest: 152);
        var main = File.ReadAllBytes(FilePath);
        var backup = File.ReadAllBytes(BackupPath);
        // The access error is injected instead of set through file permissions, so the result does
        // not depend on the account running the tests.
        var files = new ScriptedFiles { readFailure = new UnauthorizedAccessException($"Access to the path '{FilePath}' is denied.") };

        KeyValueStore store = null!;
        var log = Capture(() => store = Open(files));

        var notice = store.TakeLoadNotice();
        // The last argument is null because the file was not moved anywhere.
        Assert.Equal(new LoadNotice(LoadProblem.Unreadable, FilePath, null), notice);
        Assert.True(store.savesHeldBack);
        Assert.Contains(log.Lines, l => l.Message.Contains($"{FilePath} may not be read", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("moved", StringComparison.Ordinal));

        store.SetInt("Best Score", 3);
        // Both ways of saving are tried. WaitForWrites lets a background write land before the
        // files are compared, otherwise a wrong write could come too late to be seen.
        store.FlushInBackground();
        store.WaitForWrites();
        store.Flush();

        // A save held back on purpose does not count as a failed one.
        Assert.Null(store.TakeFailure());
        Assert.Equal(main, File.ReadAllBytes(FilePath));
        Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        // No temporary or moved-aside file may have appeared beside the two.
        Assert.Equal(["prefs.json", "prefs.json.bak"], Directory.GetFiles(folder).Select(f => Path.GetFileName(f)!).Order().ToArray());
    }

    [Fact]
    public void A_folder_named_like_the_backup_costs_the_backup_but_not_the_saves()
    {
        SavePlayer(best: 10, thenBest: 11);
        File.Delete(BackupPath);
        Directory.CreateDirectory(BackupPath);
        var store = Open();

        var log = Capture(() =>
        {
            // Saves 12, 13 and 14 in turn, each of which meets the folder.
            for (var best = 12; best < 15; best++)
            {
                store.SetInt("Best Score", best);
                store.Flush();
            }
        });

        Assert.Null(store.TakeFailure());
        Assert.False(store.IsDirty);
        Assert.Equal(14, Open().GetInt("Best Score"));
        Assert.True(Directory.Exists(BackupPath));
        // Three flushes but a single line: the warning is not repeated with each save.
        var warning = Assert.Single(log.Lines);
        Assert.Contains($"A folder is in the way of the player data's backup at {BackupPath}", warning.Message);
    }

    /// <summary>
    /// The suffix picks the blocked path: \".tmp\" is the temporary copy, no suffix is the main
    /// file itself.
    /// </summary>
    [Theory]
    [InlineData(".tmp")]
    [InlineData("")]
    public void A_folder_in_the_way_of_a_save_is_reported_as_a_folder_not_as_a_read_only_disk(string suffix)
    {
        SavePlayer(best: 10, thenBest: 11);
        var store = Open();
        var inTheWay = FilePath + suffix;
        if (suffix.Length == 0)
        {
            // A folder cannot be created where a file of that name exists. The store has loaded
            // already, so it does not notice the loss.
            File.Delete(FilePath);
        }

        Directory.CreateDirectory(inTheWay);
        store.SetInt("Best Score", 12);

        Capture(store.Flush);

        var failure = store.TakeFailure();
        Assert.NotNull(failure);
        Assert.Equal(SaveProblem.NotAFile, failure.problem);
        // The failure names the main file even when the folder sits at the temporary path.
        Assert.Equal(FilePath, failure.path);
        Assert.True(Directory.Exists(inTheWay));
    }

    [Fact]
    public void Empty_leftovers_of_an_unfinished_save_are_removed_not_kept()
    {
        SavePlayer(best: 10, thenBest: 11);
        File.WriteAllBytes(FilePath + ".tmp", []);
        File.WriteAllBytes(FilePath + ".bak.tmp", []);

        KeyValueStore store = null!;
        Capture(() => store = Open());

        Assert.Equal(11, store.GetInt("Best Score"));
        Assert.Null(store.TakeLoadNotice());
        // The exact list also rules out that the empty files were kept under another name.
        Assert.Equal(["prefs.json", "prefs.json.bak"], Directory.GetFiles(folder).Select(f => Path.GetFileName(f)!).Order().ToArray());
    }

    [Fact]
    public void A_leftover_temporary_copy_past_the_size_limit_is_set_aside_unread()
    {
        SavePlayer(best: 10, thenBest: 11);
        using (var huge = File.Create(FilePath + ".tmp"))
        {
            // One byte over the limit is the smallest size that must be refused.
            huge.SetLength(KeyValueStore.MaxFileBytes + 1);
        }

        var files = new ScriptedFiles();
        KeyValueStore store = null!;
        Capture(() => store = Open(files));

        Assert.Equal(11, store.GetInt("Best Score"));
        Assert.DoesNotContain("prefs.json.tmp", files.reads);
        Assert.Single(Directory.GetFiles(folder, "prefs.json.tmp.unused-*"));
    }

    /// <summary>
    /// A compact file just under the size a start reads grows past it in the store's own indented form. Writing that
    /// would leave the player a main file and a backup the next start refuses: everything lost.
    /// </summary>
    [Fact]
    public void A_save_a_start_could_not_read_back_is_refused_and_the_files_it_came_from_stay()
    {
        var text = new System.Text.StringBuilder("{\"version\":1,\"values\":{\"Best Score\":{\"int\":150}");
        // An entry such as ,\"k5\":{\"int\":5} takes 13 characters plus twice the digits of i, so
        // at most 33. Stopping 64 short of the limit therefore leaves room for the last entry and
        // the two closing braces. The text is all ASCII, so characters equal bytes.
        for (var i = 0; text.Length < KeyValueStore.MaxFileBytes - 64; i++)
        {
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $",\"k{i}\":{{\"int\":{i}}}");
        }

        File.WriteAllText(FilePath, text.Append("}}").ToString());
        File.Copy(FilePath, BackupPath);
        var store = Open();
        Assert.Equal(150, store.GetInt("Best Score"));

        store.SetInt("Best Score", 151);
        var log = Capture(store.Flush);
        // Repeats the refused save, since a second try must not push the good files out either.
        Capture(store.Flush);

        Assert.Equal(SaveProblem.TooLarge, store.TakeFailure()?.problem);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains($"more than a start reads back", StringComparison.Ordinal));
        var next = Open();
        Assert.Null(next.TakeLoadNotice());
        // Still 150: the refused 151 never reached the disk.
        Assert.Equal(150, next.GetInt("Best Score"));
    }

    /// <summary>Two saves, so the main file holds <paramref name="thenBest"/> and the backup <paramref name="best"/>, among a long-time player's keys.</summary>
    private void SavePlayer(int best, int thenBest)
    {
        var store = Open();
        for (var i = 0; i < 200; i++)
        {
            store.SetInt($"Challenge {i}", i % 3);
        }

        store.SetInt("Games", 400);
        store.SetInt("Best Score", best);
        store.Flush();
        // Only the score differs between the two saves, so it alone tells the main file from the
        // backup.
        store.SetInt("Best Score", thenBest);
        store.Flush();
    }

    private static void Spoil(string file, Damage damage, byte[] good)
    {
        // The name must be free first: neither mkfifo nor CreateSymbolicLink replaces an existing
        // file.
        File.Delete(file);
        switch (damage)
        {
            case Damage.CutShort:
                File.WriteAllBytes(file, good[..(good.Length / 2)]);
                break;
            case Damage.Empty:
                File.WriteAllBytes(file, []);
                break;
            case Damage.NotPlayerData:
                // Well-formed JSON, so it is the shape and not the syntax that must be rejected.
                File.WriteAllText(file, "[1, 2, 3]");
                break;
            case Damage.TooLarge:
                // Sparse: the size a read would have to go through, without the disk it would take.
                using (var stream = File.Create(file))
                {
                    // Starts like a good file; SetLength then extends it to 52,428,800 bytes.
                    stream.Write(good);
                    stream.SetLength(50L * 1024 * 1024);
                }

                break;
            case Damage.Fifo:
                using (var mkfifo = Process.Start("mkfifo", [file]))
                {
                    mkfifo.WaitForExit();
                    // Without this check a failed mkfifo would leave no file at all, and the case
                    // would test a missing file instead.
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case Damage.LinkToDevice:
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
        }
    }

    /// <summary>Opening a FIFO waits for a writer: a load that did so would never come back.</summary>
    private KeyValueStore OpenWithoutHanging(IFileOperations files)
    {
        KeyValueStore? store = null;
        // Runs on another thread so that the wait can time out. If Open throws, Wait rethrows it
        // wrapped in an AggregateException, so the store is set whenever the return below is
        // reached.
        var load = Task.Run(() => Capture(() => store = Open(files)));
        Assert.True(load.Wait(TimeSpan.FromMinutes(1)), "Loading the player data never returned.");
        return store!;
    }

    private KeyValueStore Open(IFileOperations? files = null)
    {
        var store = new KeyValueStore(FilePath, files);
        store.Load();
        return store;
    }

    /// <summary>
    /// Gathers what is logged while the action runs. The sink is removed even when the action
    /// throws, so a failed test does not leave it attached for the next ones.
    /// </summary>
    private static MemoryLogSink Capture(Action action)
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            action();
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        return sink;
    }
}
