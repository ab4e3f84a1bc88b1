namespace PlumsyVorb;

public sealed class GoldenHoop : Hoop<GoldenHoop>
{
    public override float GetMaxHeight() => 6.5f;
}
