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
        RingSkin.net = Color.clear;
        RingSkin.bands = [];
        if (SkinBank.GetSkinPool(SkinType.Hoop) is { } pool)
        {
            WearHoop(pool.SelectedSkin);
            pool.onSkinSelected += WearHoop;
        }
    }

    /// <summary>The ring takes the skin's colour and its art's bands, its net the art's net colour.</summary>
    private static void WearHoop(Skin skin)
    {
        var style = HoopArt.StyleOf(skin.Name);
        RingSkin.color = skin.Color;
        RingSkin.net = style.net;
        RingSkin.bands = HoopArt.Bands(style);
    }
}
