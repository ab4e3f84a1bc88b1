using System.Numerics;

namespace PlumsyVorb.Engine;

/// <summary>Placeholder until the physics layer lands.</summary>
public static class Physics2D
{
    public static Vector2 gravity { get; set; } = new(0f, -9.81f);

    internal static void Step(float dt)
    {
    }

    internal static void Interpolate(float alpha)
    {
    }

    internal static void Reset()
    {
    }
}
