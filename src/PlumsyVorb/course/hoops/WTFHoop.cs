namespace PlumsyVorb.Course;

/// <summary>
/// The challenges' "wtf" hoop: its ring sways while in use. It is no receiver of the broadcast, so it
/// never learns the run's challenge (no triggers on passing it) and a return to the menu leaves it
/// out of its pool until the spawner clears the course at the next new game.
/// </summary>
public sealed class WTFHoop : Hoop<WTFHoop>
{
    public WTFAnimation anim = null!;

    public override float GetMaxHeight() => 0f;

    public override float GetNextMaxHeight(IHoop next) => 9f;

    /// <summary>Takes the animation in place of the receiver registration.</summary>
    protected override void Awake() => anim = GetComponent<WTFAnimation>()!;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        anim.Play();
    }

    protected override void OnDisabled()
    {
        anim.Stop();
        base.OnDisabled();
    }
}
