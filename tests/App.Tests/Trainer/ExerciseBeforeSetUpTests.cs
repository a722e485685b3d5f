using App.Tests.Support;

namespace App.Tests.Trainer;

/// <summary>Run buttons clicked in the first frame of a training screen, before its set-up has run (as a script can).</summary>
public class ExerciseBeforeSetUpTests
{
    [Theory]
    [InlineData("Eye_stretch_training_Scene", "Start_button", true)]
    [InlineData("Eye_stretch_training_Scene", "Pause_button", false)]
    [InlineData("Eye_stretch_training_Scene", "Stop_button", false)]
    [InlineData("Eye_squats_training_Scene", "Start_button", true)]
    [InlineData("Eye_squats_training_Scene", "Pause_button", false)]
    [InlineData("Eye_squats_training_Scene", "Stop_button", false)]
    [InlineData("Eye_movement_training_Scene", "Start_button", true)]
    [InlineData("Eye_movement_training_Scene", "Pause_button", false)]
    [InlineData("Eye_movement_training_Scene", "Stop_button", false)]
    public void A_run_button_before_the_set_up_does_what_it_does_after_it(string scene, string button, bool runs)
    {
        using var host = AppHost.Start(scene, AppHost.TempPrefsPath());
        host.Click(button); // the scene is loaded, its components not started yet
        host.RunFrame();
        var full = host.Clock();

        host.RunFrames(120);

        Assert.Equal(scene, host.Game.ActiveScene!.Name);
        Assert.Equal(runs, host.Clock() != full);
        host.Click("Start_button"); // and the screen goes on working
        host.RunFrames(120);
        Assert.NotEqual(full, host.Clock());
    }
}
