namespace PlumsyVorb.Flight;

/// <summary>The contact that ended a run: the three ways a ball fails.</summary>
public enum CrashCause
{
    None,

    /// <summary>The ball touched the ground.</summary>
    Ground,

    /// <summary>The ball went by a hoop without passing it (into the miss area behind it).</summary>
    FlewPast,

    /// <summary>The ball came up into a hoop from below.</summary>
    FromBelow,
}
