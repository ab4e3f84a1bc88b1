using System.Numerics;
using PlumsyVorb.Engine;

namespace PlumsyVorb;

/// <summary>What every hoop kind shares: pooling and dressing, the chain, activation, the pass and the fade.</summary>
public abstract class Hoop<T> : Recyclable<T>, IHoop
    where T : Hoop<T>
{
    public IHoop? next;
    public bool IsDoubled;
    public AbstractHoop? source;
    public Challenge? currentChallenge;

    public bool IsActivated { get; protected set; }

    public abstract float GetMaxHeight();

    public virtual float GetNextMaxHeight(IHoop next) => transform.position.Y;

    public virtual void SetPosition(Vector2 position) => transform.position = position;

    public float GetX() => transform.position.X;

    public Vector2 GetPos() => transform.position;

    public void SetNext(IHoop? hoop, bool doubleHoop)
    {
        next = hoop;
        IsDoubled = doubleHoop;
    }

    public IHoop? GetNext() => next;

    public void SetVerticalStart()
    {
    }

    public void SetVerticlaStop()
    {
    }

    public void SetRecoveryStop()
    {
    }

    public virtual void Activate() => IsActivated = true;

    public virtual void Pass(int swish) => IsActivated = false;

    public void ForcePass() => IsActivated = false;

    public virtual void SetFromAbstract(AbstractHoop abstractHoop) => source = abstractHoop;

    public void ForceEnableColliders() => IsActivated = true;

    public void AddSpikes()
    {
    }

    public void SetOnFire()
    {
    }

    public virtual bool IsOnFire() => false;
}
