namespace PlumsyVorb.Platform;

/// <summary>Marks a tuning item class; <see cref="group"/> "Tuning" is read through the testers' helper.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TuningItemAttribute : Attribute
{
    public const string RemoteGroup = "Remote";
    public const string TuningGroup = "Tuning";

    public TuningItemAttribute(string group = RemoteGroup) => this.group = group;

    public string group { get; }
}
