/*
 * Reads the course's vertical layout and starting camera from a JSON text resource, and Load hands
 * back a usable Playfield on each path it handles. A bad field is replaced alone through Read,
 * while missing text, malformed JSON or an unworkable combination discards the whole file for
 * Default.
 */
using System.Text.Json;
using PlumsyVorb.Engine;

namespace PlumsyVorb;

/// <summary>The authored frame of the course: where the floor and ceiling are and how the camera starts.</summary>
public sealed record Playfield(float floorY, float ceilingY, float cameraY, float cameraSize)
{
    public const string ResourceName = "playfield";

    public static readonly Playfield Default = new(-6f, 7f, 0.5f, 8f);

    public static Playfield Load()
    {
        var text = Resources.LoadText(ResourceName);
        if (text == null)
        {
            Log.Warning("The play field settings are missing; using the built-in layout.");
            return Default;
        }

        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            var p = new Playfield(
                Read(root, "floorY", Default.floorY),
                Read(root, "ceilingY", Default.ceilingY),
                Read(root, "cameraY", Default.cameraY),
                Read(root, "cameraSize", Default.cameraSize));
            // Checked after the fallbacks, since a file value mixed with a default can also clash:
            // floorY 5 with the default ceiling 7 fails, because 7 <= 5 + 2.
            if (p.ceilingY <= p.floorY + 2f || p.cameraSize <= 0f)
            {
                Log.Warning("The play field settings leave no room to fly; using the built-in layout.");
                return Default;
            }

            return p;
        }
        catch (JsonException e)
        {
            Log.Warning($"The play field settings are unreadable ({e.Message}); using the built-in layout.");
            return Default;
        }
    }

    private static float Read(JsonElement root, string name, float fallback)
    {
        // The kind is tested first because TryGetSingle throws on a non-number; IsFinite turns
        // away a number too large for a float.
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f))
        {
            return f;
        }

        Log.Warning($"Play field setting \"{name}\" is missing or not a number; using {fallback}.");
        return fallback;
    }
}
