using System.IO.Compression;

/// <summary>
/// A PNG of the survival curves: the share of runs still flying at each hoop, one colour per preset, solid
/// on a fresh profile and dotted on an experienced one. Drawn pixel by pixel and written by a small PNG
/// writer of its own, so the bench needs no picture library.
/// </summary>
internal static class SurvivalPlot
{
    private const int Width = 840;
    private const int Height = 520;
    private const int Left = 60;
    private const int Right = 20;
    private const int Top = 20;
    private const int Bottom = 50;

    // Novice, intermediate, practised: warm to cool, readable on white.
    private static readonly (byte r, byte g, byte b)[] Colours = [(214, 69, 65), (230, 150, 30), (40, 110, 200), (60, 160, 90)];

    // Digits 0-9 as 3x5 bitmaps, rows top to bottom, three bits a row.
    private static readonly int[][] Digits =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 1, 1, 1], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7],
    ];

    public static void Write(string path, List<(string name, bool experienced, float[] alive)> curves)
    {
        var pixels = new byte[Width * Height * 3];
        Array.Fill(pixels, (byte)255);
        var plotW = Width - Left - Right;
        var plotH = Height - Top - Bottom;
        int X(float hoop) => Left + (int)(hoop / 100f * plotW);
        int Y(float share) => Top + plotH - (int)(share * plotH);

        // Grid: every 10 hoops and every 10 %, the axes darker.
        for (var k = 0; k <= 10; k++)
        {
            var grey = k == 0 ? (byte)60 : (byte)225;
            Line(pixels, X(k * 10), Top, X(k * 10), Top + plotH, (grey, grey, grey), 1, dotted: false);
            Line(pixels, Left, Y(k / 10f), Left + plotW, Y(k / 10f), (grey, grey, grey), 1, dotted: false);
            Number(pixels, k * 10, X(k * 10) - 4, Top + plotH + 8);
            Number(pixels, k * 10, Left - 36, Y(k / 10f) - 5);
        }

        var presets = curves.Select(c => c.name).Distinct().ToList();
        foreach (var (name, experienced, alive) in curves)
        {
            var colour = Colours[presets.IndexOf(name) % Colours.Length];
            for (var h = 1; h < alive.Length; h++)
            {
                Line(pixels, X(h - 1), Y(alive[h - 1]), X(h), Y(alive[h]), colour, 3, experienced);
            }
        }

        // The key: a swatch per preset, in the order of the file (the README names them).
        for (var k = 0; k < presets.Count; k++)
        {
            var y = Top + 14 + (k * 18);
            Line(pixels, Left + plotW - 120, y, Left + plotW - 80, y, Colours[k % Colours.Length], 3, dotted: false);
            Line(pixels, Left + plotW - 60, y, Left + plotW - 20, y, Colours[k % Colours.Length], 3, dotted: true);
        }

        File.WriteAllBytes(path, Png(pixels));
    }

    private static void Line(byte[] px, int x0, int y0, int x1, int y1, (byte r, byte g, byte b) c, int thick, bool dotted)
    {
        var steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (var s = 0; s <= steps; s++)
        {
            var x = steps == 0 ? x0 : x0 + ((x1 - x0) * s / steps);
            var y = steps == 0 ? y0 : y0 + ((y1 - y0) * s / steps);
            if (dotted && ((x + y) / 4) % 2 == 1)
            {
                continue;
            }

            for (var dx = -(thick / 2); dx <= thick / 2; dx++)
            {
                for (var dy = -(thick / 2); dy <= thick / 2; dy++)
                {
                    Set(px, x + dx, y + dy, c);
                }
            }
        }
    }

    private static void Number(byte[] px, int n, int x, int y)
    {
        var text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; i < text.Length; i++)
        {
            var glyph = Digits[text[i] - '0'];
            for (var row = 0; row < 5; row++)
            {
                for (var col = 0; col < 3; col++)
                {
                    if ((glyph[row] & (4 >> col)) != 0)
                    {
                        // Each bit is a 2x2 block, so the figures read at a glance.
                        for (var d = 0; d < 4; d++)
                        {
                            Set(px, x + (i * 8) + (col * 2) + (d % 2), y + (row * 2) + (d / 2), (40, 40, 40));
                        }
                    }
                }
            }
        }
    }

    private static void Set(byte[] px, int x, int y, (byte r, byte g, byte b) c)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return;
        }

        var i = ((y * Width) + x) * 3;
        (px[i], px[i + 1], px[i + 2]) = c;
    }

    /// <summary>An 8-bit RGB PNG: signature, header, one compressed data chunk, end.</summary>
    public static byte[] Png(byte[] rgb)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < Height; y++)
            {
                z.WriteByte(0);
                z.Write(rgb, y * Width * 3, Width * 3);
            }
        }

        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BigEndian(header, 0, Width);
        BigEndian(header, 4, Height);
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, data.Length);
        for (var k = 0; k < 4; k++)
        {
            head[4 + k] = (byte)type[k];
        }

        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        BigEndian(crc, 0, (int)Crc32(head.AsSpan(4), data));
        s.Write(crc);
    }

    private static void BigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint Crc32(ReadOnlySpan<byte> type, byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        void Add(byte b)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        foreach (var b in type)
        {
            Add(b);
        }

        foreach (var b in data)
        {
            Add(b);
        }

        return crc ^ 0xFFFFFFFFu;
    }
}
