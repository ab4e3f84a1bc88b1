namespace PlumsyVorb;

public sealed class LateralHoop : Hoop<LateralHoop>
{
    public override float GetMaxHeight() => 6.5f;
}
