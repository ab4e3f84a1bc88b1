using PlumsyVorb.Engine;

namespace PlumsyVorb;

/// <summary>The course's named difficulty parameters, sampled by name at the moment of use.</summary>
public sealed class Parameters : Singleton<Parameters>
{
    // Until the authored curves are loaded, the values a fresh run starts from.
    private static readonly Dictionary<string, float> startValues = new(StringComparer.Ordinal)
    {
        ["Gravity"] = -40f,
    };

    public static float SampleParameter(string name)
    {
        if (startValues.TryGetValue(name, out var v))
        {
            return v;
        }

        Log.Warning($"Parameter \"{name}\" does not exist !");
        return 0f;
    }
}
