using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Curves;

namespace PlumsyVorb.Course;

/// <summary>One named difficulty parameter: a constant, a random draw between bounds, or a value that follows the run's progress.</summary>
public sealed class MinMaxParameter
{
    public enum Type
    {
        Independant = 0,
        Score = 1,
        Unique = 2,
    }

    public string name = string.Empty;
    public Type type;

    /// <summary>Lower bound; the whole value of a <see cref="Type.Unique"/> parameter.</summary>
    public float min;

    public float max;

    /// <summary>Progress (hoops chained) at which the curve input is 0.</summary>
    public int scoreMin;

    /// <summary>Progress at which the curve input is 1.</summary>
    public int scoreMax;

    /// <summary>How far from <see cref="min"/> towards <see cref="max"/> a normalised progress is.</summary>
    public AnimationCurve minCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public float Sample(int score)
    {
        switch (type)
        {
            case Type.Unique:
                return min;
            case Type.Score:
                // Not clamped: the curve decides what lies before scoreMin and after scoreMax.
                var t = (float)(score - scoreMin) / (scoreMax - scoreMin);
                return min + (minCurve.Evaluate(t) * (max - min));
            default:
                return min + (Rng.value * (max - min));
        }
    }

    public override string ToString() => $"{name} ({type} {min}..{max})";
}
