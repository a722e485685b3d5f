namespace Engine.Hosting;

/// <summary>Feeds input to a game before each frame (a replay script, a test's steps).</summary>
public interface IFrameScript
{
    /// <summary>Called before a frame runs, with the game time the frame starts at.</summary>
    void BeforeFrame(Game game);
}
