namespace PlumsyVorb;

/// <summary>The ball's looks: wings, the smash on a crash, the fire of the fever.</summary>
public sealed class VorbyAnimation : Singleton<VorbyAnimation>
{
    public void Flap()
    {
    }

    public void Smash()
    {
    }

    public void StartFire()
    {
    }

    public void StopFire()
    {
    }

    public void ActivateHeartSkin()
    {
    }
}
