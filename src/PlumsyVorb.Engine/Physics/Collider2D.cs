namespace PlumsyVorb.Engine;

/// <summary>Placeholder until the physics layer lands.</summary>
public abstract class Collider2D : Component
{
}

/// <summary>Placeholder until the physics layer lands.</summary>
public sealed class Collision2D
{
}
