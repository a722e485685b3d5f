using Engine;
using Engine.Backends.Raylib;
using Engine.Hosting;
using Fixtures;
using Engine.Backends.Raylib.Window;
using RL = Raylib_cs.Raylib;

namespace WindowCases;

/// <summary>The real mouse on a real window: five clicks pressed and released between two frames, on a button over the whole window.</summary>
public static class QuickClicks
{
    /// <summary>Every tenth frame, a click with no hold time at the window's centre.</summary>
    private sealed class Clicker(FakeMouse mouse) : IFrameScript
    {
        public int Sent;

        public void BeforeFrame(Game game)
        {
            if (game.FrameCount == 5)
            {
                // Over the window well before the first click, as a user's mouse comes in.
                var at = RL.GetWindowPosition();
                mouse.MoveTo((int)at.X + RL.GetScreenWidth() / 2, (int)at.Y + RL.GetScreenHeight() / 2);
            }
            if (game.FrameCount < 10 || game.FrameCount % 10 != 0 || Sent == 5) return;
            mouse.QuickClick();
            Sent++;
        }
    }

    public static (int Sent, int Clicked) Run()
    {
        var clicks = 0;
        var scene = new InlineScene("Clicks", (root, _) => WholeButton.Build(root, () => clicks++));
        using var mouse = new FakeMouse();
        var clicker = new Clicker(mouse);
        using (var host = new RaylibHost(
                   new GameOptions { Scenes = new SceneCatalog().Add(scene), Seed = 1, CaptureLog = true, RethrowComponentErrors = true },
                   new RaylibHostOptions { FixedFrameTime = 1f / 60, MaxFrames = 80, Script = clicker }))
            host.Run("Clicks");
        return (clicker.Sent, clicks);
    }
}
