/*
 * Runs a KeyValueStore against real files in a temporary folder: saves that fail, copies left half
 * done or unreadable, and background saves that overlap. A test saves through one store, alters
 * the disk or scripts a failure or a gate with ScriptedFiles, then often opens another store on
 * the same path to see what the next start would load. Expected values depend on the order of
 * saves, because a second save turns the state before it into the backup. Log lines are caught
 * through the shared Log, so the class joins the Log collection, whose tests xUnit does not run
 * side by side.
 */
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Storage;

namespace PlumsyVorb.Tests.Engine;

/// <summary>What the store does when saving cannot succeed, when a save was cut short, and when saves overlap.</summary>
[Collection("Log")]
public sealed class StoreSafetyTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plumsyvorb-safety-").FullName;

    private string FilePath => Path.Combine(folder, "prefs.json");

    private string TempPath => FilePath + ".tmp";

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The IOException rows share a type and differ in code and message, so the type alone cannot
    /// decide the expected problem. The Windows code does not fit a signed int, hence the unchecked
    /// cast. The first value only labels a failing case.
    /// </summary>
    public static TheoryData<string, Exception, SaveProblem> Failures => new()
    {
        { "denied", new UnauthorizedAccessException("Access to the path is denied."), SaveProblem.ReadOnly },
        { "read-only disk", new IOException("Read-only file system", 30), SaveProblem.ReadOnly },
        { "full disk", new IOException("No space left on device", 28), SaveProblem.DiskFull },
        { "full disk on Windows", new IOException("There is not enough space on the disk.", unchecked((int)0x80070070)), SaveProblem.DiskFull },
        { "other", new IOException("Input/output error", 5), SaveProblem.Other },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_save_names_the_file_and_the_error_is_handed_out_once_and_retried(string name, Exception error, SaveProblem problem)
    {
        // Both ways of saving run in the same folder, so the end of the loop deletes the main file
        // and the backup; otherwise the second pass would start from the 40 saved by the first.
        foreach (var background in new[] { false, true })
        {
            var files = new ScriptedFiles();
            var store = Open(files);
            store.SetInt("Best Score", 40);
            files.failure = error;

            var log = Capture(() =>
            {
                if (background)
                {
                    store.FlushInBackground();
                    store.WaitForWrites();
                }
                else
                {
                    store.Flush();
                }
            });

            var failure = store.TakeFailure();
            Assert.NotNull(failure);
            Assert.Equal((FilePath, problem, error.Message), (failure.path, failure.problem, failure.error));
            Assert.Null(store.TakeFailure());
            var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains(FilePath, line.Message);
            Assert.Contains(error.Message, line.Message);
            // The failed value still counts as unsaved. The retry below sets nothing new, so 40
            // reaches the disk only because of this.
            Assert.True(store.IsDirty, $"{name}, background {background}");

            files.failure = null;
            store.FlushInBackground();
            store.WaitForWrites();
            Assert.Null(store.TakeFailure());
            Assert.Equal(40, Open().GetInt("Best Score"));
            File.Delete(FilePath);
            File.Delete(FilePath + ".bak");
        }
    }

    [Fact]
    public void A_folder_named_like_the_data_file_is_reported_as_such_left_alone_and_blocks_saving()
    {
        // 12 is saved first and 15 second, so 15 is in the main file and 12 in the backup. Once a
        // folder takes the main file's place, only 12 is left to load.
        var store = Open();
        store.SetInt("Best Score", 12);
        store.Flush();
        store.SetInt("Best Score", 15);
        store.Flush();
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);

        KeyValueStore loaded = null!;
        var log = Capture(() => loaded = Open());

        Assert.Equal(12, loaded.GetInt("Best Score"));
        var warning = Assert.Single(log.Lines);
        Assert.Contains($"{FilePath} is a folder", warning.Message);
        Assert.DoesNotContain("missing", warning.Message);

        loaded.SetInt("Best Score", 20);
        Capture(loaded.Flush);
        Assert.Equal(SaveProblem.NotAFile, loaded.TakeFailure()?.problem);
        Assert.True(Directory.Exists(FilePath));

        // The newest state waits in the temporary copy that could not be renamed, and the next start uses it.
        KeyValueStore next = null!;
        Capture(() => next = Open());
        Assert.Equal(20, next.GetInt("Best Score"));
        Assert.True(File.Exists(TempPath));
    }

    [Fact]
    public void A_data_file_the_disk_cannot_read_is_moved_aside_and_not_called_missing()
    {
        var store = Open();
        store.SetInt("Best Score", 12);
        store.Flush();
        // The file on disk is sound; only reading it through these operations fails. That is why
        // the copy moved aside still yields 12 when Read opens it without them.
        var files = new ScriptedFiles { readFailure = new IOException("Input/output error", 5) };

        var log = Capture(() => Open(files));

        var warning = Assert.Single(log.Lines);
        Assert.Contains($"{FilePath} exists but could not be read (Input/output error)", warning.Message);
        Assert.DoesNotContain("missing", warning.Message);
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        Assert.Equal(12, Read(aside).GetInt("Best Score"));
    }

    /// <summary>
    /// How the temporary copy stands to the main file when the store opens. Unreadable is also
    /// stamped newer than the main file, so its broken content alone is what keeps it from being
    /// used.
    /// </summary>
    public enum Leftover
    {
        Newer,
        NewerWithoutMain,
        Older,
        Unreadable,
    }

    [Theory]
    [InlineData(Leftover.Newer, 99, true)]
    [InlineData(Leftover.NewerWithoutMain, 99, true)]
    [InlineData(Leftover.Older, 25, false)]
    [InlineData(Leftover.Unreadable, 25, false)]
    public void A_temporary_copy_left_by_an_unfinished_save_is_recovered_when_sound_and_newer_and_set_aside_otherwise(
        Leftover leftover, int expectedBest, bool recovered)
    {
        // Leaves 25 in the main file and 10 in the backup. A readable temporary copy holds 99, so
        // the value loaded tells which of the three files was used.
        var store = Open();
        store.SetInt("Best Score", 10);
        store.Flush();
        store.SetInt("Best Score", 25);
        store.Flush();
        var mainTime = File.GetLastWriteTimeUtc(FilePath);
        var tempBytes = leftover == Leftover.Unreadable
            ? "{ \"version\": 1, \"values\": { \"Best Sc"u8.ToArray()
            : """{ "version": 1, "values": { "Best Score": { "int": 99 } } }"""u8.ToArray();
        File.WriteAllBytes(TempPath, tempBytes);
        File.SetLastWriteTimeUtc(TempPath, leftover == Leftover.Older ? mainTime.AddHours(-1) : mainTime.AddSeconds(1));
        if (leftover == Leftover.NewerWithoutMain)
        {
            File.Delete(FilePath);
            File.Delete(FilePath + ".bak");
        }

        var files = new ScriptedFiles();
        KeyValueStore loaded = null!;
        var log = Capture(() => loaded = Open(files));

        Assert.Equal(expectedBest, loaded.GetInt("Best Score"));
        Assert.False(File.Exists(TempPath));
        var warning = Assert.Single(log.Lines, l => l.Message.Contains(TempPath));
        Assert.Equal(LogLevel.Warning, warning.Level);
        var asides = Directory.GetFiles(folder, "prefs.json.tmp.unused-*");
        if (recovered)
        {
            Assert.Empty(asides);
            Assert.Equal(99, Open().GetInt("Best Score"));
            // With Newer, the recovered copy replaces a main file of 25, which becomes the backup
            // in place of 10. With NewerWithoutMain there is nothing to replace, so no backup
            // appears.
            Assert.Equal(leftover == Leftover.Newer, File.Exists(FilePath + ".bak"));
            if (leftover == Leftover.Newer)
            {
                // What it replaced stays as the backup.
                Assert.Equal(25, Read(FilePath + ".bak").GetInt("Best Score"));
            }

            // The rename that put it in place reaches the disk with the folder.
            var calls = files.Calls();
            Assert.Equal("sync folder", calls[Array.IndexOf(calls, "replace prefs.json.tmp prefs.json") + 1]);
        }
        else
        {
            // Never deleted: the player or a later version may still want it.
            Assert.Equal(tempBytes, File.ReadAllBytes(Assert.Single(asides)));
            Assert.Contains(Assert.Single(asides), warning.Message);
            Assert.Equal(25, Open().GetInt("Best Score"));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_backups_temporary_copy_is_deleted_only_when_it_duplicates_saved_data(bool duplicate)
    {
        var store = Open();
        store.SetInt("Best Score", 25);
        store.Flush();
        // The duplicate has the same bytes as the main file, so deleting it loses nothing. The
        // value 7 is in no other file, so that copy has to be kept under another name.
        var bytes = duplicate ? File.ReadAllBytes(FilePath) : """{ "version": 1, "values": { "Best Score": { "int": 7 } } }"""u8.ToArray();
        File.WriteAllBytes(FilePath + ".bak.tmp", bytes);

        Capture(() => Open());

        Assert.False(File.Exists(FilePath + ".bak.tmp"));
        var asides = Directory.GetFiles(folder, "prefs.json.bak.tmp.unused-*");
        if (duplicate)
        {
            Assert.Empty(asides);
        }
        else
        {
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(asides)));
        }
    }

    [Fact]
    public void A_save_renames_its_file_into_place_and_then_syncs_the_folder()
    {
        var files = new ScriptedFiles();
        var store = Open(files);
        store.SetInt("Best Score", 1);
        store.Flush();
        store.SetInt("Best Score", 2);
        store.FlushInBackground();
        store.WaitForWrites();

        // The first save finds no main file, so it writes no backup. The second stores the earlier
        // state as the backup before it replaces the main file. Each save syncs the folder once,
        // after the main file's rename.
        Assert.Equal(
        [
            "write prefs.json.tmp", "replace prefs.json.tmp prefs.json", "sync folder",
            "write prefs.json.bak.tmp", "replace prefs.json.bak.tmp prefs.json.bak", "write prefs.json.tmp",
            "replace prefs.json.tmp prefs.json", "sync folder",
        ], files.Calls());
    }

    [Fact]
    public void Background_saves_write_the_newest_snapshot_and_a_blocking_save_waits_for_the_one_on_its_way()
    {
        using var gate = new SemaphoreSlim(0);
        var files = new ScriptedFiles { writeGate = gate };
        var store = Open(files);

        // The first save waits at the gate; two more come in meanwhile, and only the last of them is written.
        store.SetInt("Best Score", 1);
        store.FlushInBackground();
        // Waits until the writer has taken save 1. Without this, 2 or 3 could replace 1 before it
        // was picked up, and the count of writes below would vary.
        files.arrivedAtGate.Wait();
        store.SetInt("Best Score", 2);
        store.FlushInBackground();
        store.SetInt("Best Score", 3);
        store.FlushInBackground();
        gate.Release(100);
        store.WaitForWrites();

        Assert.Equal(2, files.Calls().Count(c => c == "write prefs.json.tmp"));
        Assert.Equal(3, Open().GetInt("Best Score"));

        // The exit's blocking save, with a background one stuck on its way: it waits, then writes the newer state.
        store.SetInt("Best Score", 4);
        store.FlushInBackground();
        store.SetInt("Best Score", 5);
        var release = new Thread(() =>
        {
            Thread.Sleep(50);
            gate.Release(100);
        });
        release.Start();
        store.Flush();

        Assert.Equal(5, Open().GetInt("Best Score"));
        Assert.False(store.IsDirty);
        release.Join();
        store.WaitForWrites();
        // Read again once the writer is idle: a late write of 4 must not land over the 5 that
        // Flush saved.
        Assert.Equal(5, Open().GetInt("Best Score"));
    }

    [Fact]
    public void Saves_made_while_the_writer_holds_one_never_write_into_the_buffer_it_holds_or_the_backup_it_keeps()
    {
        using var gate = new SemaphoreSlim(0);
        var files = new ScriptedFiles { writeGate = gate };
        var store = Open(files);
        // Turns n into a letter and a length: 1 gives 47 times 'b', 6 gives 32 times 'g' and 7
        // gives 19 times 'h'. No two values from 1 to 7 share a length.
        void Save(int n)
        {
            // Texts of different lengths, so a buffer written over by another state shows in what is read back.
            store.SetInt("Best Score", n);
            store.SetString("Name", new string((char)('a' + n), 10 + (n * 37 % 50)));
            store.FlushInBackground();
        }

        // The first save is held at the gate while five newer ones come and are dropped but the last,
        // their buffers taken back and used again.
        Save(1);
        files.arrivedAtGate.Wait();
        for (var n = 2; n <= 6; n++)
        {
            Save(n);
        }

        gate.Release(100);
        store.WaitForWrites();
        // Saved only after the queue has drained, so 7 gets a write of its own and 6, the main
        // file until then, becomes the backup.
        Save(7);
        store.WaitForWrites();

        // Main: the newest state. Backup: the state before it on disk, written from the buffer the backup kept.
        Assert.Equal((7, new string('h', 10 + (7 * 37 % 50))), (Open().GetInt("Best Score"), Open().GetString("Name")));
        var backup = Read(FilePath + ".bak");
        Assert.Equal((6, new string('g', 10 + (6 * 37 % 50))), (backup.GetInt("Best Score"), backup.GetString("Name")));
        Assert.Equal(3, files.Calls().Count(c => c == "write prefs.json.tmp"));
    }

    [Fact]
    public void A_blocking_save_with_nothing_new_still_waits_for_the_background_save_on_its_way()
    {
        using var gate = new SemaphoreSlim(0);
        var files = new ScriptedFiles { writeGate = gate };
        var store = Open(files);

        // A save-now right before the exit: the exit's save has nothing new but must not return before it lands.
        store.SetInt("Quillax_AnalyticsConsent", 0);
        store.FlushInBackground();
        files.arrivedAtGate.Wait();
        // Flush blocks this thread, so another one has to open the gate. The pause gives Flush
        // time to start waiting; if it returned early, the read below could find nothing saved
        // yet.
        var release = new Thread(() =>
        {
            Thread.Sleep(50);
            gate.Release(100);
        });
        release.Start();
        store.Flush();

        // The default of 1 differs from the saved 0, so a missing entry would read as 1 and fail.
        Assert.Equal(0, Open().GetInt("Quillax_AnalyticsConsent", 1));
        release.Join();
    }

    /// <summary>
    /// Called again on the same path, this plays the next start of the program: the new store knows
    /// only what the disk holds, not what an earlier store has in memory.
    /// </summary>
    private KeyValueStore Open(IFileOperations? files = null)
    {
        var store = new KeyValueStore(FilePath, files);
        store.Load();
        return store;
    }

    /// <summary>
    /// The values stay readable after the folder is deleted because Load has already taken them
    /// into memory. The separate folder also keeps this load from moving or deleting files in the
    /// one under test.
    /// </summary>
    private static KeyValueStore Read(string file)
    {
        // A copy under the name the store reads, so moved-aside files can be inspected with the store's own parser.
        var dir = Directory.CreateTempSubdirectory("plumsyvorb-read-").FullName;
        try
        {
            File.Copy(file, Path.Combine(dir, "prefs.json"));
            var store = new KeyValueStore(Path.Combine(dir, "prefs.json"));
            store.Load();
            return store;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The sink is removed even when the action throws, or it would go on collecting lines from
    /// later tests. Background saves must be waited for inside the action, as lines logged after it
    /// are missed.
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
