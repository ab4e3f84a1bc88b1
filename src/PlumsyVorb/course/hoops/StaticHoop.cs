namespace PlumsyVorb;

public sealed class StaticHoop : Hoop<StaticHoop>
{
    public override float GetMaxHeight() => 6.5f;
}
