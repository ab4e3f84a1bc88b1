using System.Numerics;

namespace PlumsyVorb.Course;

/// <summary>How the ball, the spawner and the rest of the game drive a hoop of any kind.</summary>
public interface IHoop
{
    bool IsActivated { get; }

    /// <summary>Gives the hoop back to its pool.</summary>
    void Disable();

    void SetPosition(Vector2 position);

    float GetX();

    Vector2 GetPos();

    void SetNext(IHoop? hoop, bool doubleHoop);

    IHoop? GetNext();

    float GetMaxHeight();

    float GetNextMaxHeight(IHoop next);

    void SetVerticalStart();

    void SetVerticlaStop();

    void SetRecoveryStop();

    void Activate();

    void Pass(int swish);

    void ForcePass();

    void SetFromAbstract(AbstractHoop abstractHoop);

    void ForceEnableColliders();

    void AddSpikes();

    void SetOnFire();

    bool IsOnFire();
}
