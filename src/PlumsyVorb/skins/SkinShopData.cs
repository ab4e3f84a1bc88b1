using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Curves;

namespace PlumsyVorb.Skins;

/// <summary>One key of the rarity curve: a place in a kind's catalogue (0 the first skin, 1 the last) and its weight there.</summary>
public sealed class RarityKey
{
    [Range(0, 1)]
    public float position;

    [Range(0, 1000)]
    public float weight = 1f;
}

/// <summary>
/// The shop's random skin, read from "data/shop.json": the rarity curve that weighs each locked skin by its
/// place in its kind's catalogue, straight between keys and flat beyond them. Later skins are the rarer ones.
/// </summary>
public sealed class SkinShopData : IDataChecked
{
    public const string ResourceName = "shop";

    public List<RarityKey> rarityCurve =
    [
        new() { position = 0f, weight = 1f },
        new() { position = 0.5f, weight = 0.6f },
        new() { position = 1f, weight = 0.25f },
    ];

    public static SkinShopData Load() => DataFile.Load<SkinShopData>(ResourceName);

    /// <summary>The keys as a curve; straight lines are Hermite segments whose tangents both take the segment's slope.</summary>
    public AnimationCurve Curve()
    {
        var n = rarityCurve.Count;
        var keys = new Keyframe[n];
        for (var i = 0; i < n; i++)
        {
            var k = rarityCurve[i];
            keys[i] = new Keyframe(k.position, k.weight, i > 0 ? Slope(rarityCurve[i - 1], k) : 0f, i < n - 1 ? Slope(k, rarityCurve[i + 1]) : 0f);
        }

        return new AnimationCurve(keys);
    }

    /// <summary>A curve that weighs every skin nothing could never draw, and keys out of order would be read as another curve.</summary>
    public void Check(DataCheck check)
    {
        var anyWeight = false;
        for (var i = 0; i < rarityCurve.Count; i++)
        {
            anyWeight |= rarityCurve[i].weight > 0f;
            if (i > 0 && rarityCurve[i].position <= rarityCurve[i - 1].position)
            {
                check.Refuse($"rarityCurve's keys must rise in position (key {i} is not above key {i - 1})");
                return;
            }
        }

        if (!anyWeight)
        {
            check.Refuse("rarityCurve has no key with a weight above 0");
        }
    }

    private static float Slope(RarityKey a, RarityKey b) =>
        b.position > a.position ? (b.weight - a.weight) / (b.position - a.position) : 0f;
}
