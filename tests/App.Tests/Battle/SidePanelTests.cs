/*
 * Runs a battle without a display at chosen window sizes and reads the panels beside it by node
 * path. Stored preferences are written while the host is being built, because the stage, best time
 * and key labels come from them. The window size is set next and frames are run after that, so
 * each assertion sees what the panels made of both. Later changes to the window or the ship need
 * one more frame before the panels are read again.
 */
using App.Battle;
using Engine;
using Engine.UI;
using App.Battle.Ship;

namespace App.Tests.Battle;

public class SidePanelTests
{
    private static Node Side(Game game, string name) => game.ActiveScene!.Root.FindChild("Side_panels/" + name)!;

    private static string TextOf(Game game, string path) => Side(game, path).Require<Text>().Content;

    // Window size in pixels (0 × 0: no window at all); whether the panels beside the battle show.
    [Theory]
    [InlineData(1920, 1080, true)]
    [InlineData(1000, 999, true)]
    [InlineData(540, 960, false)]
    [InlineData(1080, 1080, false)]
    [InlineData(0, 0, false)]
    public void The_side_panels_show_only_in_a_landscape_window(int width, int height, bool shown)
    {
        using var host = BattleHost.Battle(p => p.SetInt("STAGE_SELECT_SAVE", 2));
        host.Game.Window.Width = width;
        host.Game.Window.Height = height;
        host.RunFrames(2);
        Assert.Equal(shown, Side(host.Game, "Left_side").IsShown);
        Assert.Equal(shown, Side(host.Game, "Right_side").IsShown);
        // Turned to the other shape, they follow.
        (host.Game.Window.Width, host.Game.Window.Height) = (height, width);
        host.RunFrames(1);
        // Width and height are swapped by now, so height > width means landscape: 540 × 960 has
        // become 960 × 540 and shows. The square and the empty window stay hidden both ways, as
        // neither side is the greater.
        Assert.Equal(height > width, Side(host.Game, "Left_side").IsShown);
    }

    [Fact]
    public void They_tell_the_stage_its_times_the_keys_and_the_levels_as_they_change()
    {
        using var host = BattleHost.Battle(p =>
        {
            // The stored stage counts from zero, so 0 is shown as stage 1 and matches index 0 of
            // the threshold arrays.
            p.SetInt("STAGE_SELECT_SAVE", 0);
            // The fraction is dropped, not rounded: 14.7 s reads 00:14, followed by the rank.
            p.SetFloat("BEST_TIME_KEY_STAGE1", 14.7f);
            p.SetString("BEST_RANK_KEY_STAGE1", "A");
            p.SetString("DESKTOP_KEY_SHOT", "Z");
        });
        var game = host.Game;
        (game.Window.Width, game.Window.Height) = (1920, 1080);
        host.RunFrames(2);
        Assert.Equal("1", TextOf(game, "Left_side/Stage_number_text"));
        Assert.Equal("00:14  A", TextOf(game, "Left_side/Best_text"));
        var s = App.Battle.Clear.StageThresholds.Load(game);
        Assert.Equal("under " + App.Battle.Hud.Timer_sc.TimeText((int)s.S[0]), TextOf(game, "Left_side/S_text"));
        Assert.Equal("under " + App.Battle.Hud.Timer_sc.TimeText((int)s.A[0]), TextOf(game, "Left_side/A_text"));
        Assert.Equal("Z", TextOf(game, "Right_side/Shoot_side_key_text"));
        Assert.Equal("1", TextOf(game, "Right_side/White_level_text"));
        Assert.Equal("0", TextOf(game, "Right_side/Blue_level_text"));

        var ship = game.FindByTag("Player")!.Require<Player_Script>();
        // Written straight to the ship, with no catch or event, so the texts must follow its
        // fields within one frame.
        ship.white_bullet_level = 4;
        ship.speed_level = 2;
        host.RunFrames(1);
        Assert.Equal("4", TextOf(game, "Right_side/White_level_text"));
        Assert.Equal("2", TextOf(game, "Right_side/Blue_level_text"));
    }

    [Fact]
    public void A_stage_never_cleared_shows_no_best_time()
    {
        using var host = BattleHost.Battle();
        (host.Game.Window.Width, host.Game.Window.Height) = (1600, 900);
        host.RunFrames(2);
        Assert.Equal("--:--", TextOf(host.Game, "Left_side/Best_text"));
    }
}
