using PlumsyVorb.Course;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Boot;

/// <summary>The play scene's course builder and the heart it places.</summary>
public static class SpawnerSetup
{
    public static HoopSpawner Build()
    {
        Resources.RegisterTemplate(CollectibleHeartPickup.TemplateName, CollectibleHeartPickup.Create);

        var o = new GameObject("Hoop Spawner");
        o.transform.position = HoopSpawner.START_POSITION;
        return o.AddComponent<HoopSpawner>();
    }
}
