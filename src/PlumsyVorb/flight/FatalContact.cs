namespace PlumsyVorb.Flight;

/// <summary>The contact that ended a run.</summary>
public enum FatalContact
{
    None,
    Ground,
    Missed,
    FromBelow,
}
