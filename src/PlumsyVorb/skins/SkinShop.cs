using PlumsyVorb.Core;
using PlumsyVorb.Engine.Curves;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Skins;

/// <summary>
/// The shop's random skin: a draw among the locked skins of one kind, each weighed by the rarity curve at its
/// place in the kind's catalogue, at a price that starts at the tuned base and rises by the tuned step after
/// every draw. The count of draws is what is saved, not the price, so a new base or step reaches every player.
/// Coins are not this room's: the caller pays between <see cref="Draw"/> and <see cref="Deliver"/>.
/// </summary>
public static class SkinShop
{
    /// <summary>How many skins the shop has drawn for the player.</summary>
    public const string DrawsKey = "Shop Random Skins";

    private static AnimationCurve? rarity;

    public static int Draws => Math.Max(0, Data.LoadInt(DrawsKey, 0));

    /// <summary>The price of the next draw, in coins.</summary>
    public static int Price
    {
        get
        {
            var shop = TuningItems.Get<ShopConfig>();
            return (int)Math.Clamp(shop.skinBasePrice + ((long)Draws * shop.skinPriceIncrement), 0L, int.MaxValue);
        }
    }

    /// <summary>The rarity curve, read from its file on first need.</summary>
    public static AnimationCurve Rarity => rarity ??= SkinShopData.Load().Curve();

    /// <summary>Back to a process that never read the curve.</summary>
    public static void ResetStatics() => rarity = null;

    /// <summary>Whether any skin of the kind is left to draw.</summary>
    public static bool HasLocked(SkinType type)
    {
        if (Offered(type) is not { } pool)
        {
            return false;
        }

        foreach (var skin in pool)
        {
            if (!skin.IsCollected)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The weight of the skin at <paramref name="index"/> of a catalogue of <paramref name="count"/>; never negative.</summary>
    public static float Weight(int index, int count)
    {
        var w = Rarity.Evaluate(count > 1 ? (float)index / (count - 1) : 0f);
        return w > 0f ? w : 0f;
    }

    /// <summary>
    /// The locked skin of the kind that <paramref name="uniform"/> (in [0, 1]) lands on, walking the weights in
    /// catalogue order; null when none is left. Changes nothing: nothing is paid or collected yet.
    /// </summary>
    public static Skin? Draw(SkinType type, float uniform)
    {
        if (Offered(type) is not { } pool)
        {
            return null;
        }

        var total = 0f;
        var locked = 0;
        for (var k = 0; k < pool.Length; k++)
        {
            if (!pool[k].IsCollected)
            {
                total += Weight(k, pool.Length);
                locked++;
            }
        }

        if (locked == 0)
        {
            return null;
        }

        // Where the curve weighs every skin left at nothing, they are drawn alike rather than never.
        var even = !(total > 0f);
        var at = Math.Clamp(uniform, 0f, 1f) * (even ? locked : total);
        Skin? last = null;
        for (var k = 0; k < pool.Length; k++)
        {
            if (pool[k].IsCollected)
            {
                continue;
            }

            var w = even ? 1f : Weight(k, pool.Length);
            if (w <= 0f)
            {
                continue;
            }

            last = pool[k];
            if (at < w)
            {
                return last;
            }

            at -= w;
        }

        // Rounding, or the uniform's closed top end: the last skin with a weight.
        return last;
    }

    /// <summary>
    /// Counts the draw and collects the skin through the unlock rules' own door, so its announcement, badges and
    /// counts follow; the count goes into the same immediate save as the skin. False for a skin already collected.
    /// </summary>
    public static bool Deliver(Skin skin)
    {
        if (skin.IsCollected)
        {
            return false;
        }

        Data.SaveInt(DrawsKey, Counts.Add(Draws, 1));
        SkinUnlocks.CollectBought(skin);
        return true;
    }

    /// <summary>The kind's catalogue as its tab shows it: no hats while they are off.</summary>
    private static Skin[]? Offered(SkinType type)
    {
        if (type == SkinType.Hat && !TuningItems.Get<SkipIts_2_3>().EnableHatSkins)
        {
            return null;
        }

        return SkinBank.GetSkinPool(type)?.Pool;
    }
}
