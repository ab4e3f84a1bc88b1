using PlumsyVorb.Engine;

namespace PlumsyVorb;

/// <summary>Builds the course: hoops ahead of the camera in endless runs, a challenge's hoops all at once.</summary>
public sealed class HoopSpawner : Singleton<HoopSpawner>
{
    public const float SPAWN_DISTANCE = 9f;

    public IHoop? currentHoop;
    public int hoopsSpawned;
    public bool EasierLevelEnabled;
    public bool AddSpikes;
    public int SpawnDoubleRing = -1;

    public bool IsDoubleRing => SpawnDoubleRing > 0;

    public bool IsEasyLevel => false;

    public IHoop? GetCurrentHoop() => currentHoop;

    public int GetHoopsSpawned() => hoopsSpawned;

    public void StartAlternativePath()
    {
    }

    public void CollectedHeart()
    {
    }
}
