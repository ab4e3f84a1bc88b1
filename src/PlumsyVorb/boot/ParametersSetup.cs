using System.Text.Json;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Curves;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Boot;

/// <summary>
/// Makes the play scene's "Parameters" object from the authored data. Whatever is wrong in the data is
/// logged and replaced by a built-in value, so a run always has all nine parameters.
/// </summary>
public static class ParametersSetup
{
    public const string ObjectName = "Parameters";

    /// <summary>Every parameter the game reads; a run cannot start without them.</summary>
    public static readonly string[] RequiredNames =
    [
        "Flap Force",
        "Scroll Speed",
        "Gravity",
        "Hoop Height",
        "Hoop Width",
        "Hoop Angle",
        "Moving Hoop Speed",
        "Moving Hoop Probability",
        "Lateral Hoop Probability",
    ];

    public static Parameters Build()
    {
        var o = new GameObject(ObjectName);
        o.SetActive(false);
        var p = o.AddComponent<Parameters>();
        p.parameters = Load(Resources.LoadText(Parameters.ResourceName));
        o.SetActive(true);
        return p;
    }

    /// <summary>The parameters described by the data text; built-in ones for whatever it lacks.</summary>
    public static MinMaxParameter[] Load(string? text)
    {
        if (text == null)
        {
            Log.Error($"The difficulty parameters \"{Parameters.ResourceName}\" are missing; using the built-in values.");
            return BuiltIn();
        }

        var list = new List<MinMaxParameter>();
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("parameters", out var entries)
                || entries.ValueKind != JsonValueKind.Array)
            {
                Log.Error("The difficulty parameters have no \"parameters\" list; using the built-in values.");
                return BuiltIn();
            }

            var index = 0;
            foreach (var entry in entries.EnumerateArray())
            {
                var p = Read(entry, out var problem);
                if (p == null)
                {
                    Log.Warning($"Difficulty parameter #{index} {problem}; skipped.");
                }
                else
                {
                    list.Add(p);
                }

                index++;
            }
        }
        catch (JsonException e)
        {
            Log.Error($"The difficulty parameters are unreadable ({e.Message}); using the built-in values.");
            return BuiltIn();
        }

        var builtIn = BuiltIn();
        foreach (var fallback in builtIn)
        {
            if (!list.Exists(p => p.name == fallback.name))
            {
                Log.Warning($"Difficulty parameter \"{fallback.name}\" is not in the data; using its built-in value.");
                list.Add(fallback);
            }
        }

        return list.ToArray();
    }

    /// <summary>Safe values for the nine parameters: the default challenge physics and a plain linear ramp.</summary>
    public static MinMaxParameter[] BuiltIn() =>
    [
        Make("Flap Force", MinMaxParameter.Type.Unique, 12f, 12f),
        Make("Scroll Speed", MinMaxParameter.Type.Score, 4f, 6f, 0, 100),
        Make("Gravity", MinMaxParameter.Type.Unique, -40f, -40f),
        Make("Hoop Height", MinMaxParameter.Type.Score, 0.15f, 0.9f, 0, 100),
        Make("Hoop Width", MinMaxParameter.Type.Score, 1f, 0.8f, 10, 100),
        Make("Hoop Angle", MinMaxParameter.Type.Score, 0f, 0.7f, 10, 120),
        Make("Moving Hoop Speed", MinMaxParameter.Type.Score, 0.8f, 2f, 5, 120),
        Make("Moving Hoop Probability", MinMaxParameter.Type.Score, 0f, 0.35f, 5, 100),
        Make("Lateral Hoop Probability", MinMaxParameter.Type.Unique, 0.3f, 0.3f),
    ];

    private static MinMaxParameter Make(string name, MinMaxParameter.Type type, float min, float max, int scoreMin = 0, int scoreMax = 1) =>
        new() { name = name, type = type, min = min, max = max, scoreMin = scoreMin, scoreMax = scoreMax };

    /// <summary>One entry, or null with the reason it cannot be used.</summary>
    private static MinMaxParameter? Read(JsonElement entry, out string problem)
    {
        problem = string.Empty;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            problem = "is not an object";
            return null;
        }

        if (!entry.TryGetProperty("name", out var nameValue) || nameValue.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(nameValue.GetString()))
        {
            problem = "has no name";
            return null;
        }

        var p = new MinMaxParameter { name = nameValue.GetString()! };
        var label = $"(\"{p.name}\")";
        if (!entry.TryGetProperty("type", out var typeValue) || !TryParseType(typeValue, out p.type))
        {
            problem = $"{label} has no type among Independant, Score and Unique";
            return null;
        }

        if (!TryFloat(entry, "min", out p.min))
        {
            problem = $"{label} has no number \"min\"";
            return null;
        }

        // A constant needs nothing but its value; the others need their whole range.
        if (p.type == MinMaxParameter.Type.Unique)
        {
            p.max = TryFloat(entry, "max", out var m) ? m : p.min;
            return p;
        }

        if (!TryFloat(entry, "max", out p.max))
        {
            problem = $"{label} has no number \"max\"";
            return null;
        }

        if (p.type == MinMaxParameter.Type.Independant)
        {
            return p;
        }

        if (!TryInt(entry, "scoreMin", out p.scoreMin) || !TryInt(entry, "scoreMax", out p.scoreMax) || p.scoreMax <= p.scoreMin)
        {
            problem = $"{label} needs whole numbers \"scoreMin\" < \"scoreMax\"";
            return null;
        }

        if (entry.TryGetProperty("curve", out var curve))
        {
            var c = ReadCurve(curve);
            if (c == null)
            {
                problem = $"{label} has a \"curve\" that is not a list of keys with a number time and value";
                return null;
            }

            p.minCurve = c;
        }

        return p;
    }

    private static AnimationCurve? ReadCurve(JsonElement curve)
    {
        if (curve.ValueKind != JsonValueKind.Array || curve.GetArrayLength() == 0)
        {
            return null;
        }

        var keys = new Keyframe[curve.GetArrayLength()];
        var k = 0;
        foreach (var key in curve.EnumerateArray())
        {
            if (key.ValueKind != JsonValueKind.Object || !TryFloat(key, "time", out var time) || !TryFloat(key, "value", out var value))
            {
                return null;
            }

            // Tangents left out make the curve flat at that key.
            var inTangent = TryFloat(key, "inTangent", out var a) ? a : 0f;
            var outTangent = TryFloat(key, "outTangent", out var b) ? b : 0f;
            keys[k++] = new Keyframe(time, value, inTangent, outTangent);
        }

        return new AnimationCurve(keys);
    }

    private static bool TryParseType(JsonElement value, out MinMaxParameter.Type type)
    {
        type = MinMaxParameter.Type.Independant;
        if (value.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        switch (value.GetString())
        {
            case "Independant":
                type = MinMaxParameter.Type.Independant;
                return true;
            case "Score":
                type = MinMaxParameter.Type.Score;
                return true;
            case "Unique":
                type = MinMaxParameter.Type.Unique;
                return true;
            default:
                return false;
        }
    }

    private static bool TryFloat(JsonElement o, string name, out float value)
    {
        value = 0f;
        return o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out value) && float.IsFinite(value);
    }

    private static bool TryInt(JsonElement o, string name, out int value)
    {
        value = 0;
        return o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }
}
