/*
 * Checks how KeyValueStore saves and loads: exact round trips, the file format, one type per key,
 * recovery from corrupt or missing files, and saves that fail part-way. Open makes a store on the
 * test's file and loads it, so calling it again acts as a restart of the game. Describe turns a
 * store into text that two states can be compared by, while WriteOldState and ChangeToNewState
 * supply the two states used in the recovery tests. FaultyFiles passes calls to the real file
 * system but fails one chosen step, and must be armed after Open so that only the flush is
 * counted.
 */
using System.Globalization;
using System.Text;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Storage;

namespace PlumsyVorb.Tests.Engine;

/// <summary>
/// Log keeps its sinks for the whole process. Test classes in one xUnit collection do not run side
/// by side, so another class of this collection cannot add lines to a sink whose exact content is
/// checked here.
/// </summary>
[Collection("Log")]
public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// A new instance, and so a new folder, is made for each test case; Dispose removes it with all
    /// that was written.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("plumsyvorb-kv-").FullName;

    public enum Fault
    {
        /// <summary>The operation fails without touching anything.</summary>
        Before,

        /// <summary>A write leaves a truncated file behind; a rename, being atomic, does not happen.</summary>
        HalfDone,

        /// <summary>The operation completes but the caller never learns it did (killed right after).</summary>
        After,
    }

    private string FilePath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void All_value_types_round_trip_exactly_through_the_file()
    {
        // Values that a lossy text form would change: fractions with no exact binary form, the
        // smallest subnormal, both extremes, negative zero, 16777215 (2 to the 24th, less 1) and
        // numbers around the smallest normal float.
        float[] floats =
        [
            0.1f, 1f / 3f, MathF.PI, float.Epsilon, float.MaxValue, float.MinValue, -0f, 16777215f,
            1.17549435E-38f, 3.4e-42f, 123456.79f, -2.5e-7f,
        ];
        var store = Open();
        for (var i = 0; i < floats.Length; i++)
        {
            store.SetFloat($"float {i}", floats[i]);
        }

        store.SetInt("Best Score", 12);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("Name", "Plümsy \"the\" 日本 🎈");
        store.SetString("empty", "");
        store.SetString("control", "tab\tline\nend\\\0");
        store.SetInt("quote\"d \\ key", 1);
        store.SetInt("ünïcødé キー 🎈", 2);
        store.SetInt("", 3);
        // A key that looks like an entry of the file itself; it must come back as a plain key and
        // not be parsed.
        store.SetInt("{\"int\": 9}", 4);
        store.Flush();

        var loaded = Open();

        Assert.Equal(Describe(store), Describe(loaded));
        for (var i = 0; i < floats.Length; i++)
        {
            // Compared by bits because -0f equals 0f as a number, so a lost sign would go
            // unnoticed.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(loaded.GetFloat($"float {i}")));
        }

        Assert.Equal("Plümsy \"the\" 日本 🎈", loaded.GetString("Name"));
        Assert.Equal("tab\tline\nend\\\0", loaded.GetString("control"));
        Assert.Equal(1, loaded.GetInt("quote\"d \\ key"));
        Assert.Equal(2, loaded.GetInt("ünïcødé キー 🎈"));
        Assert.Equal(3, loaded.GetInt(""));
        // Loading a good file leaves nothing to save.
        Assert.False(loaded.IsDirty);
    }

    [Fact]
    public void Reads_the_documented_file_format()
    {
        // Written by hand, so reading is checked apart from writing: a change made to both sides
        // alike would still pass the round trip, but not this.
        File.WriteAllText(FilePath, """
            { "version": 1, "values": { "Best Score": { "int": 12 }, "Volume": { "float": 0.5 }, "Name": { "text": "abc" } } }
            """);

        var store = Open();

        // The file lists Volume before Name, yet Keys gives them sorted.
        Assert.Equal(["Best Score", "Name", "Volume"], store.Keys);
        Assert.Equal(12, store.GetInt("Best Score"));
        Assert.Equal(0.5f, store.GetFloat("Volume"));
        Assert.Equal("abc", store.GetString("Name"));
    }

    [Fact]
    public void A_key_holds_one_type_and_reading_another_type_gives_the_default()
    {
        var store = Open();
        store.SetInt("level", 5);
        store.SetFloat("volume", 0.75f);
        store.SetString("name", "Vorb");

        // No conversion takes place: an int of 5 read as a float gives the default -1, not 5.
        Assert.Equal(-1f, store.GetFloat("level", -1f));
        Assert.Equal(-1, store.GetInt("volume", -1));
        Assert.Equal("none", store.GetString("level", "none"));
        Assert.Equal(-1, store.GetInt("name", -1));

        // Setting a key with another type replaces the old value, so the count after loading is
        // still 3.
        store.SetString("level", "five");
        store.SetInt("volume", 3);
        store.Flush();
        var loaded = Open();

        Assert.Equal(3, loaded.Count);
        Assert.Equal("five", loaded.GetString("level"));
        Assert.Equal(-1, loaded.GetInt("level", -1));
        Assert.Equal(3, loaded.GetInt("volume"));
        Assert.Equal(-1f, loaded.GetFloat("volume", -1f));
    }

    [Fact]
    public void Reading_with_a_default_never_creates_a_key_or_a_save()
    {
        var store = Open();

        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(0.5f, store.GetFloat("missing", 0.5f));
        Assert.Equal("dflt", store.GetString("missing", "dflt"));
        Assert.False(store.HasKey("missing"));
        Assert.Equal(0, store.Count);
        Assert.False(store.IsDirty);

        // With nothing changed the flush does nothing: the count stays 0 and no file is made.
        store.Flush();
        Assert.Equal(0, store.FlushCount);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_saving_even_though_a_backup_holds_them()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "three");
        store.Flush();

        // The flush after this leaves the backup with a, b and c. Loading must take the main file
        // alone, since merging the backup in would bring b back.
        store.DeleteKey("b");
        store.Flush();
        Assert.Equal(["a", "c"], Open().Keys);

        store.DeleteAll();
        Assert.True(store.IsDirty);
        store.Flush();

        // An empty set of values is a valid main file, so the load must not take it for damage and
        // fall back to the backup, which still holds a and c.
        var loaded = Open();
        Assert.Equal(0, loaded.Count);
        Assert.False(loaded.IsDirty);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_floats_are_stored_as_zero_with_a_warning(float value)
    {
        var store = Open();

        // Covers both the set and the flush, so the test does not depend on which of them gives
        // the warning.
        var log = Capture(() =>
        {
            store.SetFloat("speed", value);
            store.Flush();
        });
        var loadLog = Capture(() => store = Open());

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"speed\""));
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0f, store.GetFloat("speed", -1f));
        Assert.Empty(loadLog.Lines);
    }

    [Theory]
    [InlineData(Fault.Before)]
    [InlineData(Fault.HalfDone)]
    [InlineData(Fault.After)]
    public void A_flush_interrupted_at_any_step_leaves_the_old_or_the_new_state(Fault fault)
    {
        // Measure the steps instead of assuming them, so a reordered flush is still covered step by step.
        var oldState = WriteOldState();
        var counting = new FaultyFiles();
        var probe = Open(counting);
        ChangeToNewState(probe);
        // Arming with 0 never fails a step but restarts the count, so calls made while loading are
        // left out.
        counting.Arm(0, fault);
        probe.Flush();
        var steps = counting.MutatingCalls;
        Assert.True(steps > 0);

        for (var n = 1; n <= steps; n++)
        {
            // The round before has changed the files, so each step starts again from the same main
            // file and backup.
            ClearFolder();
            Assert.Equal(oldState, WriteOldState());
            var files = new FaultyFiles();
            var store = Open(files);
            ChangeToNewState(store);
            // Taken from memory before the flush, as the flush is about to fail.
            var newState = Describe(store);
            // Armed only after Open, so step 1 is the first changing call of the flush itself.
            files.Arm(n, fault);

            var log = Capture(store.Flush);

            Assert.True(files.Fired, $"step {n}");
            // Holds even when the last step was carried out and only then reported as failed: the
            // store goes by what it was told and keeps its changes for another try.
            Assert.True(store.IsDirty, $"step {n}");
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Could not save player data: "));

            // A restarted game sees one of the two states, never an empty or half-written one.
            var restarted = Describe(Open());
            Assert.True(restarted == oldState || restarted == newState, $"step {n}, {fault}: {restarted}");
            // The load just done must have cleared any temporary copy, and a half-written one must
            // not be kept as corrupt.
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
            Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));

            // Had the game kept running instead, its next flush completes the save.
            files.Arm(0, fault);
            store.Flush();
            Assert.False(store.IsDirty);
            Assert.Equal(newState, Describe(Open()));
        }
    }

    /// <summary>
    /// The rows go from text that does not parse, through JSON cut short and a wrong root, to a
    /// version that is missing, unknown or of the wrong type and values that are missing or not an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{ \"version\": 1, \"values\": { \"Best Score\": { \"int\": 3")]
    [InlineData("\u00FF\u00FE{ }")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"values\": { } }")]
    [InlineData("{ \"version\": 1 }")]
    [InlineData("{ \"version\": 99, \"values\": { } }")]
    [InlineData("{ \"version\": \"1\", \"values\": { } }")]
    [InlineData("{ \"version\": 1, \"values\": [ ] }")]
    public void A_corrupt_main_file_is_moved_aside_and_the_backup_used(string content)
    {
        WriteOldState();
        var store = Open();
        ChangeToNewState(store);
        store.Flush();
        // The flush of score 50 moves this state, with score 31, into the backup. The main file
        // holding 50 is then overwritten, so 31 is what must come back.
        var previousState = Describe(store);
        store.SetInt("Best Score", 50);
        store.Flush();
        var corrupt = WriteRaw(FilePath, content);

        KeyValueStore loaded = null!;
        var log = Capture(() => loaded = Open());

        // The backup holds the state before the last flush of this session, not the one it loaded.
        Assert.Equal(previousState, Describe(loaded));
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        // The moved file keeps the bad content byte for byte.
        Assert.Equal(corrupt, File.ReadAllBytes(aside));
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(aside, warning.Message);
        Assert.EndsWith("using the backup copy.", warning.Message);

        // The recovered state is written back to a good main file on the next flush.
        Assert.True(loaded.IsDirty);
        loaded.Flush();
        // With the backup gone, the same state can only come from the rewritten main file.
        File.Delete(loaded.BackupPath!);
        var again = Capture(() => Assert.Equal(previousState, Describe(Open())));
        Assert.Empty(again.Lines);
    }

    [Fact]
    public void A_missing_main_file_falls_back_to_the_backup()
    {
        var oldState = WriteOldState();
        var store = Open();
        ChangeToNewState(store);
        store.Flush();
        // The last flush put the old state into the backup, so that is the newest state left.
        File.Delete(FilePath);

        KeyValueStore loaded = null!;
        var log = Capture(() => loaded = Open());

        Assert.Equal(oldState, Describe(loaded));
        // Dirty after a recovery, so that the next flush creates the main file again.
        Assert.True(loaded.IsDirty);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("using the backup copy"));
    }

    [Fact]
    public void With_no_files_at_all_the_store_starts_empty_and_quietly()
    {
        KeyValueStore store = null!;
        var log = Capture(() => store = Open());

        Assert.Equal(0, store.Count);
        Assert.False(store.IsDirty);
        // A first start is normal and logs nothing, unlike a missing main file beside an existing
        // backup.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Corrupt_main_and_backup_are_both_moved_aside_and_the_game_goes_on()
    {
        WriteOldState();
        WriteRaw(FilePath, "{ broken");
        WriteRaw(FilePath + ".bak", "[\"also broken\"]");

        KeyValueStore store = null!;
        var log = Capture(() => store = Open());

        Assert.Equal(0, store.Count);
        var mainAside = Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        var backupAside = Assert.Single(Directory.GetFiles(folder, "prefs.json.bak.corrupt-*"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(mainAside)
            && l.Message.EndsWith("starting with empty data."));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(backupAside));

        // Having lost both files must not stop later saves: the next load finds 40 and logs
        // nothing.
        store.SetInt("Best Score", 40);
        store.Flush();
        var again = Capture(() => Assert.Equal(40, Open().GetInt("Best Score")));
        Assert.Empty(again.Lines);
    }

    [Fact]
    public void Repeated_corruption_never_overwrites_an_earlier_moved_aside_file()
    {
        WriteOldState();
        WriteRaw(FilePath, "first bad");
        Capture(() => Open());
        WriteRaw(FilePath, "second bad");
        Capture(() => Open());

        // Compares contents, not names, because all that matters of the names is that they differ;
        // a repeated name would have lost the first file.
        var asides = Directory.GetFiles(folder, "prefs.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first bad", "second bad"], asides);
    }

    /// <summary>
    /// Each row breaks one rule: a number given as text, a fraction, 3000000000 beyond the int
    /// maximum of 2147483647, 1e39 beyond the float maximum of about 3.4e38, an unpaired surrogate,
    /// an unknown type, no type, two types, or no object at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"int\": \"7\" }")]
    [InlineData("{ \"int\": 1.5 }")]
    [InlineData("{ \"int\": 3000000000 }")]
    [InlineData("{ \"float\": \"fast\" }")]
    [InlineData("{ \"float\": 1e39 }")]
    [InlineData("{ \"text\": 5 }")]
    [InlineData("{ \"text\": \"\\udc00 unpaired\" }")]
    [InlineData("{ \"bool\": true }")]
    [InlineData("{ }")]
    [InlineData("{ \"int\": 1, \"text\": \"a\" }")]
    [InlineData("5")]
    [InlineData("null")]
    public void A_bad_entry_is_skipped_and_the_rest_kept(string badEntry)
    {
        WriteRaw(FilePath, $$"""
            { "version": 1, "values": { "Best Score": { "int": 12 }, "Bad": {{badEntry}}, "Volume": { "float": 0.25 } } }
            """);

        KeyValueStore store = null!;
        var log = Capture(() => store = Open());

        Assert.Equal(["Best Score", "Volume"], store.Keys);
        Assert.Equal(12, store.GetInt("Best Score"));
        Assert.Equal(0.25f, store.GetFloat("Volume"));
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"Bad\"", warning.Message);
        // One bad entry does not condemn the file, so it stays in place.
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
    }

    [Fact]
    public void A_failed_flush_is_logged_stays_dirty_and_the_next_one_saves()
    {
        var files = new FaultyFiles();
        var store = Open(files);
        store.SetInt("Best Score", 99);
        files.Arm(1, Fault.Before);

        var log = Capture(store.Flush);

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Could not save player data: "));
        Assert.True(store.IsDirty);
        // FlushCount counts completed saves, not tries.
        Assert.Equal(0, store.FlushCount);

        // Needs no new Arm: the count is already past step 1, so the fault cannot fire again.
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(1, store.FlushCount);
        Assert.Equal(99, Open().GetInt("Best Score"));

        // Nothing changed, so nothing is written: an armed fault stays unfired.
        files.Arm(1, Fault.Before);
        // Setting the value a key already holds does not mark the store dirty.
        store.SetInt("Best Score", 99);
        store.Flush();
        Assert.False(files.Fired);
        Assert.Equal(1, store.FlushCount);
    }

    [Fact]
    public void An_in_memory_store_counts_saves_without_touching_the_disk()
    {
        var store = KeyValueStore.InMemory();
        store.Load();
        store.SetInt("coins", 3);

        store.Flush();
        store.Flush();

        Assert.False(store.IsDirty);
        // The second flush found nothing changed, so only the first one counts.
        Assert.Equal(1, store.FlushCount);
        Assert.Null(store.FilePath);
        Assert.Equal(3, store.GetInt("coins"));
    }

    /// <summary>
    /// Returns the lines logged while the action ran. The finally block takes the sink off again
    /// even if an assertion inside the action throws.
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

    /// <summary>Every key with its type and exact value, so two stores compare equal only if they hold the same data.</summary>
    private static string Describe(KeyValueStore store)
    {
        var parts = new List<string>();
        foreach (var key in store.Keys)
        {
            // Finds the type by asking twice with different defaults: only a key of that type
            // gives the same answer both times. Volume at 0.8f gives 1 and 2 as an int, so it is
            // no int, but 0.8 twice as a float, and is written as float:1061997773. Whatever is
            // neither must be text.
            if (store.GetInt(key, 1) == store.GetInt(key, 2))
            {
                parts.Add($"{key}=int:{store.GetInt(key)}");
            }
            else if (store.GetFloat(key, 1f) == store.GetFloat(key, 2f))
            {
                parts.Add($"{key}=float:{BitConverter.SingleToInt32Bits(store.GetFloat(key)).ToString(CultureInfo.InvariantCulture)}");
            }
            else
            {
                parts.Add($"{key}=text:{store.GetString(key)}");
            }
        }

        // The order comes from Keys, which is sorted, so the order of setting does not matter.
        return string.Join(" | ", parts);
    }

    private KeyValueStore Open(IFileOperations? files = null)
    {
        // A new store knows nothing of earlier ones, so what it reports can only come from the
        // files.
        var store = new KeyValueStore(FilePath, files);
        store.Load();
        return store;
    }

    /// <summary>Two saves, so both the main file and the backup exist; returns the state of the main file.</summary>
    private string WriteOldState()
    {
        var store = Open();
        store.SetInt("Best Score", 10);
        store.SetFloat("Volume", 0.8f);
        store.SetString("Name", "first");
        store.Flush();
        // The second flush moves the first state (score 10, name first, no Level) into the backup.
        // The main file then holds score 25, name Plumsy, Level 3 and the unchanged Volume.
        store.SetInt("Best Score", 25);
        store.SetString("Name", "Plumsy");
        store.SetInt("Level", 3);
        store.Flush();
        return Describe(store);
    }

    /// <summary>
    /// Changes one value, deletes one key, gives one key another type and adds a new one, so old
    /// and new state differ in each of these ways. It does not flush; the caller does.
    /// </summary>
    private static void ChangeToNewState(KeyValueStore store)
    {
        store.SetInt("Best Score", 31);
        store.DeleteKey("Level");
        store.SetString("Volume", "loud");
        store.SetFloat("Speed", 1.1f);
    }

    private void ClearFolder()
    {
        foreach (var file in Directory.GetFiles(folder))
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Returns the bytes written, so a test can compare them with the file that was moved aside.
    /// </summary>
    private static byte[] WriteRaw(string path, string content)
    {
        // Latin-1 maps each char to one byte, so a case can carry bytes that are not valid UTF-8.
        var bytes = Encoding.Latin1.GetBytes(content);
        File.WriteAllBytes(path, bytes);
        return bytes;
    }

    /// <summary>The real file system, with the Nth mutating call failing the way <see cref="Fault"/> says.</summary>
    private sealed class FaultyFiles : IFileOperations
    {
        private readonly SystemFileOperations real = SystemFileOperations.Instance;
        /// <summary>
        /// Counted from 1, as MutatingCalls is raised before the two are compared; 0 therefore
        /// never matches.
        /// </summary>
        private int failAt;
        private Fault fault;

        public int MutatingCalls { get; private set; }

        /// <summary>
        /// Stays true until the next Arm, and lets a test prove that the fault was really reached.
        /// </summary>
        public bool Fired { get; private set; }

        /// <summary>Restarts the count; 0 means never fail.</summary>
        public void Arm(int step, Fault how)
        {
            failAt = step;
            fault = how;
            MutatingCalls = 0;
            Fired = false;
        }

        /// <summary>
        /// Calls that only read pass straight through and are not counted, so the step numbers
        /// cover changes to the disk alone.
        /// </summary>
        public bool Exists(string path) => real.Exists(path);

        public bool DirectoryExists(string path) => real.DirectoryExists(path);

        public byte[] ReadAllBytes(string path) => real.ReadAllBytes(path);

        public long Length(string path) => real.Length(path);

        public DateTime LastWriteTimeUtc(string path) => real.LastWriteTimeUtc(path);

        /// <summary>
        /// Half done means the first half of the bytes is really written: of 101 bytes, 50 reach
        /// the file.
        /// </summary>
        public void WriteDurable(string path, ReadOnlyMemory<byte> bytes) =>
            Step(() => real.WriteDurable(path, bytes), () => real.WriteDurable(path, bytes[..(bytes.Length / 2)]));

        /// <summary>
        /// Has no half-done form, so HalfDone acts like Before here and nothing is moved.
        /// </summary>
        public void Replace(string source, string destination) => Step(() => real.Replace(source, destination), null);

        public void Delete(string path) => Step(() => real.Delete(path), null);

        public void MoveAside(string path, string destination) => Step(() => real.MoveAside(path, destination), null);

        public void SyncDirectory(string directory) => Step(() => real.SyncDirectory(directory), null);

        /// <summary>
        /// Runs one changing call, or fails it when its number is the armed one. Later calls work
        /// again, as the count has moved past failAt, so any clean-up after a failure reaches the
        /// real disk.
        /// </summary>
        private void Step(Action operation, Action? halfDone)
        {
            MutatingCalls++;
            if (MutatingCalls != failAt)
            {
                operation();
                return;
            }

            Fired = true;
            // Before has no case of its own: it goes straight to the throw with nothing done.
            switch (fault)
            {
                case Fault.HalfDone:
                    halfDone?.Invoke();
                    break;
                case Fault.After:
                    operation();
                    break;
            }

            // Thrown for all three kinds, so with After the work is on disk while the caller sees
            // a failure.
            throw new IOException($"Injected failure at step {failAt}.");
        }
    }
}
