namespace PlumsyVorb.Course;

/// <summary>
/// The special stretches planned for one run and the counters that pace them. Rolled again at every
/// return to the menu, so each run gets its own plan.
/// </summary>
public sealed class GenerationData
{
    /// <summary>An easier area may start only once more hoops than this have been spawned.</summary>
    public int EasierAreaCooldown;

    /// <summary>Hoops left in the running easier area.</summary>
    public int EasierAreaDuration;

    /// <summary>A ceiling constriction may start only once more hoops than this have been spawned.</summary>
    public int CeilingConstrictionCooldown;

    /// <summary>Hoops left in the running constriction.</summary>
    public int CeilingConstrictionDuration;

    /// <summary>Runs down by one each spawn step; a locked hoop needs it below zero.</summary>
    public int LockHoopCooldown;

    /// <summary>Runs down by one each spawn step; a dual-choice hoop needs it at zero or below.</summary>
    public int BinaryHoopCooldown;

    /// <summary>Runs down by one each spawn step; a heart needs it at zero or below.</summary>
    public int HeartCoolDown;

    /// <summary>The spawn count at which the alternative path's entrance is placed.</summary>
    public int AlternativePathPosition;

    /// <summary>Ceiling constrictions may happen in this run.</summary>
    public bool CeilingConstriction;

    /// <summary>The vertical section may happen in this run.</summary>
    public bool VerticalArea;

    /// <summary>The alternative path may happen in this run.</summary>
    public bool AlternativeArea;
}
