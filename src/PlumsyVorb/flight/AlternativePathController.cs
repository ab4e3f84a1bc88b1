using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Flight;

/// <summary>
/// The alternative path: an entrance hoop launches the ball out of the top of the course, the camera
/// follows it up and drops into a golden stretch, where the ball is protected for ten passes (a crash there
/// ends the stretch, not the run), and then the stretch's decor slides away.
/// </summary>
public sealed class AlternativePathController : Singleton<AlternativePathController>
{
    /// <summary>Passes the golden stretch lasts.</summary>
    public const int PASSES = 10;

    /// <summary>Seconds the way out takes: the decor's slide apart, after which the course is ordinary again.</summary>
    public const float EXIT_SECONDS = 6f;

    public AlternativePathState CurrentState = AlternativePathState.None;

    /// <summary>Passes left in the golden stretch.</summary>
    public int SpawnCount = PASSES;

    // A timer instead of a routine, so the way out allocates nothing.
    private double exitEndsAt = double.PositiveInfinity;

    public static bool IsPresent => i != null;

    /// <summary>The state, None when there is no controller.</summary>
    public static AlternativePathState State => i?.CurrentState ?? AlternativePathState.None;

    /// <summary>Launches the ball out of the top; the camera's move into the golden stretch follows.</summary>
    public void StartAlternativePath()
    {
        SpawnCount = PASSES;
        exitEndsAt = double.PositiveInfinity;
        Vorby.i?.DisablePhysics();
        CurrentState = AlternativePathState.EntryTransition;
        GameCamera.i?.TransitionToAlterantivePath();
    }

    /// <summary>The camera has settled in the golden stretch: passes count from now.</summary>
    public void BeginAlternativePath()
    {
        if (CurrentState == AlternativePathState.EntryTransition)
        {
            CurrentState = AlternativePathState.Gameplay;
        }
    }

    /// <summary>Ends the golden stretch: the decor slides apart and the course goes back to ordinary hoops.</summary>
    public void TransitionOut()
    {
        if (CurrentState is not (AlternativePathState.EntryTransition or AlternativePathState.Gameplay))
        {
            return;
        }

        CurrentState = AlternativePathState.ExitTransition;
        exitEndsAt = Time.time + EXIT_SECONDS;
        GameCamera.i?.ExitAlternateArea();
    }

    protected override void Update()
    {
        // Once the way out is over, the run may have its other special stretches again.
        if (CurrentState == AlternativePathState.ExitTransition && Time.time >= exitEndsAt)
        {
            exitEndsAt = double.PositiveInfinity;
            CurrentState = AlternativePathState.None;
        }

        // The testers' shortcut: the A key launches the ball at once.
        if (Input.GetKeyDown(Key.A) && App.GetState() == App.State.Playing && App.i is { ChallengeActive: false }
            && CurrentState is AlternativePathState.None or AlternativePathState.Waiting)
        {
            StartAlternativePath();
        }
    }

    protected override void OnNewGame(Challenge? challenge) => Clear();

    protected override void OnBackToMenu() => Clear();

    protected override void OnPassHoop(int swish)
    {
        if (CurrentState != AlternativePathState.Gameplay)
        {
            return;
        }

        SpawnCount--;
        if (SpawnCount <= 0)
        {
            TransitionOut();
        }
    }

    private void Clear()
    {
        CurrentState = AlternativePathState.None;
        SpawnCount = PASSES;
        exitEndsAt = double.PositiveInfinity;
    }
}
