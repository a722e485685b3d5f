using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib.Input;

/// <summary>
/// Every press and release of the left mouse button, in order, read from the X server's raw input
/// events on a connection of our own. The window layer only keeps the button's state once per frame,
/// so a press and release between two frames leaves no trace there. Null from <see cref="TryOpen"/>
/// where there is no X server or no XInput 2.
/// </summary>
internal sealed class X11ButtonEdges : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    // Offsets in XGenericEventCookie and XIRawEvent on 64-bit systems.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(IntPtr display, IntPtr eventBuffer);
    [DllImport("libX11.so.6")] private static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask mask, int count);

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(192); // an XEvent
    private readonly List<bool> _edges = new();

    private X11ButtonEdges(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static X11ButtonEdges? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2; // 2.1 and later deliver raw events while the window holds the pointer grab a press starts
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                return null;
            }
            var bits = Marshal.AllocHGlobal(4);
            try
            {
                Marshal.WriteInt32(bits, (1 << XIRawButtonPress) | (1 << XIRawButtonRelease));
                var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
                XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
                XFlush(display);
            }
            finally { Marshal.FreeHGlobal(bits); }
            return new X11ButtonEdges(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
            return null;
        }
    }

    /// <summary>The left button's presses (true) and releases (false) since the last call, oldest first.</summary>
    public List<bool> Drain()
    {
        _edges.Clear();
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            var type = Marshal.ReadInt32(_event, CookieEvType);
            var data = Marshal.ReadIntPtr(_event, CookieData);
            if ((type == XIRawButtonPress || type == XIRawButtonRelease) && Marshal.ReadInt32(data, RawDetail) == LeftButton)
                _edges.Add(type == XIRawButtonPress);
            XFreeEventData(_display, _event);
        }
        return _edges;
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }
}
