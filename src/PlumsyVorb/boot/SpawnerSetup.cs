using PlumsyVorb.Course;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Boot;

/// <summary>The play scene's course builder and the heart it places; the rings wear the worn hoop skin.</summary>
public static class SpawnerSetup
{
    public static HoopSpawner Build()
    {
        Resources.RegisterTemplate(CollectibleHeartPickup.TemplateName, CollectibleHeartPickup.Create);
        FollowHoopSkin();

        var o = new GameObject("Hoop Spawner");
        o.transform.position = HoopSpawner.START_POSITION;
        return o.AddComponent<HoopSpawner>();
    }

    private static void FollowHoopSkin()
    {
        RingSkin.color = Color.clear;
        if (SkinBank.GetSkinPool(SkinType.Hoop) is { } pool)
        {
            RingSkin.color = pool.SelectedSkin.Color;
            pool.onSkinSelected += static skin => RingSkin.color = skin.Color;
        }
    }
}
