using System.Numerics;
using PlumsyVorb.Core;

namespace PlumsyVorb.Flight;

/// <summary>
/// The vertical section of a run. Until the section is laid out in the play scene there is no
/// controller object, and the spawner never plans one.
/// </summary>
public sealed class VerticalityController : Singleton<VerticalityController>
{
    public int nextHoop;

    public bool InVertical { get; private set; }

    public bool InTransition { get; private set; }

    public static bool IsPresent => i != null;

    public Vector2? NextHoopLocation() => null;

    public void StartMovingLevel()
    {
    }

    public void FollowCamera()
    {
    }

    public void StopFollowCamera()
    {
    }

    public void StopRecovery()
    {
    }

    public void MoveCannon()
    {
    }
}
