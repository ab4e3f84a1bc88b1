using System.Runtime.InteropServices;

namespace PlumsyVorb.Desktop;

/// <summary>
/// The left button's presses and releases as the X server sends them, on a connection of our own. raylib keeps
/// only the button's state at each frame, so a click whose press and release both land between two frames
/// leaves nothing behind; XInput2's raw button events keep every one. Absent (null from <see cref="TryOpen"/>)
/// without X11, libXi or XInput 2.2, where today's mouse reading stands alone.
/// </summary>
internal sealed unsafe class X11RawClicks : IDisposable
{
    private const string X11Name = "libX11.so.6";
    private const string XiName = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    // XEvent is a union of 24 longs; XIRawEvent's button number sits after its device ids.
    private const int EventSize = 24 * 8;
    private const int CookieExtension = 32;
    private const int CookieEvtype = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr x11;
    private readonly IntPtr xi;
    private readonly IntPtr display;
    private readonly int opcode;
    private readonly delegate* unmanaged<IntPtr, int> pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> nextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> getEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> freeEventData;
    private readonly delegate* unmanaged<IntPtr, int> closeDisplay;
    private bool disposed;

    private X11RawClicks(IntPtr x11, IntPtr xi, IntPtr display, int opcode)
    {
        this.x11 = x11;
        this.xi = xi;
        this.display = display;
        this.opcode = opcode;
        pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>The left button's raw events on the X display of DISPLAY, or null where there are none to read.</summary>
    public static X11RawClicks? TryOpen()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() || string.IsNullOrEmpty(name)
            || !NativeLibrary.TryLoad(X11Name, out var x11))
        {
            return null;
        }

        if (!NativeLibrary.TryLoad(XiName, out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }

        try
        {
            var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var display = open(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                NativeLibrary.Free(xi);
                NativeLibrary.Free(x11);
                return null;
            }

            if (Select(x11, xi, display) is { } opcode)
            {
                return new X11RawClicks(x11, xi, display, opcode);
            }

            ((delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
        }
        catch (EntryPointNotFoundException)
        {
        }

        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
        return null;
    }

    /// <summary>Asks for raw button events on the root window; XInput's opcode, or null without XInput 2.2.</summary>
    private static int? Select(IntPtr x11, IntPtr xi, IntPtr display)
    {
        var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var root = (delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
        var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged<IntPtr, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

        int opcode, firstEvent, firstError;
        var extension = "XInputExtension\0"u8;
        fixed (byte* extensionName = extension)
        {
            if (queryExtension(display, extensionName, &opcode, &firstEvent, &firstError) == 0)
            {
                return null;
            }
        }

        int major = 2, minor = 2;
        if (queryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 2))
        {
            return null;
        }

        var bits = stackalloc byte[4];
        bits[RawButtonPress / 8] |= 1 << (RawButtonPress % 8);
        bits[RawButtonRelease / 8] |= 1 << (RawButtonRelease % 8);
        var mask = new XIEventMask { deviceid = AllMasterDevices, mask_len = 4, mask = bits };
        if (selectEvents(display, root(display), &mask, 1) != 0)
        {
            return null;
        }

        flush(display);
        return opcode;
    }

    /// <summary>Reads every event that came since the last call and adds the left button's to <paramref name="seen"/>.</summary>
    public void Drain(ref RawClicks seen)
    {
        var ev = stackalloc byte[EventSize];
        while (pending(display) > 0)
        {
            nextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode || getEventData(display, ev) == 0)
            {
                continue;
            }

            var type = *(int*)(ev + CookieEvtype);
            var data = *(byte**)(ev + CookieData);
            if (data != null && *(int*)(data + RawDetail) == LeftButton)
            {
                if (type == RawButtonPress)
                {
                    seen.Press();
                }
                else if (type == RawButtonRelease)
                {
                    seen.Release();
                }
            }

            freeEventData(display, ev);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        closeDisplay(display);
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }
}
