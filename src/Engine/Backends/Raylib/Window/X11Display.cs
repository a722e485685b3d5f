using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib.Window;

/// <summary>
/// Checks that the X display named by DISPLAY answers before the window layer tries it: the
/// window layer ends the whole process when it cannot open the display.
/// </summary>
internal static partial class X11Display
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Why no window can be opened on the X display, or null when it can (or when X is not what
    /// will be used). When it can, <paramref name="held"/> is the connection the check opened, for
    /// the caller to <see cref="Release"/> once the window has its own: an X server with no other
    /// client resets itself when the last one leaves, and a window opened meanwhile waits for that.
    /// </summary>
    public static string? Problem(out IntPtr held)
    {
        held = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        // Without DISPLAY, or on a Wayland desktop, the window layer chooses for itself.
        if (string.IsNullOrEmpty(name) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero) return $"no display to open a window on (DISPLAY \"{name}\" cannot be opened)";
            held = display;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no X library to ask: let the window layer say what it finds
        }
    }

    /// <summary>Closes a connection <see cref="Problem"/> held; nothing for none.</summary>
    public static void Release(IntPtr held)
    {
        if (held != IntPtr.Zero) XCloseDisplay(held);
    }
}
