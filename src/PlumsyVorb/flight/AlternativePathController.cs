using PlumsyVorb.Core;
namespace PlumsyVorb.Flight;

/// <summary>
/// The alternative path below the course. Until it is laid out in the play scene there is no
/// controller object, and the spawner never plans one.
/// </summary>
public sealed class AlternativePathController : Singleton<AlternativePathController>
{
    public AlternativePathState CurrentState = AlternativePathState.None;

    public static bool IsPresent => i != null;

    /// <summary>The state, None when there is no controller.</summary>
    public static AlternativePathState State => i?.CurrentState ?? AlternativePathState.None;

    public void TransitionOut()
    {
    }

    public void BeginAlternativePath()
    {
    }
}
