using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>Shop mode: skins are bought with coins instead of being unlocked by rules.</summary>
[TuningItem]
public sealed class ShopConfig
{
    public bool IsEnabled;

    /// <summary>Price of the first random skin, in coins.</summary>
    public int skinBasePrice = 1000;

    /// <summary>Price step between random skins, in coins.</summary>
    public int skinPriceIncrement = 100;

    /// <summary>Coins for a rewarded video.</summary>
    public int coinRVAmount = 500;
}
