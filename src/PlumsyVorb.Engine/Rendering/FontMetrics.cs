using System.Buffers.Binary;

namespace PlumsyVorb.Engine.Rendering;

/// <summary>
/// Text widths from a TrueType font's own tables (character map and horizontal metrics), as the window
/// measures them, so that a layout can be checked without a window: the size is the line's height from
/// the font's ascender to its descender, and each advance is rounded down to whole pixels of the
/// <see cref="loadedSize"/> the window loads the font at.
/// </summary>
public sealed class FontMetrics : ITextMeasurer
{
    private readonly Dictionary<int, int> glyphOf;
    private readonly ushort[] advances;
    private readonly float pixelScale;
    private readonly int loadedSize;
    private readonly float fallbackAdvance;

    private FontMetrics(Dictionary<int, int> map, ushort[] advances, int ascender, int descender, int loadedSize)
    {
        glyphOf = map;
        this.advances = advances;
        this.loadedSize = loadedSize;
        pixelScale = loadedSize / (float)(ascender - descender);
        fallbackAdvance = AdvanceOf('?');
    }

    /// <summary>Reads the font at <paramref name="path"/>; throws <see cref="InvalidDataException"/> for a file that is not one.</summary>
    public static FontMetrics Load(string path, int loadedSize) => Read(File.ReadAllBytes(path), loadedSize);

    public static FontMetrics Read(byte[] font, int loadedSize)
    {
        try
        {
            var tables = new Dictionary<string, int>();
            int count = U16(font, 4);
            for (var i = 0; i < count; i++)
            {
                var at = 12 + (16 * i);
                tables[System.Text.Encoding.ASCII.GetString(font, at, 4)] = (int)U32(font, at + 8);
            }

            var hhea = tables["hhea"];
            int ascender = S16(font, hhea + 4);
            int descender = S16(font, hhea + 6);
            int metrics = U16(font, hhea + 34);
            var hmtx = tables["hmtx"];
            var advances = new ushort[metrics];
            for (var g = 0; g < metrics; g++)
            {
                advances[g] = U16(font, hmtx + (4 * g));
            }

            return new FontMetrics(ReadCharacterMap(font, tables["cmap"]), advances, ascender, descender, loadedSize);
        }
        catch (Exception e) when (e is KeyNotFoundException or IndexOutOfRangeException or ArgumentException)
        {
            throw new InvalidDataException("not a TrueType font with a Unicode character map", e);
        }
    }

    public float MeasureText(string text, int start, int length, float size)
    {
        var width = 0f;
        var end = Math.Min(text.Length, start + length);
        for (var i = start; i < end; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < end)
            {
                cp = char.ConvertToUtf32(text[i], text[++i]);
            }

            // The window gives the no-break space the space's advance.
            width += cp == 0xA0 ? AdvanceOf(' ') : glyphOf.ContainsKey(cp) ? AdvanceOf(cp) : fallbackAdvance;
        }

        return width * size / loadedSize;
    }

    private float AdvanceOf(int cp)
    {
        if (!glyphOf.TryGetValue(cp, out var g))
        {
            return 0f;
        }

        var units = advances[Math.Min(g, advances.Length - 1)];
        return MathF.Floor(units * pixelScale);
    }

    /// <summary>The Unicode map: format 4 (the basic plane) of the Windows platform, or the Unicode platform's.</summary>
    private static Dictionary<int, int> ReadCharacterMap(byte[] f, int cmap)
    {
        int subtables = U16(f, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var rec = cmap + 4 + (8 * i);
            int platform = U16(f, rec);
            int encoding = U16(f, rec + 2);
            var at = cmap + (int)U32(f, rec + 4);
            if (U16(f, at) == 4 && ((platform == 3 && encoding == 1) || platform == 0))
            {
                return ReadFormat4(f, at);
            }
        }

        throw new InvalidDataException("no Unicode character map");
    }

    private static Dictionary<int, int> ReadFormat4(byte[] f, int at)
    {
        var map = new Dictionary<int, int>();
        var segments = U16(f, at + 6) / 2;
        var ends = at + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var offsets = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            int end = U16(f, ends + (2 * s));
            int first = U16(f, starts + (2 * s));
            int delta = S16(f, deltas + (2 * s));
            int offset = U16(f, offsets + (2 * s));
            for (var c = first; c <= end && c != 0xFFFF; c++)
            {
                int g;
                if (offset == 0)
                {
                    g = (c + delta) & 0xFFFF;
                }
                else
                {
                    g = U16(f, offsets + (2 * s) + offset + (2 * (c - first)));
                    if (g != 0)
                    {
                        g = (g + delta) & 0xFFFF;
                    }
                }

                if (g != 0)
                {
                    map[c] = g;
                }
            }
        }

        return map;
    }

    private static ushort U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at, 2));

    private static short S16(byte[] f, int at) => BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(at, 2));

    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at, 4));
}
