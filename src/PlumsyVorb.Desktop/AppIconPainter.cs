using PlumsyVorb.Boot;
using Raylib_cs;

namespace PlumsyVorb.Desktop;

/// <summary>Draws the window's icon at any size into a PNG, with the window's own drawing; needs an open window (a hidden one will do).</summary>
internal static unsafe class AppIconPainter
{
    public static byte[] Png(RaylibRenderer renderer, int side)
    {
        var image = renderer.PictureImage(WindowIconPicture.instance, side);
        byte* png = null;
        try
        {
            WindowIcon.Unpremultiply(new Span<byte>(image.Data, image.Width * image.Height * 4));
            var size = 0;
            fixed (byte* type = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (png == null || size <= 0)
            {
                throw new InvalidOperationException($"the {side}-pixel icon could not be encoded as PNG");
            }

            return new ReadOnlySpan<byte>(png, size).ToArray();
        }
        finally
        {
            if (png != null)
            {
                Raylib.MemFree(png);
            }

            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes PlumsyVorb.ico, .icns and .png into <paramref name="folder"/>.</summary>
    public static void WriteAll(RaylibRenderer renderer, string folder)
    {
        var pngs = AppIconFiles.Sides().ToDictionary(side => side, side => Png(renderer, side));
        Directory.CreateDirectory(folder);
        var name = Path.Combine(folder, AppIconFiles.BaseName);
        File.WriteAllBytes(name + ".ico", AppIconFiles.Ico(AppIconFiles.icoSides.Select(s => (s, pngs[s])).ToList()));
        File.WriteAllBytes(name + ".icns", AppIconFiles.Icns(AppIconFiles.icnsEntries.Select(e => (e.type, pngs[e.side])).ToList()));
        File.WriteAllBytes(name + ".png", pngs[AppIconFiles.PngSide]);
    }
}
