using System.Numerics;
using App.Battle.Hud;
using App.Content.Templates;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace App.Tests.Battle;

public class HudTests
{
    // Seconds on the clock and the text it shows: minutes at least two digits, the fraction cut off.
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(3599.5f, "59:59")]
    [InlineData(6000f, "100:00")]
    public void The_clock_shows_whole_minutes_and_seconds(float seconds, string shown)
    {
        using var host = BattleHost.Battle(frameTime: 0);
        host.RunFrames(1);
        var timer = host.Game.FindByName("Timer")!.Require<Timer_sc>();
        timer.totalTime = seconds;
        host.RunFrames(1);
        Assert.Equal(shown, host.Game.FindByName("Timer_Text")!.Require<Text>().Content);
    }

    [Fact]
    public void The_clock_counts_game_time_and_stops_for_good_in_the_first_frame_without_enemies()
    {
        using var host = BattleHost.Battle(frameTime: 0.25f);
        var game = host.Game;
        host.RunFrames(8);
        var timer = game.FindByName("Timer")!.Require<Timer_sc>();
        Assert.Equal(2f, timer.totalTime);
        var enemies = new List<Node>();
        game.FindAllByTag("Enemy", enemies);
        foreach (var e in enemies) game.Remove(e);
        host.RunFrames(1); // the removals take effect at this frame's end: it still counts
        host.RunFrames(4);
        Assert.Equal(2.25f, timer.totalTime);
        Assert.Equal(0, timer.timer_stop);
        Assert.Equal("00:02", game.FindByName("Timer_Text")!.Require<Text>().Content);
    }

    /// <summary>A camera's world, into which the test spawns as the enemies do: during a running battle.</summary>
    private static HeadlessHost World(Action<Game> spawn)
    {
        var host = BattleHost.Fixture((root, _) => root.CreateChild("Camera", "SkyboxCamera").Add<Camera2D>(), frameTime: 0.1f);
        host.RunFrames(1);
        spawn(host.Game);
        return host;
    }

    [Theory]
    [InlineData(true, 0, "0")]
    [InlineData(true, 125, "125")]
    [InlineData(false, 7, "7")]
    public void A_read_out_shows_its_number_rises_fades_and_is_gone_after_its_lifetime(bool hp, int damage, string shown)
    {
        using var host = World(game =>
        {
            var node = game.Spawn(hp ? HudTemplates.HpDamage() : HudTemplates.DfDamage(), new Vector3(300, 900, 0));
            var first = node.Children[0];
            if (hp) first.Require<Damage_UI_sc>().Damage_Text_Change(damage);
            else first.Require<DF_Damage_UI_sc>().DF_Damage_Text_Change(damage);
        });
        var game = host.Game;
        var readout = game.ActiveScene!.Root.Children[^1];
        var canvas = readout.Children[0];
        Assert.Equal(CanvasSpace.World, canvas.Require<UiCanvas>().Space); // drawn through the camera: it shakes with it
        var text = canvas.FindChild("Text")!;
        Assert.Equal(shown, text.Require<Text>().Content);
        var group = canvas.Require<CanvasGroup>();

        host.RunSeconds(1.0);
        Assert.Equal(1f, group.Alpha);            // the fade has not begun
        host.RunSeconds(0.6);
        Assert.Equal(new Vector3(0, 50, 0), text.LocalPosition); // risen in 1.5 s
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        host.RunSeconds(1.5);
        Assert.Equal(0f, group.Alpha);            // faded out by 3 s
        Assert.False(readout.IsRemoved);
        host.RunSeconds(0.3);
        Assert.True(readout.IsRemoved);
    }

    // Bar, maximum, value after the hit, damage: the value shown at once and after the 0.4 s slide.
    [Theory]
    [InlineData(true, 100, 70, 30, 100f, 70f)]
    [InlineData(true, 100, 100, 0, 100f, 100f)]  // no HP damage: the bar does not move
    [InlineData(true, 100, -20, 30, 10f, 0f)]    // below 0: clamped to the bar's minimum
    [InlineData(false, 50, 20, 10, 30f, 20f)]
    [InlineData(false, 50, 50, 0, 50f, 50f)]    // no DF attack: the unchanged DF
    [InlineData(false, 50, 0, 10, 0f, 0f)]      // DF taken to 0: at once, no slide
    public void A_bar_jumps_to_the_value_before_the_hit_and_slides_to_the_value_after(bool hp, int max, int now, int damage,
        float atOnce, float after)
    {
        Slider? slider = null;
        using var host = World(game =>
        {
            var first = game.Spawn(hp ? HudTemplates.HpBar() : HudTemplates.DfBar(), new Vector3(300, 900, 0)).Children[0];
            if (hp) first.Require<HP_Slider_sc>().HP_Slider(max, now, damage);
            else first.Require<DF_Slider_sc>().DF_Slider(max, now, damage);
            slider = first.GetInChildren<Slider>();
        });
        Assert.Equal(max, slider!.Max);
        Assert.Equal(atOnce, slider.Value);
        Assert.True(slider.DisplayOnly);
        host.RunSeconds(0.5);
        Assert.Equal(after, slider.Value, 3);
    }
}
