using System.Buffers.Binary;

namespace PlumsyVorb.Desktop;

/// <summary>
/// The program's icon as each desktop wants it, every size a PNG of the window's icon: a Windows .ico (which the
/// .exe wears), a macOS .icns (the app bundle's) and a plain PNG (the Linux menu entry's). Made by
/// tools/PlumsyVorb.Icons and kept in the Desktop project's icon folder.
/// </summary>
internal static class AppIconFiles
{
    public const string BaseName = "PlumsyVorb";

    /// <summary>The Linux icon's side: what a menu or a dock shows at its largest.</summary>
    public const int PngSide = 256;

    /// <summary>Windows picks the nearest of these for a list, a task bar and a large view.</summary>
    public static readonly int[] icoSides = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The PNG kinds of an .icns: one and two pixels a point, 16 to 512 points.</summary>
    public static readonly (string type, int side)[] icnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512)];

    private static readonly byte[] pngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Every side the three files need, each drawn once.</summary>
    public static IEnumerable<int> Sides() => icoSides.Concat(icnsEntries.Select(e => e.side)).Append(PngSide).Distinct().Order();

    /// <summary>An .ico of PNG images (read by Windows Vista and later); 256 is written as 0, as the format has it.</summary>
    public static byte[] Ico(IReadOnlyList<(int side, byte[] png)> images)
    {
        const int header = 6, entry = 16;
        var size = header + (entry * images.Count) + images.Sum(i => i.png.Length);
        var ico = new byte[size];
        var s = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(s[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], (ushort)images.Count);
        var offset = header + (entry * images.Count);
        for (var n = 0; n < images.Count; n++)
        {
            var (side, png) = images[n];
            var e = s[(header + (entry * n))..];
            e[0] = (byte)(side >= 256 ? 0 : side);
            e[1] = (byte)(side >= 256 ? 0 : side);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            png.CopyTo(s[offset..]);
            offset += png.Length;
        }

        return ico;
    }

    /// <summary>An .icns: its magic and length, then each entry's kind, length (its header included) and PNG, all big-endian.</summary>
    public static byte[] Icns(IReadOnlyList<(string type, byte[] png)> entries)
    {
        var size = 8 + entries.Sum(e => 8 + e.png.Length);
        var icns = new byte[size];
        var s = icns.AsSpan();
        "icns"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32BigEndian(s[4..], (uint)size);
        var at = 8;
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(s[at..]);
            BinaryPrimitives.WriteUInt32BigEndian(s[(at + 4)..], (uint)(8 + png.Length));
            png.CopyTo(s[(at + 8)..]);
            at += 8 + png.Length;
        }

        return icns;
    }

    /// <summary>The width and height a PNG's header gives, or null when the bytes are no PNG.</summary>
    public static (int width, int height)? PngSize(ReadOnlySpan<byte> png)
    {
        if (png.Length < 24 || !png[..8].SequenceEqual(pngSignature) || !png[12..16].SequenceEqual("IHDR"u8))
        {
            return null;
        }

        return ((int)BinaryPrimitives.ReadUInt32BigEndian(png[16..]), (int)BinaryPrimitives.ReadUInt32BigEndian(png[20..]));
    }

    /// <summary>The images of an .ico: the side its entry gives (0 read as 256) and the entry's bytes.</summary>
    public static List<(int side, byte[] image)> ReadIco(byte[] ico)
    {
        var s = ico.AsSpan();
        var images = new List<(int, byte[])>();
        if (ico.Length < 6 || BinaryPrimitives.ReadUInt16LittleEndian(s) != 0 || BinaryPrimitives.ReadUInt16LittleEndian(s[2..]) != 1)
        {
            return images;
        }

        int count = BinaryPrimitives.ReadUInt16LittleEndian(s[4..]);
        for (var n = 0; n < count && 6 + (16 * (n + 1)) <= ico.Length; n++)
        {
            var e = s[(6 + (16 * n))..];
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[12..]);
            if (offset < 0 || length < 0 || offset + length > ico.Length)
            {
                break;
            }

            images.Add((e[0] == 0 ? 256 : e[0], s.Slice(offset, length).ToArray()));
        }

        return images;
    }

    /// <summary>The entries of an .icns: kind and bytes; empty when the magic or a length is wrong.</summary>
    public static List<(string type, byte[] data)> ReadIcns(byte[] icns)
    {
        var s = icns.AsSpan();
        var entries = new List<(string, byte[])>();
        if (icns.Length < 8 || !s[..4].SequenceEqual("icns"u8) || BinaryPrimitives.ReadUInt32BigEndian(s[4..]) != icns.Length)
        {
            return entries;
        }

        var at = 8;
        while (at + 8 <= icns.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(s[(at + 4)..]);
            if (length < 8 || at + length > icns.Length)
            {
                return [];
            }

            entries.Add((System.Text.Encoding.ASCII.GetString(s.Slice(at, 4)), s.Slice(at + 8, length - 8).ToArray()));
            at += length;
        }

        return entries;
    }
}
