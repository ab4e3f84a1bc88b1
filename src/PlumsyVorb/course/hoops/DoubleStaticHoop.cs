namespace PlumsyVorb;

public sealed class DoubleStaticHoop : Hoop<DoubleStaticHoop>
{
    public override float GetMaxHeight() => 6.5f;
}
