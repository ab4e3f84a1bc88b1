namespace PlumsyVorb;

public sealed class DualChoiceHoop : Hoop<DualChoiceHoop>
{
    public override float GetMaxHeight() => 0f;
}
