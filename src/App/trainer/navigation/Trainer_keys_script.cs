using Engine;
using Engine.Input;
using Engine.UI;
using App.Trainer.Exercises;
using App.Trainer.Settings;

namespace App.Trainer.Navigation;

/// <summary>
/// The keys of a trainer screen. Escape (and the pad's B) closes an open help balloon, else
/// leaves full screen, else goes back as the screen's back button does. On a training screen
/// Space pauses a running run and starts (or goes on with) one that is not running.
/// </summary>
public sealed class Trainer_keys_script : Component
{
    public Action Back = null!;
    [MayStayEmpty] public Balloon_group_script? Balloons;
    [MayStayEmpty] public Training_run? Run;
    [MayStayEmpty] public Lead_in_script? Lead_in;
    [MayStayEmpty] public Run_end_script? End;

    /// <summary>Binds the keys once the screen has filled the fields.</summary>
    public void Bind_keys()
    {
        var keys = Node.Add<ScreenKeys>();
        keys.Bind(Key.Escape, Push_escape, nameof(Push_escape));
        if (Run == null) return;
        keys.SpacePresses = false;
        keys.Bind(Key.Space, Push_space, nameof(Push_space));
    }

    public void Push_escape()
    {
        if (Reminder.Break_reminder_script.instance is { Prompt_shown: true } reminder)
        {
            reminder.Push_reminder_later_button();
            return;
        }
        if (Balloons != null && Balloons.Close_all()) return;
        if (Game.Window.IsFullScreen)
        {
            Game.Window.LeaveFullScreen();
            return;
        }
        Back();
    }

    public void Push_space()
    {
        if (Run == null) return;
        if (End is { Ended: true }) return; // the overlay's own buttons decide
        if (Lead_in is { Counting: true }) { Lead_in.Cancel(); return; }
        if (Run.IsRunning) Run.Pause();
        else if (Lead_in != null) Lead_in.Push_start_button();
        else Run.Start();
    }
}
