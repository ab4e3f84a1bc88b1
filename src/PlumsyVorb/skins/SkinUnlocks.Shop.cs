namespace PlumsyVorb.Skins;

public sealed partial class SkinUnlocks
{
    /// <summary>
    /// A skin the shop sold: collected as an unlock would collect it, announced and badged, though the unlock
    /// rules themselves stand still in shop mode. Saved at once, with whatever was saved before it.
    /// </summary>
    public static void CollectBought(Skin skin)
    {
        if (skin.IsCollected)
        {
            return;
        }

        skin.Collect();
        if (skin.IsCollected)
        {
            Collected(skin, false);
            onSkinUnlocked?.Invoke(skin, false);
        }
    }
}
