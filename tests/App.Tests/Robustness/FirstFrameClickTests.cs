using App.Tests.Support;
using Engine.Hosting;

namespace App.Tests.Robustness;

/// <summary>
/// A window feeds the pointer before each frame, so a quick second click lands in a screen's
/// first frame, before its components have started. Every control of every screen takes it.
/// </summary>
public class FirstFrameClickTests
{
    public static TheoryData<string> Scenes => MonkeyTests.Scenes;

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_control_takes_a_click_in_the_first_frame(string scene)
    {
        var prefs = AppHost.TempPrefsPath();
        List<string> controls;
        using (var look = AppHost.Start(scene, prefs))
            controls = ControlDriver.ListControls(look.Game).Where(c => c.Shown).Select(c => c.Path).ToList();

        foreach (var control in controls)
        {
            using var host = AppHost.Start(scene, prefs);
            ControlDriver.Click(host.Game, control);
            host.RunFrames(10);
        }
    }
}
