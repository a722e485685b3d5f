using App.Content.Layout;
using App.Trainer.Reminder;
using Engine;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

/// <summary>The break reminder's object: lives for the whole run, with its prompt on a canvas over every screen.</summary>
public static class ReminderPrompt
{
    public static void Attach(Game game)
    {
        var node = new Node("Break_reminder");
        node.Add<Break_reminder_script>(r => r.Prompt_builder = Build);
        game.PersistentRoot.AddChild(node);
    }

    private static Node Build(Break_reminder_script reminder)
    {
        var canvas = reminder.Node.CreateChild("Reminder_canvas");
        canvas.Add<UiCanvas>(c => c.SortOrder = 100);
        var prompt = Ui.Place(canvas.CreateChild("Reminder_prompt"), 0, 0, 940, 480);
        prompt.Add<Image>(i =>
        {
            i.Color = Ui.Panel;
            i.CornerRadius = 28;
            i.Outline = Ui.Accent;
            i.OutlineWidth = 5;
            i.RaycastTarget = true;
        });
        Ui.Label(prompt, "Reminder_title", T("eye_break"), 0, 170, 860, 70, 56);
        var text = Ui.Label(prompt, "Reminder_text", "", 0, 50, 860, 150, 36, Ui.Ink);
        text.Wrap = true;
        var start = Ui.Button(prompt, "Reminder_start_button", T("start_2"), -270, -150, 340, 100,
            reminder.Push_reminder_start_button, Ui.Go, 40, "Push_reminder_start_button");
        Ui.Button(prompt, "Reminder_snooze_button", T("in_5_min"), 75, -150, 290, 100, reminder.Push_reminder_snooze_button,
            Ui.Caution, 40, "Push_reminder_snooze_button");
        Ui.Button(prompt, "Reminder_later_button", T("not_now"), 330, -150, 200, 100, reminder.Push_reminder_later_button,
            TrainerLayout.BackColor, 36, "Push_reminder_later_button");
        reminder.Prompt = prompt;
        reminder.Prompt_text = text;
        reminder.Start_text = start.Node.FindChild("Text")!.Require<Text>();
        return prompt;
    }
}
