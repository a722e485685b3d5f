/*
 * Runs an input script against a paused game and checks that script times follow real time, so a
 * key tap can still reach the overlay and lift the pause.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.Hosting;

public class ScriptTimeTests
{
    [Fact]
    public void A_script_goes_on_through_a_pause_so_it_can_work_the_overlay()
    {
        var resumed = 0;
        using var host = Fixture.Host(Fixture.Scene("Field", root =>
        {
            var overlay = root.CreateChild("Overlay");
            overlay.KeepRunningWhilePaused = true;
            overlay.Add<ScreenKeys>().Bind(Key.P, () =>
            {
                resumed++;
                root.Game!.Paused = false;
            });
        }));
        host.Game.Paused = true;
        host.Script = InputScript.Parse("0.5 tap P\n1 quit");
        host.RunUntil(() => host.Game.QuitRequested, 120);

        Assert.Equal(1, resumed);
        Assert.False(host.Game.Paused);
        // The tap comes at 0.5 s of real time, so the clocks differ by about 0.5; testing against
        // 0.4 leaves room for frame rounding.
        Assert.True(host.Game.Clock.Time < host.Game.Clock.RealTime - 0.4, "the pause stopped game time for the first half second");
    }
}
