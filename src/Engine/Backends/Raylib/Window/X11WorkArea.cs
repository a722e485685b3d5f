using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib.Window;

/// <summary>
/// What the desktop tells through the X server about room for a window: the work area (the
/// screen less panels and docks) and the borders its window manager puts around our window.
/// Null or zero wherever there is no X server or no window manager that says.
/// </summary>
internal static class X11WorkArea
{
    private const int AnyPropertyType = 0;
    private const int Success = 0;

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length,
        bool delete, IntPtr reqType, out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr prop);

    /// <summary>The work area of the current desktop and the borders of this process's window, as far as they are known.</summary>
    public static (ScreenRect? Area, FrameBorders Frame) Query()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess
            || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return (null, default);
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return (null, default);
            try
            {
                var root = XDefaultRootWindow(display);
                var area = Cardinals(display, root, "_NET_WORKAREA", 4) is { } a && a[2] > 0 && a[3] > 0
                    ? new ScreenRect((int)a[0], (int)a[1], (int)a[2], (int)a[3])
                    : (ScreenRect?)null;
                return (area, Borders(display, root));
            }
            finally { XCloseDisplay(display); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (null, default);
        }
    }

    // The window manager lists the windows it manages; ours is the one carrying this process's id.
    private static FrameBorders Borders(IntPtr display, IntPtr root)
    {
        if (Cardinals(display, root, "_NET_CLIENT_LIST", 1024) is not { } clients) return default;
        var pid = Environment.ProcessId;
        foreach (var window in clients)
        {
            if (Cardinals(display, (IntPtr)window, "_NET_WM_PID", 1) is not [var owner] || owner != pid) continue;
            if (Cardinals(display, (IntPtr)window, "_NET_FRAME_EXTENTS", 4) is [var left, var right, var top, var bottom])
                return new FrameBorders((int)left, (int)right, (int)top, (int)bottom);
        }
        return default;
    }

    /// <summary>Up to <paramref name="max"/> 32-bit values of a window property (held in longs by Xlib), or null when it is not set.</summary>
    private static long[]? Cardinals(IntPtr display, IntPtr window, string name, int max)
    {
        var atom = XInternAtom(display, name, true);
        if (atom == IntPtr.Zero) return null;
        if (XGetWindowProperty(display, window, atom, 0, max, false, AnyPropertyType,
                out _, out var format, out var items, out _, out var data) != Success) return null;
        try
        {
            if (data == IntPtr.Zero || format != 32 || items == 0) return null;
            var values = new long[(int)items];
            for (var i = 0; i < values.Length; i++) values[i] = Marshal.ReadInt64(data, i * 8);
            return values;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }
}
