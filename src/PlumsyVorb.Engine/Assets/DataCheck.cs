using System.Reflection;

namespace PlumsyVorb.Engine.Assets;

/// <summary>
/// What a settings class's <see cref="IDataChecked.Check"/> is given: the defaults it was read over, and
/// ways to put a field back to its default or to refuse the whole file, each with a message in the one format.
/// </summary>
public sealed class DataCheck
{
    private readonly DataReader reader;
    private readonly object target;
    private readonly object defaults;
    private readonly IReadOnlyList<string> given;

    internal DataCheck(DataReader reader, string path, object target, object defaults, IReadOnlyList<string> given)
    {
        this.given = given;
        this.reader = reader;
        this.path = path;
        this.target = target;
        this.defaults = defaults;
    }

    /// <summary>Where the checked object is in its file ("" for the top).</summary>
    public string path { get; }

    /// <summary>The file as messages name it, "data/ball.json".</summary>
    public string file => reader.file;

    /// <summary>The object's shipped values.</summary>
    public object shipped => defaults;

    /// <summary>Whether the file gave <paramref name="field"/> a usable value (else it holds its default).</summary>
    public bool Given(string field) => given.Contains(field);

    /// <summary>When <paramref name="ok"/> is false: reports the field with <paramref name="why"/> and puts back its default.</summary>
    public bool Require(bool ok, string field, string why)
    {
        if (ok)
        {
            return true;
        }

        var f = target.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new ArgumentException($"{target.GetType().Name} has no field {field}", nameof(field));
        var fallback = f.GetValue(defaults);
        reader.Warn(DataReader.Join(path, field), DataReader.Show(f.GetValue(target)), why, fallback);
        f.SetValue(target, fallback);
        return false;
    }

    /// <summary>A problem the check mends itself; <paramref name="message"/> says what it does instead.</summary>
    public void Report(string field, string message) => reader.Note(DataReader.Join(path, field), message);

    /// <summary>The file cannot be used at all: its shipped copy is read instead.</summary>
    public void Refuse(string why) => reader.Refuse(why);
}
