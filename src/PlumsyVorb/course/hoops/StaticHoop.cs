/*
 * Supplies the height limits: the next hoop's is this one's Y plus 5 to 7, by its kind.
 */
namespace PlumsyVorb.Course;

/// <summary>The ordinary hoop: it stands still.</summary>
public sealed class StaticHoop : Hoop<StaticHoop>
{
    public override float GetMaxHeight() => 6.5f;

    public override float GetNextMaxHeight(IHoop next) => transform.position.Y + next switch
    {
        LateralHoop => 6f,
        VerticalHoop => 5f,
        _ => 7f,
    };
}
