using PlumsyVorb.Engine.Assets;

namespace PlumsyVorb.Robot;

/// <summary>"data/human.json": how a person's taps stray from the pilot's, by level of practice.</summary>
public sealed class HumanPresets : IDataChecked
{
    public const string Resource = "human";

    [Range(0, 1000)]
    public float minGapMs = 100f;

    public List<HumanPreset> presets =
    [
        new() { name = "novice", reactionMs = 225f, noiseMs = 50f },
        new() { name = "intermediate", reactionMs = 195f, noiseMs = 35f },
        new() { name = "practised", reactionMs = 165f, noiseMs = 20f },
    ];

    /// <summary>The presets as shipped, or as the file has them.</summary>
    public static HumanPresets Load() => DataFile.Load<HumanPresets>(Resource);

    /// <summary>The preset named <paramref name="name"/> (case ignored), or null.</summary>
    public HumanPreset? Find(string name) =>
        presets.Find(p => string.Equals(p.name, name.Trim(), StringComparison.OrdinalIgnoreCase));

    public string Names() => string.Join(", ", presets.Select(p => p.name));

    public void Check(DataCheck check)
    {
        var index = 0;
        foreach (var p in presets.ToArray())
        {
            if (string.IsNullOrWhiteSpace(p.name))
            {
                check.Report($"presets[{index}]", "has no name; skipped.");
                presets.Remove(p);
            }

            index++;
        }

        if (presets.Count == 0)
        {
            check.Report("presets", "is empty; using the shipped ones.");
            presets = [.. ((HumanPresets)check.shipped).presets];
        }
    }
}

/// <summary>One level of practice: how late a tap lands after the decision, and how much it strays.</summary>
public sealed class HumanPreset
{
    [DataKey]
    public string name = string.Empty;

    [Range(0, 2000)]
    public float reactionMs = 200f;

    [Range(0, 500)]
    public float noiseMs = 30f;
}

/// <summary>How a person plans a tap.</summary>
public enum PlanningStyle
{
    /// <summary>Decides on what the screen shows now; the tap lands a reaction later.</summary>
    Reactive,

    /// <summary>Decides for the moment the finger will land, from where the ball will be by then.</summary>
    Anticipating,
}
