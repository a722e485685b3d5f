/*
 * Turns the run flags of one exercise into a coloured status line and an optional prompt to press
 * start. Each frame the flags are read afresh from the exercise that is set, passed through a
 * fixed order of tests to get words and colour, and written to the texts. Nothing is remembered
 * between frames, so a changed flag shows at the next one.
 */
using Engine;
using Engine.UI;
using App.Trainer.Far;
using static App.Content.Wording.Texts;

namespace App.Trainer.Exercises;

/// <summary>Tells the user in a word what the run is doing and what to press, from the exercise's run flags.</summary>
public sealed class Run_state_script : Component
{
    public Text State_text = null!;
    [MayStayEmpty] public Stretch_master_script? stretch;
    [MayStayEmpty] public Squats_master_script? squats;
    [MayStayEmpty] public Movement_master_script? movement;
    [MayStayEmpty] public Far_master_script? far;

    /// <summary>The large line above the pictures that says what starts a run, shown while one waits for Start.</summary>
    [MayStayEmpty] public Text? Ready_text;

    /// <summary>While its 3-2-1 counts, the count stands where the ready line does.</summary>
    [MayStayEmpty] public Lead_in_script? Lead_in;

    public static string Ready_words => T("press_start_or_space_to_begin");
    public static string Again_words => T("press_start_or_space_to_begin_2");

    public static readonly Color Ready = new(88, 178, 255);
    public static readonly Color Running = new(72, 200, 120);
    public static readonly Color Paused = new(240, 180, 60);
    public static readonly Color Stopped = new(230, 90, 90);
    public static readonly Color Done = new(236, 240, 248);

    protected override void OnFrame(float dt)
    {
        // The first reference that is set wins; with none set the texts keep their content.
        if (stretch != null) Show(stretch.Play_button, stretch.Pause_button, stretch.Stop_button, stretch.Keisan_Time);
        else if (squats != null) Show(squats.Play_button, squats.Pause_button, squats.Stop_button, squats.Keisan_Time);
        else if (movement != null) Show(movement.Play_button, movement.Pause_button, movement.Stop_button, movement.Keisan_Time);
        else if (far != null) Show(far.Play_button, far.Pause_button, far.Stop_button, far.Keisan_Time);
    }

    private void Show(bool play, float factor, bool stop, float remaining)
    {
        var (text, color) = Describe(play, factor, stop, remaining);
        State_text.Content = text;
        State_text.Color = color;
        if (Ready_text == null) return;
        // A stop leaves the play flag true, so stop is tested too, or the prompt would not return.
        // With no lead-in set the pattern still matches.
        var waiting = (!play || stop) && Lead_in is not { Counting: true };
        Ready_text.Node.SetShown(waiting);
        if (waiting) Ready_text.Content = stop ? Again_words : Ready_words;
    }

    /// <summary>
    /// The order matters: a stop also sets the factor to 0, so testing the pause first would call a
    /// stopped run paused.
    /// </summary>
    public static (string Text, Color Color) Describe(bool play, float factor, bool stop, float remaining)
    {
        if (stop) return (T("stopped_press_start_to_begin_again"), Stopped);
        if (!play) return (T("ready_press_start"), Ready);
        // Exactly 0 still counts as running, as in the clock step. With remaining -0.01 and factor
        // 0 the answer is time up, not paused.
        if (remaining < 0) return (T("time_is_up_well_done"), Done);
        if (factor == 0) return (T("paused_press_start_to_go_on"), Paused);
        return (T("running"), Running);
    }
}
