using System.Buffers;
using System.Globalization;
using System.Text.Json;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Platform;

/// <summary>
/// The desktop's event log: one JSON line per event in the data folder. Each line goes out whole in
/// one open-write-close, so a crash loses at most the event being written; past the size limit the
/// file moves aside to a single older file.
/// </summary>
public sealed class AnalyticsFile : IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private bool warned;
    private bool disposed;

    public AnalyticsFile(string path, long maxBytes = 5 * 1024 * 1024)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        olderPath = Path.Combine(
            Path.GetDirectoryName(path) ?? string.Empty,
            Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));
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
            RotateIfFull();
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(buffer.WrittenSpan);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e)
        {
            // Analytics must never take the game down; one warning is enough to notice a broken folder.
            if (!warned)
            {
                warned = true;
                Log.Warning($"[ANALYTICS] Cannot write \"{path}\": {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        disposed = true;
        if (current == this)
        {
            current = null;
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

    private void RotateIfFull()
    {
        var file = new FileInfo(path);
        if (file.Exists && file.Length > maxBytes)
        {
            File.Move(path, olderPath, overwrite: true);
        }
        else if (!file.Exists && file.Directory is { Exists: false } folder)
        {
            folder.Create();
        }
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
