using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib.Window;

/// <summary>The window's icon, from a PNG file.</summary>
internal static class WindowIcon
{
    /// <summary>
    /// Sets the icon of the open window. A missing or unreadable file leaves the system's
    /// default icon: a program without its icon still runs. (macOS draws the icon of the
    /// application bundle instead and ignores this.)
    /// </summary>
    public static void Apply(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return;
        var image = RL.LoadImage(path);
        if (!RL.IsImageValid(image)) return;
        try
        {
            RL.SetWindowIcon(image); // the window system keeps its own copy
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
