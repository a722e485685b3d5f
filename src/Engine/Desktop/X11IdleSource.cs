using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The desktop's own idle time on X11: the screen-saver extension's time since the last input
/// anywhere on the screen, through a display connection of its own.
/// </summary>
public sealed partial class X11IdleSource : IIdleSource, IDisposable
{
    private IntPtr _display;

    private X11IdleSource(IntPtr display) => _display = display;

    public string Name => "screen idle";

    /// <summary>The source, or null without an X display, the library or the extension.</summary>
    public static X11IdleSource? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (XScreenSaverQueryExtension(display, out _, out _) != 0) return new X11IdleSource(display);
            XCloseDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
        }
        return null;
    }

    public double? IdleSeconds()
    {
        if (_display == IntPtr.Zero) return null;
        var info = default(ScreenSaverInfo);
        if (XScreenSaverQueryInfo(_display, XDefaultRootWindow(_display), ref info) == 0) return null;
        return (ulong)info.Idle / 1000.0;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    // XScreenSaverInfo as the extension's header lays it out: window, state, kind, then three
    // unsigned longs (the idle time in milliseconds is the second).
    [StructLayout(LayoutKind.Sequential)]
    private struct ScreenSaverInfo
    {
        public IntPtr Window;
        public int State;
        public int Kind;
        public UIntPtr TilOrSince;
        public UIntPtr Idle;
        public UIntPtr EventMask;
    }

    private const string Xlib = "libX11.so.6";
    private const string Xss = "libXss.so.1";

    [LibraryImport(Xlib)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Xlib)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(Xss)]
    private static partial int XScreenSaverQueryExtension(IntPtr display, out int eventBase, out int errorBase);

    [LibraryImport(Xss)]
    private static partial int XScreenSaverQueryInfo(IntPtr display, IntPtr drawable, ref ScreenSaverInfo info);
}
