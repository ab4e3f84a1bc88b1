using PlumsyVorb.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Course;

/// <summary>The course's named difficulty parameters, sampled by name at the moment of use.</summary>
public sealed class Parameters : Singleton<Parameters>
{
    public const string ResourceName = "parameters";
    public const string NotFoundMessage = "Parameter \"{0}\" does not exist !";

    /// <summary>The lookup table of the live object, by exact name; null until one has woken.</summary>
    public static Dictionary<string, MinMaxParameter>? m_parameters;

    // The launch scene applies world gravity before the play scene (and this object) exists.
    private static readonly Dictionary<string, float> startValues = new(StringComparer.Ordinal)
    {
        ["Gravity"] = -40f,
    };

    private static Parameters? owner;

    /// <summary>The authored list, set before the object wakes.</summary>
    public MinMaxParameter[] parameters = [];

    /// <summary>A fresh value of the named parameter at the run's current progress.</summary>
    public static float SampleParameter(string name)
    {
        var map = m_parameters;
        if (map == null)
        {
            if (startValues.TryGetValue(name, out var v))
            {
                return v;
            }

            Log.Warning(string.Format(NotFoundMessage, name));
            return 0f;
        }

        if (!map.TryGetValue(name, out var p))
        {
            throw new InvalidOperationException(string.Format(NotFoundMessage, name));
        }

        return p.Sample(Progress());
    }

    /// <summary>Hoops chained in this run; 0 before the spawner exists.</summary>
    public static int Progress() => HoopSpawner.i?.hoopsSpawned ?? 0;

    protected override void Awake()
    {
        base.Awake();
        var map = new Dictionary<string, MinMaxParameter>(parameters.Length, StringComparer.Ordinal);
        foreach (var p in parameters)
        {
            if (!map.TryAdd(p.name, p))
            {
                Log.Warning($"Parameter \"{p.name}\" is listed twice; the first one is used.");
            }
        }

        m_parameters = map;
        owner = this;
    }

    protected override void OnDestroy()
    {
        // Only the object that built the table takes it away; the start values serve again.
        if (owner == this)
        {
            owner = null;
            m_parameters = null;
        }
    }
}
