using System.Buffers;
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
/// Nothing touches the disk until <see cref="Load"/> or <see cref="Flush"/>. Both survive a crash or a failing disk:
/// the previous good copy is kept in <c>file.bak</c>, unreadable files are moved aside instead of deleted, and
/// neither method throws for bad content or IO errors. Use the store from the game thread only.
/// </para>
/// <para>Text is saved as UTF-8, so an unpaired surrogate in a key or text comes back as U+FFFD.</para>
/// </summary>
public sealed class KeyValueStore
{
    public const int FORMAT_VERSION = 1;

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
    private readonly string? path;
    private readonly IFileOperations files;

    // The exact bytes of the last state known to be on disk; they become the backup on the next flush.
    private byte[]? lastGood;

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
    public IEnumerable<string> Keys => entries.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>True when something changed since the last successful flush (or a load had to recover).</summary>
    public bool IsDirty { get; private set; }

    /// <summary>How many flushes actually saved a changed state.</summary>
    public int FlushCount { get; private set; }

    private string TempPath => path + ".tmp";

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
        }
    }

    public void DeleteAll()
    {
        if (entries.Count > 0)
        {
            entries.Clear();
            IsDirty = true;
        }
    }

    /// <summary>
    /// Replaces the contents with the saved data. A missing or unreadable main file falls back to the backup;
    /// unreadable files are moved to <c>file.corrupt-YYYYMMDD-HHMMSS</c> and reported with a warning; if nothing
    /// is usable the store starts empty. Call it before the first <see cref="Flush"/>, or that flush replaces the
    /// file without keeping it as the backup.
    /// </summary>
    public void Load()
    {
        if (path is null)
        {
            return;
        }

        entries.Clear();
        lastGood = null;
        IsDirty = false;

        // Leftovers of an interrupted flush: the renames never happened, so the other files are authoritative.
        DeleteQuietly(TempPath);
        DeleteQuietly(BackupTempPath);

        var main = TryRead(path, out var mainProblem);
        if (main is not null)
        {
            Use(main.Value);
            return;
        }

        var backupPath = BackupPath!;
        var backup = TryRead(backupPath, out var backupProblem);
        if (mainProblem is not null || backup is not null)
        {
            var outcome = backup is null ? "starting with empty data" : "using the backup copy";
            Log.Warning($"Player data at {path} {mainProblem ?? "was missing"}; {outcome}.");
        }

        if (backupProblem is not null)
        {
            Log.Warning($"Player data at {backupPath} {backupProblem}; starting with empty data.");
        }

        if (backup is not null)
        {
            Use(backup.Value);
            // Rewrite a good main file on the next flush instead of living off the backup.
            IsDirty = true;
        }
    }

    /// <summary>
    /// Saves the state if it changed. The new state goes to <c>file.tmp</c>, the previous good state is refreshed
    /// in <c>file.bak</c>, then the temporary file is renamed over the main one; an interruption at any point
    /// leaves the old or the new state readable in one of them. On failure the error is logged and the store stays
    /// dirty, so the next flush tries again.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty)
        {
            return;
        }

        if (path is null)
        {
            IsDirty = false;
            FlushCount++;
            return;
        }

        try
        {
            var bytes = Serialize();
            files.WriteDurable(TempPath, bytes);
            if (lastGood is not null)
            {
                // Written from memory rather than copied from the main file, which a player or a crash may have
                // damaged since it was read.
                files.WriteDurable(BackupTempPath, lastGood);
                files.Replace(BackupTempPath, BackupPath!);
            }

            files.Replace(TempPath, path);
            lastGood = bytes;
            IsDirty = false;
            FlushCount++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException
            or ArgumentException)
        {
            Log.Error($"Could not save player data: {ex.Message}");
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old.SameAs(entry))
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

        lastGood = snapshot.Bytes;
    }

    /// <summary>Null when the file is missing or unusable; <paramref name="problem"/> is set only for the latter.</summary>
    private Snapshot? TryRead(string file, out string? problem)
    {
        problem = null;
        if (!files.Exists(file))
        {
            return null;
        }

        string reason;
        try
        {
            var bytes = files.ReadAllBytes(file);
            var parsed = Parse(bytes, file);
            if (parsed is not null)
            {
                return new Snapshot(parsed, bytes);
            }

            reason = "is not player data";
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException
            or InvalidOperationException)
        {
            reason = ex.Message;
        }

        problem = MoveAside(file, reason);
        return null;
    }

    private string MoveAside(string file, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{file}.corrupt-{stamp}";
        for (var n = 2; files.Exists(aside); n++)
        {
            aside = $"{file}.corrupt-{stamp}-{n}";
        }

        try
        {
            files.MoveAside(file, aside);
            return $"was unreadable and was moved to {aside}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left in place it is overwritten by the next flush; still say why it was not used.
            return $"was unreadable ({reason}) and could not be moved aside ({ex.Message})";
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

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FORMAT_VERSION);
            writer.WriteStartObject("values");
            // Sorted so saves of the same state are byte-identical and diffs of the file stay small.
            foreach (var key in entries.Keys.Order(StringComparer.Ordinal))
            {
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
        }

        return buffer.WrittenSpan.ToArray();
    }

    private void DeleteQuietly(string file)
    {
        try
        {
            if (files.Exists(file))
            {
                files.Delete(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next flush truncates it before use.
        }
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
