namespace PlumsyVorb;

public sealed class WTFHoop : Hoop<WTFHoop>
{
    public override float GetMaxHeight() => 0f;
}
