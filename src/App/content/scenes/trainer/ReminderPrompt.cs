/*
 * Creates the break reminder and the prompt it puts over the current screen. Attach registers the
 * component under the game's persistent root and gives it Build as a delegate, so the prompt is
 * made when the component calls for it, not at attachment. Build then connects both ways: buttons
 * call the reminder's methods, and the reminder receives the prompt and the texts it has to
 * change.
 */
using App.Content.Layout;
using App.Trainer.Reminder;
using Engine;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

/// <summary>The break reminder's object: lives for the whole run, with its prompt on a canvas over every screen.</summary>
public static class ReminderPrompt
{
    /// <summary>
    /// Each call adds another reminder node, so call it once per game.
    /// </summary>
    public static void Attach(Game game)
    {
        var node = new Node("Break_reminder");
        // The builder is set before the node joins the persistent root, so the component has it by
        // the time it is part of the tree.
        node.Add<Break_reminder_script>(r => r.Prompt_builder = Build);
        game.PersistentRoot.AddChild(node);
    }

    private static Node Build(Break_reminder_script reminder)
    {
        // As a child of the reminder's own node, the canvas belongs to the persistent tree and not
        // to a scene.
        var canvas = reminder.Node.CreateChild("Reminder_canvas");
        canvas.Add<UiCanvas>(c => c.SortOrder = 100);
        // The prompt is the whole screen: what is behind it is dimmed and takes no clicks, and
        // the card stands in the middle.
        var prompt = Ui.Place(canvas.CreateChild("Reminder_prompt"), 0, 0, 4000, 4000);
        prompt.Add<Image>(i =>
        {
            i.Color = new Color(0, 0, 0, 170);
            // The dimmed sheet has to catch the pointer, or clicks beside the card would reach the
            // screen behind.
            i.RaycastTarget = true;
        });
        var card = Ui.Place(prompt.CreateChild("Reminder_card"), 0, 0, 940, 560);
        card.Add<Image>(i =>
        {
            i.Color = Ui.Panel;
            i.CornerRadius = 28;
            i.Outline = Ui.Accent;
            i.OutlineWidth = 5;
            i.RaycastTarget = true;
        });
        Ui.Label(card, "Reminder_title", T("eye_break"), 0, 210, 860, 70, 56);
        var text = Ui.Label(card, "Reminder_text", "", 0, 90, 860, 150, 36, Ui.Ink);
        text.Wrap = true;
        // Positions are centres: the three buttons cover -440 to -100, -70 to 220 and 230 to 430,
        // inside the card's half width of 470. A longer caption has little room to grow.
        var start = Ui.Button(card, "Reminder_start_button", T("start_2"), -270, -90, 340, 100,
            reminder.Push_reminder_start_button, Ui.Go, 40, "Push_reminder_start_button");
        Ui.Button(card, "Reminder_snooze_button", T("in_5_min"), 75, -90, 290, 100, reminder.Push_reminder_snooze_button,
            Ui.Caution, 40, "Push_reminder_snooze_button");
        Ui.Button(card, "Reminder_later_button", T("not_now"), 330, -90, 200, 100, reminder.Push_reminder_later_button,
            TrainerLayout.BackColor, 36, "Push_reminder_later_button");
        Ui.Label(card, "Reminder_pause_heading", T("pause_reminders"), -300, -205, 280, 70, 34, Ui.InkDim);
        Ui.Button(card, "Reminder_pause_30_button", T("30_min"), -55, -205, 190, 76, reminder.Push_pause_30_button,
            TrainerLayout.BackColor, 34, "Push_pause_30_button");
        Ui.Button(card, "Reminder_pause_hour_button", T("1_hour"), 150, -205, 190, 76, reminder.Push_pause_hour_button,
            TrainerLayout.BackColor, 34, "Push_pause_hour_button");
        Ui.Button(card, "Reminder_pause_tomorrow_button", T("today"), 345, -205, 170, 76, reminder.Push_pause_tomorrow_button,
            TrainerLayout.BackColor, 34, "Push_pause_tomorrow_button");
        reminder.Prompt = prompt;
        reminder.Prompt_text = text;
        // Finds the caption by the child name "Text" that the button helper gives it; renaming
        // that child would break this lookup.
        reminder.Start_text = start.Node.FindChild("Text")!.Require<Text>();
        return prompt;
    }
}
