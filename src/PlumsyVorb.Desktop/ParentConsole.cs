using System.Runtime.InteropServices;

namespace PlumsyVorb.Desktop;

/// <summary>
/// On Windows the program is a windowed one, so a double-click opens no console beside the window. Started from
/// a terminal it still answers there (--help, --version, a bad flag, --stats): it writes to the console of the
/// program that started it, when there is one.
/// </summary>
internal static class ParentConsole
{
    private const uint AttachParentProcess = uint.MaxValue;
    private const int StandardOutput = -11;
    private const int StandardError = -12;

    /// <summary>Before anything writes to the console, which takes its handles once, at its first use.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        // Sent to a file or a pipe, the output has somewhere to go already.
        if (IsSet(GetStdHandle(StandardOutput)) && IsSet(GetStdHandle(StandardError)))
        {
            return;
        }

        // Fails when started from the desktop: there is no console, and none is wanted.
        _ = AttachConsole(AttachParentProcess);
    }

    /// <summary>A windowed program starts with no handles, or invalid ones, until it attaches.</summary>
    private static bool IsSet(nint handle) => handle != 0 && handle != -1;

    [DllImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(uint processId);

    [DllImport("kernel32.dll")]
    private static extern nint GetStdHandle(int which);
}
