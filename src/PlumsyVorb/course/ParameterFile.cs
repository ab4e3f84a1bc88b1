using System.Globalization;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Curves;

namespace PlumsyVorb.Course;

/// <summary>
/// "data/parameters.json": the difficulty parameters as authored. The initial values are the shipped
/// ones, so an entry's bad field falls back to the shipped entry of the same name, and a parameter the
/// file lacks is served as shipped.
/// </summary>
public sealed class ParameterFile : IDataChecked
{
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

    public List<ParameterSettings> parameters =
    [
        ParameterSettings.Constant("Flap Force", 12f),
        ParameterSettings.Ramp("Scroll Speed", 4f, 6f, 0, 160, (0f, 0f, 0f, 0f), (1f, 1f, 2f, 0f)),
        ParameterSettings.Constant("Gravity", -40f),
        ParameterSettings.Ramp("Hoop Height", 0.15f, 0.9f, 0, 160, (0f, 0f, 0f, 0f), (1f, 1f, 2f, 0f)),
        ParameterSettings.Ramp("Hoop Width", 1.2f, 0.8f, 0, 160, (0f, 0f, 0f, 0f), (1f, 1f, 2f, 0f)),
        ParameterSettings.Ramp("Hoop Angle", 0f, 0.7f, 30, 300, (0f, 0f, 0f, 0.3f), (1f, 1f, 1.2f, 0f)),
        ParameterSettings.Ramp("Moving Hoop Speed", 0.8f, 2f, 20, 300, (0f, 0f, 0f, 0.6f), (1f, 1f, 1.2f, 0f)),
        ParameterSettings.Ramp("Moving Hoop Probability", 0f, 0.35f, 20, 300, (0f, 0f, 0f, 0.8f), (1f, 1f, 1f, 0f)),
        ParameterSettings.Constant("Lateral Hoop Probability", 0.3f),
    ];

    public void Check(DataCheck check)
    {
        var index = 0;
        foreach (var p in parameters.ToArray())
        {
            if (string.IsNullOrWhiteSpace(p.name))
            {
                check.Report($"parameters[{index}]", "has no name; skipped.");
                parameters.Remove(p);
            }

            index++;
        }

        var shipped = ((ParameterFile)check.shipped).parameters;
        foreach (var name in RequiredNames)
        {
            if (!parameters.Exists(p => p.name == name))
            {
                check.Report("parameters", $"has no \"{name}\"; using the shipped one.");
                parameters.Add(shipped.Find(p => p.name == name) ?? new ParameterSettings { name = name });
            }
        }
    }

    public MinMaxParameter[] ToParameters() => parameters.Select(p => p.ToParameter()).ToArray();
}

/// <summary>One difficulty parameter as authored; its numbers are checked against what that parameter can sensibly be.</summary>
public sealed class ParameterSettings : IDataChecked
{
    /// <summary>What each parameter may be and stay playable; a name not listed is only kept finite.</summary>
    private static readonly Dictionary<string, (double min, double max)> bounds = new(StringComparer.Ordinal)
    {
        // One flap rises flapForce² / (2 · gravity); these keep it between a hop and the course's height.
        ["Flap Force"] = (1, 60),
        ["Scroll Speed"] = (0.5, 40),
        ["Gravity"] = (-200, -1),

        // Share of the course's height.
        ["Hoop Height"] = (0, 1),

        // Scale of the hoop: below 0.3 the ball no longer fits through.
        ["Hoop Width"] = (0.3, 2),
        ["Hoop Angle"] = (0, 1),
        ["Moving Hoop Speed"] = (0, 10),
        ["Moving Hoop Probability"] = (0, 1),
        ["Lateral Hoop Probability"] = (0, 1),
    };

    private static readonly (double min, double max) anyOther = (-1000, 1000);

    [DataKey]
    public string name = string.Empty;
    public MinMaxParameter.Type type = MinMaxParameter.Type.Unique;
    public float min;
    public float max;

    /// <summary>Hoops chained where the curve starts and ends.</summary>
    [Range(0, 100000)]
    public int scoreMin;
    [Range(0, 100000)]
    public int scoreMax = 1;

    /// <summary>Left out: a straight ramp.</summary>
    public List<CurveKeySettings>? curve;

    /// <summary>A constant; its curve, never sampled, is the straight one the file carries.</summary>
    public static ParameterSettings Constant(string name, float value)
    {
        var p = Ramp(name, value, value, 0, 1, (0f, 0f, 1f, 1f), (1f, 1f, 1f, 1f));
        p.type = MinMaxParameter.Type.Unique;
        return p;
    }

    public static ParameterSettings Ramp(string name, float min, float max, int scoreMin, int scoreMax, params (float time, float value, float inTangent, float outTangent)[] keys) => new()
    {
        name = name,
        type = MinMaxParameter.Type.Score,
        min = min,
        max = max,
        scoreMin = scoreMin,
        scoreMax = scoreMax,
        curve = keys.Select(k => new CurveKeySettings { time = k.time, value = k.value, inTangent = k.inTangent, outTangent = k.outTangent }).ToList(),
    };

    public void Check(DataCheck check)
    {
        var (low, high) = bounds.GetValueOrDefault(name, anyOther);
        var range = string.Create(CultureInfo.InvariantCulture, $"is out of range [{low}, {high}]");
        check.Require(min >= low && min <= high, nameof(min), range);
        check.Require(max >= low && max <= high, nameof(max), range);
        if (type == MinMaxParameter.Type.Score && scoreMax <= scoreMin)
        {
            check.Require(false, nameof(scoreMax), $"is not above scoreMin ({scoreMin})");
            if (scoreMax <= scoreMin)
            {
                check.Require(false, nameof(scoreMin), $"is not below scoreMax ({scoreMax})");
            }
        }

        if (curve is { Count: 0 })
        {
            check.Require(false, nameof(curve), "has no keys");
        }
    }

    public MinMaxParameter ToParameter() => new()
    {
        name = name,
        type = type,
        min = min,
        max = max,
        scoreMin = scoreMin,
        scoreMax = scoreMax,
        minCurve = curve is { Count: > 0 }
            ? new AnimationCurve(curve.Select(k => new Keyframe(k.time, k.value, k.inTangent, k.outTangent)).ToArray())
            : AnimationCurve.Linear(0f, 0f, 1f, 1f),
    };
}

/// <summary>One key of a parameter's curve: where along the ramp (0 to 1) and how far from min to max.</summary>
public sealed class CurveKeySettings
{
    [Range(0, 1)]
    public float time;

    /// <summary>Share of the way from min to max; a little past either end lets a ramp overshoot.</summary>
    [Range(-1, 2)]
    public float value;

    /// <summary>Slopes; left out, the curve is flat at the key.</summary>
    [Range(-100, 100)]
    public float inTangent;
    [Range(-100, 100)]
    public float outTangent;
}
