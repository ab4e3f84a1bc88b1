using System.Buffers;
using System.Globalization;
using System.Text.Json;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Storage;

namespace PlumsyVorb.Platform;

/// <summary>
/// The desktop's event log: one JSON line per event in the data folder. The lines are written and synced
/// off the main loop, each whole, so no frame waits on the disk and a crash leaves no torn event; past the
/// size limit the file moves aside to a single older file. Disposing writes what is still queued.
/// </summary>
public sealed class AnalyticsFile : IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly BackgroundLineWriter writer;
    private int warned;
    private bool disposed;

    /// <param name="files">Syncs the folder when the file is made or rotated (the store's own calls); null leaves that to the system.</param>
    public AnalyticsFile(string path, long maxBytes = 5 * 1024 * 1024, IFileOperations? files = null)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        olderPath = Path.Combine(
            Path.GetDirectoryName(path) ?? string.Empty,
            Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));
        writer = new BackgroundLineWriter(path, olderPath, (length, _) => length > maxBytes, flushToDisk: true, failed: Warn)
        {
            syncFolder = files == null ? null : files.SyncDirectory,
        };
    }

    public static AnalyticsFile? current { get; set; }

    public string path { get; }

    /// <summary>Where the previous file goes once this one outgrows <see cref="maxBytes"/>.</summary>
    public string olderPath { get; }

    public long maxBytes { get; }

    /// <summary>Appends one event. Records nothing without the player's consent; never throws.</summary>
    public void Append(string name, double? value, string? cohort, IReadOnlyDictionary<string, object>? properties = null)
    {
        if (disposed || !QuillaxConsent.analyticsAllowed)
        {
            return;
        }

        try
        {
            WriteLine(name, value, cohort, properties);
            writer.Write(buffer.WrittenSpan);
        }
        catch (Exception e)
        {
            // Analytics must never take the game down.
            Warn(e);
        }
    }

    /// <summary>Waits until every event appended so far is in the file.</summary>
    public void Flush() => writer.Flush();

    public void Dispose()
    {
        disposed = true;
        writer.Dispose();
        if (current == this)
        {
            current = null;
        }
    }

    // One warning is enough to notice a broken folder; the writer's thread may call this too.
    private void Warn(Exception e)
    {
        if (Interlocked.Exchange(ref warned, 1) == 0)
        {
            Log.Warning($"[ANALYTICS] Cannot write \"{path}\": {e.Message}");
        }
    }

    private void WriteLine(string name, double? value, string? cohort, IReadOnlyDictionary<string, object>? properties)
    {
        buffer.Clear();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("name", name);

            // JSON has no NaN or infinity; such a number is dropped rather than the event.
            if (value is { } v && double.IsFinite(v))
            {
                json.WriteNumber("value", v);
            }

            if (cohort != null)
            {
                json.WriteString("cohort", cohort);
            }

            if (properties != null)
            {
                json.WriteStartObject("properties");
                foreach (var (key, property) in properties)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, property);
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        buffer.Write("\n"u8);
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case int n:
                json.WriteNumberValue(n);
                break;
            case long n:
                json.WriteNumberValue(n);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumberValue(d);
                break;
            case decimal m:
                json.WriteNumberValue(m);
                break;
            case float or double:
                json.WriteNullValue();
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
