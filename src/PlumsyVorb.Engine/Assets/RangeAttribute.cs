namespace PlumsyVorb.Engine.Assets;

/// <summary>
/// The values a number (or each coordinate of a vector) of a data file may take; a value outside is
/// reported and the field keeps its shipped default.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class RangeAttribute(double min, double max) : Attribute
{
    public double min { get; } = min;

    public double max { get; } = max;

    public bool Contains(double value) => value >= min && value <= max;
}

/// <summary>Marks the field that names an element of a list, so the element takes its shipped defaults from the shipped element of that name.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class DataKeyAttribute : Attribute;

/// <summary>A settings class with rules between its fields, checked after it is read.</summary>
public interface IDataChecked
{
    void Check(DataCheck check);
}
