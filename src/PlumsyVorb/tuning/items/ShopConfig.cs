using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>Shop mode: skins are bought with coins instead of being unlocked by rules.</summary>
[TuningItem]
public sealed class ShopConfig
{
    public bool IsEnabled;

    /// <summary>Price of the first random skin, in coins.</summary>
    [Range(0, 1000000)]
    public int skinBasePrice = 1000;

    /// <summary>Price step between random skins, in coins.</summary>
    [Range(0, 1000000)]
    public int skinPriceIncrement = 100;

    /// <summary>Coins for a rewarded video.</summary>
    [Range(0, 100000)]
    public int coinRVAmount = 500;
}
