namespace PlumsyVorb.Screens;

/// <summary>Something with a count towards a goal that a progress widget can follow.</summary>
public interface IProgressEntity
{
    delegate void ProgressCallback(int progress, int goal);

    event ProgressCallback onProgress;

    int Progress { get; }

    int Goal { get; }

    bool Complete => Progress == Goal;

    float Completion => (float)Progress / Goal;
}
