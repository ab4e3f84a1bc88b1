using PlumsyVorb.Skins;

namespace PlumsyVorb.Screens;

/// <summary>Hand-offs between the skin screens, so a tile need not know the pages built after it.</summary>
public static class SkinScreens
{
    /// <summary>A locked tile was tapped: the how-to-unlock card shows it.</summary>
    public static Action<Skin>? onLockedTileChosen;

    /// <summary>A card over the collection is open: Escape closes it, not the collection.</summary>
    public static Func<bool>? isCardOpen;
}
