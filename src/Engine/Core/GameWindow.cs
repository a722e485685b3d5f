namespace Engine;

/// <summary>
/// What the game knows of and asks of its window: whether it fills the screen, the last
/// screenshot saved, and requests the host carries out before the next frame (leave full
/// screen, come to the front). Headless, the requests are kept and nothing happens.
/// </summary>
public sealed class GameWindow
{
    /// <summary>True while the window fills the screen (set by the host).</summary>
    public bool IsFullScreen { get; set; }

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
