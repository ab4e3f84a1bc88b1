using System.Runtime.InteropServices;

namespace PlumsyVorb.Desktop;

/// <summary>
/// Whether the X display the window would open on answers. raylib's window system ends the process when
/// it cannot reach the display, so on X11 the display is opened (and closed) once through libX11 first.
/// </summary>
internal static unsafe class DisplayProbe
{
    private const string LibraryName = "libX11.so.6";

    /// <summary>Why no window can open on <paramref name="display"/> (an X display name), or null when it answers.</summary>
    public static string? WhyNot(string display)
    {
        if (!NativeLibrary.TryLoad(LibraryName, out var x11))
        {
            return $"The X display \"{display}\" cannot be used: {LibraryName} is not installed (Debian: libx11-6).";
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return $"The X display \"{display}\" cannot be used: {LibraryName} lacks XOpenDisplay.";
            }

            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (connection == IntPtr.Zero)
                {
                    return $"The X display \"{display}\" (DISPLAY) does not answer; start the game on a running desktop, or with --headless.";
                }

                ((delegate* unmanaged<IntPtr, int>)close)(connection);
                return null;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
