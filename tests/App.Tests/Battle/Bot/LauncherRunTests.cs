using App.Battle.Bot;
using App.Tests.Support;
using Engine.Hosting;
using Engine.UI;

namespace App.Tests.Battle.Bot;

/// <summary>From the launcher to a won stage 1 and back to the stage select, the bot at the battle's keys and the menus clicked.</summary>
public class LauncherRunTests
{
    [Fact]
    public void Launcher_to_stage_1_cleared_by_the_bot_stores_its_best_time_and_rank_and_opens_stage_2()
    {
        var prefs = AppHost.TempPrefsPath();
        using var host = AppHost.Start("Launcher", prefs);
        host.Script = new Autoplay();
        var game = host.Game;

        void ClickThrough(string control, string scene)
        {
            Assert.True(ControlDriver.Click(game, control), $"no \"{control}\" on {game.ActiveScene!.Name}");
            Assert.True(host.RunUntil(() => game.ActiveScene!.Name == scene, 10 * 60), $"\"{control}\" did not lead to {scene}");
            host.RunFrames(2);
        }

        host.RunFrames(2);
        ClickThrough("Prismfall_button", "Title_Scene");
        ClickThrough("Play_button", "StageSelectScene1");
        Assert.True(ControlDriver.Click(game, "Stage1_button"));
        host.RunFrames(2);
        ClickThrough("Start_button", "Stage1_Scene");

        Assert.True(host.RunUntil(() => game.CountByTag("Enemy") == 0, 180 * 60), "the bot did not clear stage 1 in three minutes");
        var clearTime = game.Clock.Time;
        host.RunSeconds(8); // the result sequence and the new-stage notice
        if (ControlDriver.FindControl(game, "OK_button") is { IsShown: true }) ControlDriver.Click(game, "OK_button");
        host.RunFrames(2);
        ClickThrough("Stage_select_button", "StageSelectScene1");

        var disk = BattleHost.OnDisk(game);
        Assert.Equal(1, disk.GetInt("STAGE_PROGRESS_SAVE", -1));
        var best = disk.GetFloat("BEST_TIME_KEY_STAGE1", -1);
        Assert.InRange(best, 1, clearTime);
        Assert.Contains(disk.GetString("BEST_RANK_KEY_STAGE1", "-"), new[] { "S", "A", "B" });

        // The stage select now offers stage 2, and shows stage 1's best time when stage 1 is chosen.
        Assert.True(ControlDriver.FindControl(game, "Stage2_button")!.IsShown, "stage 2 is not open");
        Assert.True(ControlDriver.Click(game, "Stage1_button"));
        host.RunFrames(2);
        var minutesSeconds = App.Battle.Hud.Timer_sc.TimeText((int)best);
        Assert.Contains(minutesSeconds, ControlDriver.FindControl(game, "Result_Time_text")!.Require<Text>().Content);
    }
}
