using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Robot;

/// <summary>
/// A contact sheet of the skin art for review: every skin of every kind with its id underneath, kind by
/// kind, and a row of the rank tiers (each tier's frame with its badge inside and its hat above). It covers
/// the whole window, over every screen.
/// </summary>
public static class SkinsSheet
{
    public const string ObjectName = "Skins Sheet";
    public const int SortingOrder = 500;
    public const int MaxColumns = 7;
    public const int MinColumns = 4;

    private const float Title = 70f;
    private const float Heading = 40f;
    private const float LabelMax = 26f;

    /// <summary>The smallest label a kind gets before its cells widen: 11 pixels on the smallest window.</summary>
    private const float LabelMin = 22f;

    // Wider than the stand-in measure: the game's rounded font runs about this wide per letter.
    private const float LabelWidthPerSize = 0.64f;

    private static readonly Color paper = Color.FromHex("#F4F4F4");
    private static readonly Color ink = Color.FromHex("#1E2A3A");
    private static readonly Color tile = Color.FromHex("#DCE6EF");

    /// <summary>Every skin of the catalogue, in its order, with the kind's name and its main picture (none for the bare head).</summary>
    public static List<SkinArtEntry> CatalogueEntries() =>
        SkinBank.IterAllSkins().Select(s => new SkinArtEntry(SkinArt.KindName(s.Type), s.Name, s.Sprite)).ToList();

    /// <summary>Builds the sheet from <paramref name="skins"/> (kind, name, main picture id), in that order.</summary>
    public static GameObject Build(IReadOnlyList<SkinArtEntry> skins)
    {
        var root = new GameObject(ObjectName);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        RectTransform.Of(root).Stretch();
        var backdrop = Child(root.transform, "Backdrop", Vector2.Zero, Vector2.Zero);
        RectTransform.Of(backdrop).Stretch();
        var back = backdrop.AddComponent<Image>();
        back.shape = ImageShape.Rect;
        back.color = paper;

        var kinds = new List<(string kind, List<SkinArtEntry> items)>();
        foreach (var s in skins)
        {
            // Grouped by kind, in the order the kinds first come.
            var at = kinds.FindIndex(k => k.kind == s.kind);
            if (at < 0)
            {
                kinds.Add((s.kind, new List<SkinArtEntry>()));
                at = kinds.Count - 1;
            }

            kinds[at].items.Add(s);
        }

        var rows = 1;
        foreach (var (_, items) in kinds)
        {
            var columns = ColumnsFor(items);
            rows += (items.Count + columns - 1) / columns;
        }

        var cellH = MathF.Min(Canvas.ReferenceWidth / MaxColumns, (Canvas.ReferenceHeight - Title - (Heading * (kinds.Count + 1))) / rows);
        var y = Canvas.ReferenceHeight - Title;
        Label(root.transform, "Skins", new Vector2(Canvas.ReferenceWidth * 0.5f, y + (Title * 0.5f)), Canvas.ReferenceWidth, 48f, ink);
        foreach (var (kind, items) in kinds)
        {
            y = HeadingAt(root.transform, $"{kind} ({items.Count})", y);

            // One size for a kind's labels, the longest id's fit: rows read evenly.
            var columns = ColumnsFor(items);
            var cellW = Canvas.ReferenceWidth / columns;
            var labelSize = items.Min(s => FitSize(s.name, cellW - 6f, LabelMax));
            for (var i = 0; i < items.Count; i++)
            {
                var col = i % columns;
                if (col == 0 && i > 0)
                {
                    y -= cellH;
                }

                var center = new Vector2((col + 0.5f) * cellW, y - (cellH * 0.42f));
                Cell(root.transform, items[i].name, center, cellW, cellH);
                Picture(root.transform, items[i].pictureId, center + new Vector2(0f, cellH * 0.08f), cellH * 0.66f);
                Label(root.transform, items[i].name, new Vector2(center.X, y - (cellH * 0.88f)), cellW - 6f, labelSize, ink);
            }

            y -= cellH;
        }

        y = HeadingAt(root.transform, "rank tiers", y);
        var tiers = SkinArtBook.tierEntries.Where(t => t.kind == SkinArtBook.Badge).Select(t => t.name).ToList();
        var tierW = Canvas.ReferenceWidth / Math.Max(1, tiers.Count);
        var tierSize = tiers.Count == 0 ? LabelMax : tiers.Min(t => FitSize(t, tierW - 4f, LabelMax * 0.9f));
        for (var i = 0; i < tiers.Count; i++)
        {
            var center = new Vector2((i + 0.5f) * tierW, y - (cellH * 0.52f));
            var side = MathF.Min(tierW, cellH) * 0.62f;
            Picture(root.transform, SkinArtBook.Frame + "." + tiers[i], center, side);
            Picture(root.transform, SkinArtBook.Badge + "." + tiers[i], center, side * 0.62f);
            Picture(root.transform, SkinArtBook.Hat + "." + tiers[i], center + new Vector2(0f, side * 0.62f), side * 0.55f);
            Label(root.transform, tiers[i], new Vector2(center.X, y - (cellH * 0.9f)), tierW - 4f, tierSize, ink);
        }

        return root;
    }

    private static float HeadingAt(Transform parent, string text, float y)
    {
        var strip = Child(parent, "Heading " + text, new Vector2(Canvas.ReferenceWidth * 0.5f, y - (Heading * 0.5f)), new Vector2(Canvas.ReferenceWidth, Heading));
        var img = strip.AddComponent<Image>();
        img.shape = ImageShape.Rect;
        img.color = ink;
        Label(parent, text, new Vector2(Canvas.ReferenceWidth * 0.5f, y - (Heading * 0.5f)), Canvas.ReferenceWidth, 28f, paper);
        return y - Heading;
    }

    private static void Cell(Transform parent, string name, Vector2 center, float w, float h)
    {
        var card = Child(parent, "Cell " + name, center + new Vector2(0f, h * 0.04f), new Vector2(w - 10f, h * 0.8f));
        var img = card.AddComponent<Image>();
        img.cornerRadius = 18f;
        img.color = tile;
    }

    private static void Picture(Transform parent, string pictureId, Vector2 center, float side)
    {
        var go = Child(parent, pictureId, center, new Vector2(side));
        var img = go.AddComponent<Image>();
        img.shape = ImageShape.Glyph;
        img.glyph = pictureId.Length == 0 ? null : SkinArtBook.Picture(pictureId);
        img.raycastTarget = false;
    }

    /// <summary>As many columns as leave the kind's longest id readable.</summary>
    private static int ColumnsFor(List<SkinArtEntry> items)
    {
        var longest = items.Max(s => s.name.Length);
        var fit = (int)(Canvas.ReferenceWidth / ((LabelWidthPerSize * LabelMin * longest) + 6f));
        return Math.Clamp(fit, MinColumns, MaxColumns);
    }

    /// <summary>The largest size up to <paramref name="maxSize"/> at which <paramref name="text"/> fits <paramref name="width"/>.</summary>
    private static float FitSize(string text, float width, float maxSize) =>
        MathF.Min(maxSize, width / (LabelWidthPerSize * Math.Max(1, text.Length)));

    private static void Label(Transform parent, string text, Vector2 center, float width, float size, Color color)
    {
        var go = Child(parent, "Label " + text, center, new Vector2(width, size * 1.4f));
        var t = go.AddComponent<Text>();
        t.text = text;
        t.wrap = false;
        t.color = color;
        t.raycastTarget = false;
        t.fontSize = size;
    }

    private static GameObject Child(Transform parent, string name, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = RectTransform.Of(go);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = center;
        rt.sizeDelta = size;
        return go;
    }
}
