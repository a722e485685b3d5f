/*
 * Checks that the pad help text follows the stored bindings in two separate hosts: the settings
 * page, where a button is rebound live through the Comfort page, and a battle started over
 * preferences already holding other buttons.
 */
using App.Shell.Settings;
using App.Tests.Support;
using Engine.Input;
using static App.Tests.Shell.ShellHost;
using static App.Tests.Support.KeyTaps;

namespace App.Tests.Shell;

/// <summary>The settings page and the battle's side panel name the pad buttons as they are bound, not the defaults.</summary>
public class PadSummaryTests
{
    [Fact]
    public void The_pad_lines_follow_the_bound_buttons()
    {
        using (var host = AppHost.Start("Settings_Scene"))
        {
            host.RunFrames(2);
            Assert.Equal("Gamepad: D-pad moves · A shoots · X/RB beam · Start pauses", Text(host, "Pad_text"));
            Click(host, "Comfort_button");
            Click(host, "Pad_Special_button");
            // Y takes the place of both default beam buttons, so the line goes from X/RB to Y
            // alone.
            Tap(host, Key.GamepadY);
            Click(host, "Comfort_Back_button");
            Assert.Equal("Gamepad: D-pad moves · A shoots · Y beam · Start pauses", Text(host, "Pad_text"));
        }

        var prefs = AppHost.PrefsWith(p =>
        {
            // Bindings are stored as key names, and both differ from the defaults, so a fixed text
            // would fail.
            p.SetString(DesktopKeys.DESKTOP_PAD_SHOT, nameof(Key.GamepadLB));
            p.SetString(DesktopKeys.DESKTOP_PAD_SPECIAL, nameof(Key.GamepadY));
        });
        using (var host = AppHost.Start("Stage1_Scene", prefs))
        {
            (host.Game.Window.Width, host.Game.Window.Height) = (1920, 1080); // the side panels show
            host.RunFrames(2);
            Assert.Equal("Gamepad: D-pad moves, LB shoots, Y fires the beam, Start pauses", Text(host, "Pad_keys_text"));
        }
    }
}
