namespace PlumsyVorb.Screens;

/// <summary>A control of the testers' panel that shows one tuning field.</summary>
public interface ITuningDebugField
{
    /// <summary>The value the control shows, boxed as the field's type.</summary>
    object Value { get; }
}
