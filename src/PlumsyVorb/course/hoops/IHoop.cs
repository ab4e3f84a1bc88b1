using System.Numerics;
using PlumsyVorb.Engine.Core;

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

    /// <summary>Carries a letter of the word hunt, which goes when the hoop goes back to its pool; a hoop that cannot carry one lets it be.</summary>
    void AttachLetter(GameObject letter)
    {
    }
}
