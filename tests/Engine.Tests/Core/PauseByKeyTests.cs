/*
 * Toggles the pause from a key binding and checks that the frame in which the key lands is either
 * wholly paused or wholly run.
 */
using Engine.Input;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.Core;

public class PauseByKeyTests
{
    [Fact]
    public void A_pause_and_a_resume_by_key_count_whole_frames_so_game_time_is_the_time_of_the_steps()
    {
        using var host = Fixture.Host(Fixture.Scene("Field", root =>
        {
            root.CreateChild("Ticker").Add<FrameCounter>();
            var keys = root.CreateChild("Keys");
            // Without this the binding would stop with the game, and the second tap could not
            // resume it.
            keys.KeepRunningWhilePaused = true;
            keys.Add<ScreenKeys>().Bind(Key.P, () => root.Game!.Paused = !root.Game.Paused);
        }));
        void Tap()
        {
            host.Game.Keys.SetHeld(Key.P, true);
            host.RunFrame();
            host.Game.Keys.SetHeld(Key.P, false);
        }
        host.RunFrames(10);
        Tap();           // this frame is already paused: nothing steps, no time passes
        host.RunFrames(30);
        Tap();           // and this one runs whole
        host.RunFrames(9);

        var ticker = host.Game.FindByName("Ticker")!.Require<FrameCounter>();
        // Run frames are 10 + 1 + 9 = 20; real time also counts the 31 paused ones, giving 51.
        Assert.Equal(20, ticker.Frames);
        Assert.Equal(ticker.Seconds, host.Game.Clock.Time, 6);
        Assert.Equal(51 / 60.0, host.Game.Clock.RealTime, 6);
    }
}
