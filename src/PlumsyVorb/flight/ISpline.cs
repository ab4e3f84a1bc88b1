using System.Numerics;

namespace PlumsyVorb.Flight;

/// <summary>A path the ball can be carried along, sampled at a fraction from 0 (start) to 1 (end).</summary>
public interface ISpline
{
    Vector2 GetPoint(float percentage);
}
