using PlumsyVorb.Engine;

namespace PlumsyVorb;

/// <summary>The player's ball.</summary>
public sealed class Vorby : Singleton<Vorby>
{
    public bool ShieldActive;
    public float InvincibilityTimer = -1f;
    public bool BabyActive;
    public int HeartPieces;
    public int BigHoopCounter = 10;
    public bool HoopBoost;
    public bool controlled;

    public Rigidbody2D? Body => body;

    private Rigidbody2D? body;

    public float GetPosition() => transform.position.X;

    public void Flap()
    {
    }

    public void AddShield() => ShieldActive = true;

    public void AddCompanion()
    {
        BabyActive = true;
        ShieldActive = true;
    }

    public void SlowDown()
    {
    }

    public void EnablePhysics()
    {
    }

    public void DisablePhysics()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        body = GetComponent<Rigidbody2D>();
    }
}
