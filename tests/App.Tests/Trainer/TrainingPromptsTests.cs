/*
 * Runs training scenes without a player and checks the prompts they put on screen. A test starts a
 * host through ExerciseRun, finds nodes by name with Control, and drives them with clicks and
 * simulated time before reading their text, visibility and bounds. Overlap compares two nodes'
 * bounds to show that a prompt covers no picture. The break prompt is filled in and shown
 * directly, so that test needs no waiting, and the duration test calls its formatter without a
 * host.
 */
using App.Trainer;
using App.Trainer.History;
using Engine;
using Engine.Hosting;
using Engine.UI;
using App.Trainer.Exercises;

namespace App.Tests.Trainer;

/// <summary>
/// What a training screen says while it waits, and where: the ready line and the 3-2-1 count
/// stand above the pictures in large letters, over neither picture nor guide mark.
/// </summary>
public class TrainingPromptsTests
{
    [Theory]
    [InlineData("Eye_stretch_training_Scene", new[] { "Left_maru_image", "Right_maru_image", "Left_start_mark", "Right_start_mark" })]
    [InlineData("Eye_squats_training_Scene", new[] { "Left_maru_image", "Right_maru_image", "Left_start_mark", "Right_start_mark" })]
    [InlineData("Eye_movement_training_Scene", new[] { "Maru_image" })]
    public void The_screen_says_in_large_letters_above_the_pictures_that_it_waits_for_start(string scene, string[] pictures)
    {
        using var host = ExerciseRun.Start(scene);
        var ready = Control(host.Game, "Ready_text").Require<Text>();
        var count = Control(host.Game, "Count_text");
        Assert.True(ready.Node.IsShown);
        Assert.Equal(Run_state_script.Ready_words, ready.Content);
        Assert.True(ready.FontSize >= 60, $"font {ready.FontSize}");
        foreach (var name in pictures)
        {
            // Both prompts are measured here, the count while it has yet to start, so its place is
            // checked as well as the ready line's.
            Assert.False(Overlap(ready.Node, Control(host.Game, name)), $"the ready line covers {name}");
            Assert.False(Overlap(count, Control(host.Game, name)), $"the count covers {name}");
        }

        host.Click("Lead_in_button");
        host.Click("Start_button");
        host.RunFrame();
        Assert.True(count.IsShown);
        Assert.False(ready.Node.IsShown); // the count takes its place
        // The count must be over within 3.2 s; a longer count would need a longer run here.
        host.RunSeconds(3.2);
        Assert.False(count.IsShown);
        Assert.False(ready.Node.IsShown); // running
        host.Click("Stop_button");
        host.RunFrame();
        Assert.True(ready.Node.IsShown);
        Assert.Equal(Run_state_script.Again_words, ready.Content);
    }

    [Fact]
    public void The_break_prompt_dims_the_whole_screen_behind_it_and_takes_its_clicks()
    {
        using var host = ExerciseRun.Start("TitleScene", p => p.SetInt(App.Trainer.Reminder.Break_reminder_script.Key_on, 1));
        var reminder = App.Trainer.Reminder.Break_reminder_script.instance!;
        // Has to come before the next two lines, which use Prompt_text and Start_text as already
        // built.
        reminder.Prompt ??= reminder.Prompt_builder(reminder);
        reminder.Prompt_text!.Content = "Time for an eye break: 20 minutes have passed.";
        reminder.Start_text!.Content = "Start Stretch";
        reminder.Prompt.Show();
        var (lo, hi) = PointerRouter.Bounds(reminder.Prompt);
        Assert.True(lo.X <= -960 && lo.Y <= -540 && hi.X >= 960 && hi.Y >= 540, $"the dim reaches {lo}..{hi}");
        var dim = reminder.Prompt.Require<Image>().Color;
        // Nearly black and partly see-through: an alpha of 255 would hide the screen instead of
        // dimming it.
        Assert.True(dim is { R: < 40, G: < 40, B: < 40, A: >= 120 and < 255 }, $"dim {dim}");

        host.Click("Stretch_button"); // behind the prompt
        // A full second gives a scene change time to happen, had the click got through.
        host.RunSeconds(1);
        Assert.Equal("TitleScene", host.Game.ActiveScene!.Name);
        Assert.True(reminder.Prompt_shown);
    }

    [Theory]
    [InlineData(0, "0 min")]
    [InlineData(45, "45 s")]
    [InlineData(60, "1 min")]
    [InlineData(90, "1 min 30 s")]
    [InlineData(3599, "59 min 59 s")]
    public void Training_time_reads_in_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, Training_history.Duration_text(seconds));

    /// <summary>
    /// Throwing names the missing control, where a null would only fail later.
    /// </summary>
    private static Node Control(Game game, string name) =>
        ControlDriver.FindControl(game, name) ?? throw new InvalidOperationException($"no {name}");

    private static bool Overlap(Node a, Node b)
    {
        var (alo, ahi) = PointerRouter.Bounds(a);
        var (blo, bhi) = PointerRouter.Bounds(b);
        // Strict comparisons let boxes touch: x ranges 0..10 and 10..20 give 10 < 10, so no
        // overlap.
        return alo.X < bhi.X && blo.X < ahi.X && alo.Y < bhi.Y && blo.Y < ahi.Y;
    }
}
