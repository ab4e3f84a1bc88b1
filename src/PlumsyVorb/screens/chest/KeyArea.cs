using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>The chest room's row of keys, each available or used; pictures are made as the row grows.</summary>
public sealed class KeyArea : Component
{
    public static readonly Color Available = Color.FromHex("#FFC93C");
    public static readonly Color Used = Color.FromHex("#9DB2C8").WithAlpha(0.45f);

    /// <summary>Width of one key's place in the row, in reference pixels.</summary>
    public float keySpacing = 170f;

    public float keySize = 140f;

    public readonly List<Image> keys = new();
    public readonly List<bool> available = new();

    /// <summary>Shows <paramref name="numberOfKey"/> keys, all available.</summary>
    public void SetKeys(int numberOfKey)
    {
        while (keys.Count < numberOfKey)
        {
            var o = new GameObject($"Key {keys.Count + 1}", transform);
            var rt = o.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(keySize, keySize);
            var image = o.AddComponent<Image>();
            image.shape = ImageShape.Glyph;
            image.glyph = KeyGlyph.instance;
            image.raycastTarget = false;
            keys.Add(image);
            available.Add(false);
        }

        for (var k = 0; k < keys.Count; k++)
        {
            var shown = k < numberOfKey;
            keys[k].gameObject.SetActive(shown);
            available[k] = shown;
            keys[k].color = Available;
            RectTransform.Of(keys[k].gameObject).anchoredPosition = new Vector2((k - ((numberOfKey - 1) * 0.5f)) * keySpacing, 0f);
        }
    }

    /// <summary>Marks the first available key used; false when none was left.</summary>
    public bool UseAKey()
    {
        for (var k = 0; k < keys.Count; k++)
        {
            if (available[k])
            {
                available[k] = false;
                keys[k].color = Used;
                return true;
            }
        }

        return false;
    }

    public bool IsAKeyAvailable() => available.Contains(true);

    public int AvailableKeys()
    {
        var n = 0;
        foreach (var a in available)
        {
            n += a ? 1 : 0;
        }

        return n;
    }

    public void Dispose()
    {
        foreach (var key in keys)
        {
            key.gameObject.Destroy();
        }

        keys.Clear();
        available.Clear();
    }
}
