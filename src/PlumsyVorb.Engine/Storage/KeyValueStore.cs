using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Engine.Storage;

/// <summary>
/// The player's persistent data (best scores, settings, name): a flat map from key to one int, float or text.
/// <para>
/// A key holds exactly one type; setting it with another type replaces the old value. Reading a key as a type it
/// does not hold returns the default (an int is not read as a float, nor the other way round), and reading with a
/// default never creates the key.
/// </para>
/// <para>
/// Nothing touches the disk until <see cref="Load"/>, <see cref="Flush"/> or <see cref="FlushInBackground"/>. They
/// survive a crash or a failing disk: the previous good copy is kept in <c>file.bak</c>, unreadable or unused files
/// are moved aside instead of deleted, and none of them throws for bad content or IO errors. A save that fails is
/// logged and kept for <see cref="TakeFailure"/>. Use the store from the game thread only; the background writer
/// touches nothing but the files.
/// </para>
/// <para>Text is saved as UTF-8, so an unpaired surrogate in a key or text comes back as U+FFFD.</para>
/// </summary>
public sealed partial class KeyValueStore
{
    public const int FORMAT_VERSION = 1;

    /// <summary>
    /// Files past this size are damaged, not read: a player of hundreds of games keeps a few KB, and reading a
    /// huge file would stall the start for seconds.
    /// </summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    private const string INT_TAG = "int";
    private const string FLOAT_TAG = "float";
    private const string TEXT_TAG = "text";

    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // Keeps player names and other non-ASCII text readable in the file; it is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    // The keys in ordinal order, sorted again only after a key came or went: a save walks them without allocating.
    private readonly List<string> ordered = new();
    private bool orderStale = true;

    // Buffers a save is serialised into, back from the writer once it is done with them; the game thread writes
    // JSON with the one writer, reset onto each buffer.
    private readonly Stack<ByteBuffer> spare = new();
    private Utf8JsonWriter? jsonWriter;
    private readonly string? path;
    private readonly IFileOperations files;

    // Held while the files are written, by the game thread or the background writer, one save at a time.
    private readonly object diskLock = new();
    private StoreWriter? writer;

    // The exact bytes of the last state known to be on disk; they become the backup on the next flush.
    private ByteBuffer? lastGood;

    // Set by whichever thread saved and failed; the game thread collects it.
    private SaveFailure? uncollected;
    private SaveFailure? untaken;

    // Files that exist but may not be read: never replaced, so what they hold is there once they can be.
    private readonly HashSet<string> untouchable = new(StringComparer.Ordinal);
    private LoadNotice? loadNotice;
    private bool backupInTheWayTold;

    public KeyValueStore(string filePath, IFileOperations? files = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        path = Path.GetFullPath(filePath);
        this.files = files ?? SystemFileOperations.Instance;
    }

    private KeyValueStore()
    {
        files = SystemFileOperations.Instance;
    }

    private enum Kind : byte
    {
        Int,
        Float,
        Text,
    }

    /// <summary>
    /// A store without a file, for tests. Load does nothing; Flush writes nothing but still marks the store clean
    /// and counts in <see cref="FlushCount"/>, so code that saves can be checked against it.
    /// </summary>
    public static KeyValueStore InMemory() => new();

    /// <summary>The main file, or null for an in-memory store.</summary>
    public string? FilePath => path;

    public string? BackupPath => path is null ? null : path + ".bak";

    public int Count => entries.Count;

    /// <summary>A snapshot in ordinal order, so callers may delete keys while walking it.</summary>
    public IEnumerable<string> Keys => OrderedKeys().ToArray();

    /// <summary>
    /// The keys in ordinal order without a copy, for a walk that changes nothing: the list is the store's own and
    /// is sorted again after the next key that comes or goes.
    /// </summary>
    public IReadOnlyList<string> KeysInOrder => OrderedKeys();

    /// <summary>
    /// True when the main file exists but may not be read: nothing is saved over it for the rest of the run.
    /// </summary>
    public bool savesHeldBack => path is not null && untouchable.Contains(path);

    /// <summary>True when something changed since the last successful flush (or a load had to recover).</summary>
    public bool IsDirty { get; private set; }

    /// <summary>How many flushes saved a changed state (a background one counts when it starts).</summary>
    public int FlushCount { get; private set; }

    private string TempPath => path + ".tmp";

    private string Folder => Path.GetDirectoryName(path)!;

    private string BackupTempPath => path + ".bak.tmp";

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out var entry) && entry.Kind == Kind.Int ? entry.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out var entry) && entry.Kind == Kind.Float ? entry.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out var entry) && entry.Kind == Kind.Text ? entry.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    /// <summary>JSON has no NaN or infinity, so those are stored as 0 (with a warning) rather than breaking the save.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            Log.Warning($"Player data value \"{key}\" was {value.ToString(CultureInfo.InvariantCulture)}; stored as 0.");
            value = 0f;
        }

        Set(key, new Entry(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.Text, 0, 0f, value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.Remove(key))
        {
            IsDirty = true;
            orderStale = true;
        }
    }

    public void DeleteAll()
    {
        if (entries.Count > 0)
        {
            entries.Clear();
            IsDirty = true;
            orderStale = true;
        }
    }

    /// <summary>
    /// Replaces the contents with the saved data. A missing or unreadable main file falls back to the backup;
    /// unreadable files are moved to <c>file.corrupt-YYYYMMDD-HHMMSS</c> and reported with a warning; if nothing
    /// is usable the store starts empty. A sound <c>file.tmp</c> at least as new as the data it would replace (left
    /// by a run that wrote it but could not rename it) is put in place and used; any other one is moved to
    /// <c>file.tmp.unused-YYYYMMDD-HHMMSS</c>. Call it before the first flush, or that flush replaces the file
    /// without keeping it as the backup.
    /// </summary>
    public void Load()
    {
        if (path is null)
        {
            return;
        }

        WaitForWrites();
        entries.Clear();
        orderStale = true;
        Release(lastGood);
        lastGood = null;
        IsDirty = false;
        untouchable.Clear();
        loadNotice = null;
        lock (diskLock)
        {
            LoadFiles(path);
        }
    }

    /// <summary>
    /// Saves the state if it changed, before returning. The previous good state is refreshed in <c>file.bak</c>, the
    /// new state goes to <c>file.tmp</c>, then the temporary file is renamed over the main one and the folder synced;
    /// an interruption at any point leaves the old or the new state readable in one of them. On failure the error is
    /// logged and the store stays dirty, so the next flush tries again. A background save still waiting is dropped,
    /// this one being newer.
    /// </summary>
    public void Flush()
    {
        if (!NeedsWrite())
        {
            // Nothing new, but a background save may still be on its way: returning before it lands would let an
            // exit right after a save-now leave the disk without it. One that failed makes the store dirty again.
            writer?.WaitIdle();
            Collect();
            if (!IsDirty || savesHeldBack)
            {
                return;
            }
        }

        writer?.DropWaitingAndWait();
        var bytes = Serialize();
        IsDirty = false;
        Commit(bytes);
        if (Collect() is null)
        {
            FlushCount++;
        }
    }

    /// <summary>
    /// <see cref="Flush"/> without waiting: the state is captured now and written on a pool thread, newest first.
    /// A failure comes back through <see cref="TakeFailure"/> (and the log) on a later call from the game thread.
    /// </summary>
    public void FlushInBackground()
    {
        if (!NeedsWrite())
        {
            return;
        }

        var bytes = Serialize();
        IsDirty = false;
        FlushCount++;
        writer ??= new StoreWriter(Commit, Release);
        writer.Submit(bytes);
    }

    /// <summary>
    /// Whether a save has something to write to disk: the state changed and the store has a file (an
    /// in-memory store counts the save as done).
    /// </summary>
    private bool NeedsWrite()
    {
        Collect();
        if (!IsDirty)
        {
            return false;
        }

        if (path is null)
        {
            IsDirty = false;
            FlushCount++;
            return false;
        }

        // Stays dirty: the state is still unsaved, and says so.
        return !savesHeldBack;
    }

    /// <summary>Blocks until every background save handed in so far has been written or has failed.</summary>
    public void WaitForWrites()
    {
        writer?.WaitIdle();
        Collect();
    }

    /// <summary>What the last <see cref="Load"/> found that the player must be told, or null; handed out once.</summary>
    public LoadNotice? TakeLoadNotice()
    {
        var notice = loadNotice;
        loadNotice = null;
        return notice;
    }

    /// <summary>The latest save failure not taken yet, or null; each failure is handed out once.</summary>
    public SaveFailure? TakeFailure()
    {
        Collect();
        var failure = untaken;
        untaken = null;
        return failure;
    }

    // Game thread: a failed save is logged, and the state it carried is saved again by the next flush.
    private SaveFailure? Collect()
    {
        var failure = Interlocked.Exchange(ref uncollected, null);
        if (failure is null)
        {
            return null;
        }

        IsDirty = true;
        untaken = failure;
        Log.Error($"Could not save player data: {failure.error} (file {failure.path}, {failure.problem})");
        return failure;
    }

    /// <summary>Writes <paramref name="bytes"/> as the new state and takes the buffer over: it becomes the backup's or goes back to the spares.</summary>
    private void Commit(ByteBuffer bytes)
    {
        lock (diskLock)
        {
            // The file each step touches, so a failure names the one in the way.
            var touching = path!;
            if (bytes.Length > MaxFileBytes)
            {
                // The files on disk were read at this start; written over, the next start would refuse both.
                Volatile.Write(ref uncollected, new SaveFailure(path!, SaveProblem.TooLarge,
                    $"the data is {bytes.Length} bytes, more than a start reads back ({MaxFileBytes} bytes); the files on disk are kept as they are"));
                Release(bytes);
                return;
            }

            try
            {
                if (lastGood is not null && BackupCanBeWritten())
                {
                    // Written from memory rather than copied from the main file, which a player or a crash may have
                    // damaged since it was read.
                    touching = BackupTempPath;
                    files.WriteDurable(BackupTempPath, lastGood.Memory);
                    touching = BackupPath!;
                    files.Replace(BackupTempPath, BackupPath!);
                }

                // Last, so a temporary copy left behind is always newer than the files it was to replace.
                touching = TempPath;
                files.WriteDurable(TempPath, bytes.Memory);
                files.Replace(TempPath, path!);
                touching = path!;
                files.SyncDirectory(Folder);
                Release(lastGood);
                lastGood = bytes;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException
                or ArgumentException)
            {
                Volatile.Write(ref uncollected, SaveFailure.Of(ex, path!, files, touching));
                Release(bytes);
            }
        }
    }

    /// <summary>
    /// The backup is a second line of defence: a folder in its way, or a backup that may not be read, costs
    /// the backup, never the save itself.
    /// </summary>
    private bool BackupCanBeWritten()
    {
        if (untouchable.Contains(BackupPath!))
        {
            return false;
        }

        var inTheWay = IsFolder(BackupPath!) ? BackupPath : IsFolder(BackupTempPath) ? BackupTempPath : null;
        if (inTheWay is null)
        {
            return true;
        }

        if (!backupInTheWayTold)
        {
            backupInTheWayTold = true;
            Log.Warning($"A folder is in the way of the player data's backup at {inTheWay}; saves go on without a backup until it is moved.");
        }

        return false;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out var old))
        {
            orderStale = true;
        }
        else if (old.SameAs(entry))
        {
            return;
        }

        entries[key] = entry;
        IsDirty = true;
    }

    private void Use(Snapshot snapshot)
    {
        foreach (var (key, entry) in snapshot.Entries)
        {
            entries[key] = entry;
        }

        orderStale = true;
        lastGood = ByteBuffer.Of(snapshot.Bytes);
    }

    /// <summary>
    /// Null when the file is missing or unusable; <paramref name="problem"/> is set only for the latter, and
    /// <paramref name="aside"/> when it was moved aside. One that may not be read is left where it is and kept
    /// from being saved over.
    /// </summary>
    private Snapshot? TryRead(string file, out string? problem, out string? aside)
    {
        problem = null;
        aside = null;
        if (IsFolder(file))
        {
            // Not ours to move: someone made a folder of that name. Saving fails until it goes, and says so.
            problem = "is a folder, not a file, and was left as it is";
            return null;
        }

        string reason;
        byte[] bytes;
        try
        {
            bytes = ReadSane(file, out var refusal);
            if (refusal is not null)
            {
                problem = MoveAside(file, $"was refused: it {refusal}", out aside);
                return null;
            }
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            // Not damaged: the player's own permissions. What it holds is theirs, so it stays as it is.
            untouchable.Add(file);
            problem = $"may not be read ({ex.Message}); it was left as it is, and nothing is saved over it";
            return null;
        }
        catch (IOException ex)
        {
            problem = MoveAside(file, $"exists but could not be read ({ex.Message})", out aside);
            return null;
        }

        if (bytes.Length == 0)
        {
            // Cut short to nothing, or a FIFO or device in its place, which is never opened.
            problem = MoveAside(file, "was empty (or not a regular file)", out aside);
            return null;
        }

        try
        {
            var parsed = Parse(bytes, file);
            if (parsed is not null)
            {
                return new Snapshot(parsed, bytes);
            }

            reason = "is not player data";
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            reason = ex.Message;
        }

        problem = MoveAside(file, $"was unreadable ({reason})", out aside);
        return null;
    }

    /// <summary>
    /// Moves a file the store cannot use out of the way under a dated name (<paramref name="aside"/>, null when the
    /// move failed); returns what happened, for the log.
    /// </summary>
    private string MoveAside(string file, string what, out string? aside, string kind = "corrupt")
    {
        aside = AsideName(file, kind);
        try
        {
            files.MoveAside(file, aside);
            return $"{what} and was moved to {aside}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left in place it is overwritten by the next flush; still say why it was not used.
            aside = null;
            return $"{what} and could not be moved aside ({ex.Message})";
        }
    }

    private string AsideName(string file, string kind)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{file}.{kind}-{stamp}";
        for (var n = 2; files.Exists(aside) || IsFolder(aside); n++)
        {
            aside = $"{file}.{kind}-{stamp}-{n}";
        }

        return aside;
    }

    private bool IsFolder(string file)
    {
        try
        {
            return files.DirectoryExists(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Null for a file of the wrong shape; single bad entries are skipped so the rest is not lost.</summary>
    private static Dictionary<string, Entry>? Parse(byte[] bytes, string file)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            // Text editors like to add a byte order mark when a player edits the file by hand.
            json = json[3..];
        }

        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("version", out var version)
            || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var number)
            || number != FORMAT_VERSION
            || !root.TryGetProperty("values", out var values)
            || values.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var property in values.EnumerateObject())
        {
            string? key = null;
            try
            {
                key = property.Name;
                if (TryReadEntry(property.Value, out var entry))
                {
                    result[key] = entry;
                    continue;
                }
            }
            catch (InvalidOperationException)
            {
                // A hand-edited \u escape that is not valid UTF-16, in the key or in the text.
            }

            Log.Warning($"Player data entry \"{key ?? "(unreadable name)"}\" in {file} was not understood and was skipped.");
        }

        return result;
    }

    private static bool TryReadEntry(JsonElement element, out Entry entry)
    {
        entry = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        using var members = element.EnumerateObject();
        if (!members.MoveNext())
        {
            return false;
        }

        var tagged = members.Current;
        if (members.MoveNext())
        {
            return false;
        }

        var value = tagged.Value;
        switch (tagged.Name)
        {
            case INT_TAG when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                entry = new Entry(Kind.Int, i, 0f, null);
                return true;
            case FLOAT_TAG when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f)
                && float.IsFinite(f):
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            case TEXT_TAG when value.ValueKind == JsonValueKind.String:
                entry = new Entry(Kind.Text, 0, 0f, value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The whole state in the file's own format, for a copy kept elsewhere (a replay's starting point), written
    /// over what <paramref name="into"/> held: nothing is allocated once it has grown to the state's size.
    /// </summary>
    public void WriteSnapshot(ByteBuffer into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        WriteState(into);
    }

    /// <summary>
    /// Puts every key back as <paramref name="snapshot"/> (made by <see cref="WriteSnapshot"/>) holds it, dropping the
    /// rest; throws <see cref="InvalidDataException"/> naming <paramref name="source"/> when the bytes are not such a state.
    /// </summary>
    public void ReplaceWith(byte[] snapshot, string source)
    {
        Dictionary<string, Entry>? parsed;
        try
        {
            parsed = Parse(snapshot, source);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: the saved values are not readable ({e.Message})", e);
        }

        if (parsed == null)
        {
            throw new InvalidDataException($"{source}: the saved values are not in the store's format {FORMAT_VERSION}");
        }

        entries.Clear();
        foreach (var (key, entry) in parsed)
        {
            entries[key] = entry;
        }

        orderStale = true;
        IsDirty = true;
    }

    /// <summary>The state in a spare buffer, which goes to <see cref="Commit"/> or back through <see cref="Release"/>.</summary>
    private ByteBuffer Serialize()
    {
        ByteBuffer? buffer;
        lock (spare)
        {
            spare.TryPop(out buffer);
        }

        buffer ??= new ByteBuffer(lastGood?.Length + 1024 ?? 1024);
        buffer.Clear();
        WriteState(buffer);
        return buffer;
    }

    /// <summary>
    /// Takes back a buffer no save holds any more (a save done, failed, or replaced by a newer one before it was
    /// written); any thread.
    /// </summary>
    private void Release(ByteBuffer? buffer)
    {
        if (buffer == null)
        {
            return;
        }

        lock (spare)
        {
            // A few cover a save on its way, one waiting and the backup's; more would only hold memory.
            if (spare.Count < 4)
            {
                spare.Push(buffer);
            }
        }
    }

    private List<string> OrderedKeys()
    {
        if (orderStale)
        {
            ordered.Clear();
            foreach (var key in entries.Keys)
            {
                ordered.Add(key);
            }

            ordered.Sort(StringComparer.Ordinal);
            orderStale = false;
        }

        return ordered;
    }

    private void WriteState(ByteBuffer into)
    {
        if (jsonWriter == null)
        {
            jsonWriter = new Utf8JsonWriter(into, writerOptions);
        }
        else
        {
            jsonWriter.Reset(into);
        }

        var writer = jsonWriter;
        writer.WriteStartObject();
        writer.WriteNumber("version", FORMAT_VERSION);
        writer.WriteStartObject("values");
        // Sorted so saves of the same state are byte-identical and diffs of the file stay small.
        var keys = OrderedKeys();
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            var entry = entries[key];
            writer.WriteStartObject(key);
            switch (entry.Kind)
            {
                case Kind.Int:
                    writer.WriteNumber(INT_TAG, entry.Int);
                    break;
                case Kind.Float:
                    // Utf8JsonWriter writes the shortest text that parses back to the same float.
                    writer.WriteNumber(FLOAT_TAG, entry.Float);
                    break;
                default:
                    writer.WriteString(TEXT_TAG, entry.Text);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text)
    {
        // Bitwise float comparison, so -0 replacing 0 still counts as a change.
        public bool SameAs(Entry other) => Kind == other.Kind
            && Int == other.Int
            && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
            && string.Equals(Text, other.Text, StringComparison.Ordinal);
    }

    private readonly record struct Snapshot(Dictionary<string, Entry> Entries, byte[] Bytes);
}
