namespace PlumsyVorb;

public sealed class VerticalHoop : Hoop<VerticalHoop>
{
    public override float GetMaxHeight() => 4.5f;
}
