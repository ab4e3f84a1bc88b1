using PlumsyVorb.Boot;
using PlumsyVorb.Engine.Logging;
using Raylib_cs;

namespace PlumsyVorb.Desktop;

/// <summary>Gives the window the game's own icon, drawn at start from the game's art.</summary>
internal static unsafe class WindowIcon
{
    public const int Side = 128;

    public static void Set(RaylibRenderer renderer)
    {
        // macOS takes a program's icon from its bundle, and GLFW reports the call as an error there.
        if (OperatingSystem.IsMacOS())
        {
            return;
        }

        if (!WindowIconPicture.complete)
        {
            Log.Warning($"The window icon's art ({WindowIconPicture.ballPicture}, {WindowIconPicture.wingPicture}) is missing; the window keeps the system's icon.");
            return;
        }

        var image = renderer.PictureImage(WindowIconPicture.instance, Side);
        try
        {
            Unpremultiply(new Span<byte>(image.Data, image.Width * image.Height * 4));
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Pictures are drawn with their colour multiplied by their coverage; a window icon wants it plain, or its
    /// soft edges come out dark.
    /// </summary>
    internal static void Unpremultiply(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a is 0 or 255)
            {
                continue;
            }

            for (var c = 0; c < 3; c++)
            {
                rgba[i + c] = (byte)Math.Min(255, ((rgba[i + c] * 255) + (a / 2)) / a);
            }
        }
    }
}
