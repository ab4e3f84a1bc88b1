namespace PlumsyVorb.Course;

/// <summary>A static hoop with a pool of its own; nothing in the course asks for it.</summary>
public sealed class DoubleStaticHoop : Hoop<DoubleStaticHoop>
{
    public override float GetMaxHeight() => 6.5f;

    public override float GetNextMaxHeight(IHoop next) => transform.position.Y + next switch
    {
        LateralHoop => 6f,
        VerticalHoop => 5f,
        _ => 7f,
    };
}
