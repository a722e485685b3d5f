/*
 * Starts each training screen, lets its exercise run for a second, then clicks Back or Home and
 * expects the matching scene to be active one frame later.
 */
namespace App.Tests.Trainer;

public class ExerciseScreenExitTests
{
    [Theory]
    [InlineData("Eye_stretch_training_Scene", "Back_button", "Eye_stretch_Scene")]
    [InlineData("Eye_stretch_training_Scene", "Home_button", "TitleScene")]
    [InlineData("Eye_squats_training_Scene", "Back_button", "Eye_squats_setting2_Scene")]
    [InlineData("Eye_squats_training_Scene", "Home_button", "TitleScene")]
    [InlineData("Eye_movement_training_Scene", "Back_button", "Eye_movement_setting_Scene")]
    [InlineData("Eye_movement_training_Scene", "Home_button", "TitleScene")]
    public void Back_and_home_leave_at_once_even_mid_run(string scene, string button, string target)
    {
        using var host = ExerciseRun.Start(scene);
        host.Click("Start_button");
        host.RunSeconds(1);
        host.Click(button);
        // A single frame is all the change of scene is given, so a screen that waited for its
        // exercise to end would still be active here.
        host.RunFrame();
        Assert.Equal(target, host.Game.ActiveScene!.Name);
    }
}
