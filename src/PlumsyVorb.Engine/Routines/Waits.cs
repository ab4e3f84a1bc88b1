namespace PlumsyVorb.Engine.Routines;

/// <summary>Yield this from a routine to resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame instance = new();
}

/// <summary>Yield this to resume after the next physics step.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep instance = new();
}

/// <summary>Resumes after this many game seconds (scaled by the time scale). Reusable: it holds no state of a wait.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; set; } = seconds;
}

/// <summary>Resumes after this many real seconds, whatever the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    public float seconds { get; set; } = seconds;
}

/// <summary>Resumes once the condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> condition { get; } = condition;
}

/// <summary>Common waits, so routines do not allocate one per yield.</summary>
public static class Wait
{
    public static readonly WaitForEndOfFrame EndOfFrame = WaitForEndOfFrame.instance;
    public static readonly WaitForFixedStep FixedStep = WaitForFixedStep.instance;
}
