using PlumsyVorb.Engine.Logging;
using Raylib_cs;

namespace PlumsyVorb.Desktop;

/// <summary>Saves what has been drawn so far this frame as a PNG. Call between BeginDrawing and EndDrawing.</summary>
internal static unsafe class Screenshot
{
    public static bool TrySave(string path)
    {
        // raylib's own TakeScreenshot only takes a bare file name under the working folder and picks the
        // format from the extension, so encode in memory and write the file ourselves.
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Error($"Cannot save a screenshot to \"{path}\": {e.Message}");
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte* png = null;
        try
        {
            var size = 0;
            fixed (byte* type = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (png == null || size <= 0)
            {
                Log.Error($"Could not encode the screenshot ({image.Width}x{image.Height}) as PNG.");
                return false;
            }

            var folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var file = new FileStream(fullPath, FileMode.Create, FileAccess.Write);
            file.Write(new ReadOnlySpan<byte>(png, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot save a screenshot to \"{fullPath}\": {e.Message}");
            return false;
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
}
