using App.Tests.Support;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace App.Tests.Shell;

/// <summary>
/// Every text of the launcher and of every shooter screen, in each state a player sees (panels
/// and prompts open, the battle's overlays and its result), is at least 16 pixels high in the
/// default 540 x 960 window and stands out 4.5:1 from what is drawn under it. Empty texts are
/// given a line first, so that a read-out filled later is measured too.
/// </summary>
public class TextReadabilityTests
{
    private const float WindowScale = 540f / 1080f;

    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        foreach (var s in new[] { "Launcher", "Title_Scene", "StageSelectScene1", "BattleShipSelect_Scene", "How_to_play_Scene",
                     "Settings_Scene", "Ranking_name_Scene", "Ranking_board_Scene", "Stage1_Scene" })
            data.Add(s, "");
        data.Add("Title_Scene", "Confirm_Panel");
        data.Add("Title_Scene", "Deleted_Panel");
        data.Add("StageSelectScene1", "ITEM_Panel");
        data.Add("StageSelectScene1", "GET_BULLE_BOOSTER_Panel");
        data.Add("BattleShipSelect_Scene", "Comment_area");
        data.Add("Settings_Scene", "Waiting_Panel");
        data.Add("Settings_Scene", "Comfort_Panel");
        data.Add("Settings_Scene", "Comfort_Panel/Pad_Waiting_Panel");
        data.Add("Ranking_board_Scene", "Problem_panel");
        data.Add("Stage1_Scene", "RetryTittlePanel");
        data.Add("Stage1_Scene", "Pause_Panel");
        data.Add("Stage1_Scene", "Pause_Panel/Pause_Settings_Panel");
        data.Add("Stage1_Scene", "ResultPanel*");
        data.Add("Stage1_Scene", "Hint_ob");
        data.Add("Stage1_Scene", "Clear_text*");
        data.Add("Stage1_Scene", "NewStageClearOnlyPanel*");
        data.Add("Stage1_Scene", "NewShipOnlyPanel*");
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_is_large_enough_and_stands_out_from_what_lies_under_it(string scene, string opened)
    {
        using var host = AppHost.Start(scene, AppHost.TempPrefsPath());
        host.RunFrames(3);
        var game = host.Game;
        foreach (var step in opened.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var deep = step.EndsWith('*');
            var node = game.ActiveScene!.Root.SelfAndDescendants().FirstOrDefault(n => n.Name == step.TrimEnd('*'));
            Assert.True(node != null, $"no {step} in {scene}");
            node!.Show();
            if (deep) foreach (var d in node.SelfAndDescendants()) d.Show();
        }
        host.RunFrame();
        foreach (var n in game.ActiveScene!.Root.SelfAndDescendants())
            if (n.Get<Text>() is { } t && t.Content.Trim().Length == 0) t.Content = "Sample 12:34";

        var (problems, count) = Readability.Check(game, WindowScale);
        Assert.True(count >= 3, $"only {count} texts found");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
