/*
 * Steps a banner's text through 150 frames of 0.01 s and checks on each that its colour changes
 * exactly when the time left calls for it.
 */
using App.Battle.Clear;
using Engine.UI;

namespace App.Tests.Battle.Clear;

public class BannerFlickerTests
{
    [Fact]
    public void The_colour_changes_in_the_first_quarter_of_every_0_2_s_window_while_time_remains_then_holds()
    {
        ClearTextColor_sc flicker = null!;
        using var host = BattleHost.Fixture((root, _) =>
        {
            var node = root.CreateChild("Banner");
            var text = node.Add<Text>();
            flicker = node.Add<ClearTextColor_sc>(c => { c.clear_text_color = text; c.hyouji_time = 1f; });
        }, frameTime: 0.01f);
        var text = flicker.clear_text_color!;
        var changes = 0;
        for (var i = 0; i < 150; i++)
        {
            var before = text.Color;
            host.RunFrame();
            // Read after the frame has run: 0.43 s left gives a remainder of 0.03, so a change is
            // due, while 0.47 gives 0.07 and the colour holds. Below zero none is due, which
            // covers roughly the last 50 frames.
            var due = flicker.hyouji_time >= 0 && (double)flicker.hyouji_time % 0.2 < 0.05;
            Assert.True(due == (text.Color != before), $"frame {i}, {flicker.hyouji_time} s left");
            if (!due) continue;
            changes++;
            Assert.All(new[] { text.Color.R, text.Color.G, text.Color.B }, c => Assert.InRange(c, 178, 255));
            Assert.Equal(255, text.Color.A);
        }
        Assert.InRange(changes, 20, 30); // about five frames in each of five windows
    }
}
