using PlumsyVorb.Course;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Boot;

/// <summary>
/// Makes the play scene's "Parameters" object from "data/parameters.json". Whatever is wrong in the data is
/// logged and replaced by its shipped value, so a run always has all nine parameters.
/// </summary>
public static class ParametersSetup
{
    public const string ObjectName = "Parameters";

    /// <summary>Every parameter the game reads; a run cannot start without them.</summary>
    public static IReadOnlyList<string> RequiredNames => ParameterFile.RequiredNames;

    public static Parameters Build()
    {
        var o = new GameObject(ObjectName);
        o.SetActive(false);
        var p = o.AddComponent<Parameters>();
        p.parameters = Load(Resources.LoadText(Parameters.ResourceName));
        o.SetActive(true);
        return p;
    }

    /// <summary>The parameters described by <paramref name="text"/> (null: the file is missing); shipped ones for whatever it lacks.</summary>
    public static MinMaxParameter[] Load(string? text)
    {
        DataFile.TryParse<ParameterFile>(Parameters.ResourceName, text, out var file);
        return file.ToParameters();
    }

    /// <summary>The nine parameters as shipped.</summary>
    public static MinMaxParameter[] BuiltIn() => new ParameterFile().ToParameters();
}
