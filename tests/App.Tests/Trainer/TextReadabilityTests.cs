using App.Tests.Support;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace App.Tests.Trainer;

/// <summary>
/// Every text of every trainer screen, in each state a user sees (balloons open, the end of a
/// run, the break prompt), is at least 16 pixels high in the default 960 x 540 window and has a
/// contrast of at least 4.5:1 against what is drawn under it, read from the layout.
/// </summary>
public class TextReadabilityTests
{
    private const float WindowScale = 960f / 1920f;

    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        string[] menus = ["Eye_stretch_Scene", "Eye_squats_setting1_Scene", "Eye_squats_setting2_Scene", "Eye_movement_setting_Scene"];
        foreach (var s in menus) { data.Add(s, ""); data.Add(s, "Fukidashi1"); data.Add(s, "Fukidashi2"); }
        data.Add("Eye_far_setting_Scene", "");
        data.Add("Eye_far_setting_Scene", "Fukidashi1");
        foreach (var s in new[] { "Eye_stretch_training_Scene", "Eye_squats_training_Scene", "Eye_movement_training_Scene", "Eye_far_training_Scene" })
        {
            data.Add(s, "");
            data.Add(s, "End_overlay");
        }
        foreach (var s in new[] { "TitleScene", "Gazou_setting_Scene", "Eye_squats_gazou_Scene", "Eye_movement_gazou_Scene",
                     "Eye_stretch_setumei_Scene", "Eye_squats_setumei_Scene", "Eye_movement_setumei_Scene" })
            data.Add(s, "");
        data.Add("TitleScene", "Reminder_prompt");
        data.Add("Eye_stretch_training_Scene", "Screenshot_note");
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_is_large_enough_and_stands_out_from_what_lies_under_it(string scene, string opened)
    {
        using var host = ExerciseRun.Start(scene, p => { p.SetFloat("START_POINT", 50); p.SetFloat("END_POINT", 50); });
        var game = host.Game;
        if (opened == "Reminder_prompt")
        {
            var reminder = App.Trainer.Reminder.Break_reminder_script.instance!;
            reminder.Prompt ??= reminder.Prompt_builder(reminder);
            reminder.Prompt_text!.Content = "Time for an eye break: 20 minutes have passed.";
            reminder.Start_text!.Content = "Start Movement";
            reminder.Prompt.Show();
        }
        else if (opened != "")
        {
            var shown = ControlDriver.FindControl(game, opened)!;
            shown.Show();
            var (lo, hi) = PointerRouter.Bounds(shown); // whatever opens lies wholly inside the window
            Assert.True(lo.X >= -960 && lo.Y >= -540 && hi.X <= 960 && hi.Y <= 540, $"{opened} reaches {lo}..{hi}");
        }
        foreach (var n in game.ActiveScene!.Root.SelfAndDescendants())
            if (n.Get<Text>() is { } t && t.Content.Length == 0 && n.Name is "Screenshot_note_text" or "End_text" or "Count_text"
                or "Picture_notice_text")
                t.Content = "Saved to /home/user/Pictures/shot.png";

        // The trainer's screens hold to it for disabled buttons' captions too.
        var (problems, checkedTexts) = Readability.Check(game, WindowScale, skipDisabled: false);
        Assert.True(checkedTexts >= 3, $"only {checkedTexts} texts found");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
