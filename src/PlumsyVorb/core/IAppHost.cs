namespace PlumsyVorb.Core;

/// <summary>
/// What the application object needs from the rooms above it. The application decides when (the launch,
/// the kit's ready notice, a new run); the boot, which knows every room, decides what.
/// </summary>
public interface IAppHost
{
    /// <summary>The name of the small first scene whose own objects start the launch.</summary>
    string launchSceneName { get; }

    /// <summary>The scene the launch loads once.</summary>
    int playSceneIndex { get; }

    /// <summary>The publisher kit's object, for a start outside the launch scene.</summary>
    void MakeKit();

    /// <summary>The process-wide objects besides the saver: statistics, analytics, scores.</summary>
    void MakeSystemObjects();

    /// <summary>Calls <paramref name="ready"/> when the publisher kit has finished starting.</summary>
    void WhenKitReady(Action ready);

    /// <summary>The testers' choice of a tuning cohort, from the launch scene's controls.</summary>
    void ForceCohort(string cohort);

    /// <summary>The world gravity of an endless run, sampled when it starts.</summary>
    float EndlessGravity();
}
