namespace Engine;

/// <summary>What the game knows of its window: whether it has the keyboard and whether it fills the screen.</summary>
public sealed partial class Game
{
    /// <summary>
    /// True while the window has the keyboard. The host sets it before each frame; without a
    /// window it stays true unless a test says otherwise.
    /// </summary>
    public bool HasWindowFocus { get; set; } = true;

    /// <summary>
    /// The window fills the screen. Setting it asks the host, which follows before the next frame;
    /// a change the user makes at the window (F11) shows here too. Headless it is only kept.
    /// </summary>
    public bool FullScreen { get; set; }
}
