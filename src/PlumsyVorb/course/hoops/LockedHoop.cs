using System.Numerics;

namespace PlumsyVorb;

public sealed class LockedHoop : Hoop<LockedHoop>
{
    public Vector2 previousPos;

    public override float GetMaxHeight() => 6.5f;

    public void SetLockPosition(Vector2 pos) => previousPos = pos;

    public void OnUnlocked()
    {
    }
}
