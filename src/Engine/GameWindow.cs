namespace Engine;

/// <summary>
/// What the game knows of and asks of its window: whether it fills the screen and has the
/// keyboard, the last screenshot saved, and requests the host carries out before the next frame
/// (full screen or not, come to the front). Headless, the requests are kept and nothing happens.
/// </summary>
public sealed class GameWindow
{
    /// <summary>True while the window fills the screen (set by the host).</summary>
    public bool IsFullScreen { get; set; }

    /// <summary>True while the window has the keyboard (set by the host before each frame; without a window it stays true).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The window's size in pixels (set by the host before each frame; 0 without a window).</summary>
    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>True when the window is wider than it is high: a portrait scene then has bars at its sides.</summary>
    public bool IsLandscape => Height > 0 && Width > Height;

    /// <summary>Full screen (true) or a window (false) as asked and not yet carried out; null when nothing is asked.</summary>
    public bool? FullScreenRequested { get; private set; }

    /// <summary>Full screen as the user is about to see it: what is asked, else what the window is.</summary>
    public bool WillBeFullScreen => FullScreenRequested ?? IsFullScreen;

    /// <summary>Asks for full screen or a window before the next frame.</summary>
    public void SetFullScreen(bool on) => FullScreenRequested = on;

    /// <summary>For hosts: the full-screen request has been carried out.</summary>
    public void FullScreenSet() => FullScreenRequested = null;

    /// <summary>The file the last screenshot was saved to, and the game time it was saved at.</summary>
    public string? LastScreenshot { get; private set; }
    public double LastScreenshotTime { get; private set; }

    public bool LeaveFullScreenRequested { get; private set; }
    public int BringToFrontRequests { get; private set; }

    public void LeaveFullScreen() => LeaveFullScreenRequested = true;

    public void BringToFront() => BringToFrontRequests++;

    /// <summary>For hosts: a request has been carried out.</summary>
    public void LeftFullScreen() => LeaveFullScreenRequested = false;

    /// <summary>For hosts: the window has come forward.</summary>
    public void BroughtToFront() => BringToFrontRequests = 0;

    /// <summary>For hosts: a screenshot was written to <paramref name="path"/>.</summary>
    public void ScreenshotSaved(string path, double time)
    {
        LastScreenshot = path;
        LastScreenshotTime = time;
    }
}
