/*
 * Checks how the trainer's screens are wired together: which button leads where, after how long,
 * and whether a screen can be opened without another one before it. Each test starts a host on a
 * named screen with a temporary preference path, finds controls by object name and compares the
 * active scene's name. Game time moves only with the frames a test runs, 60 to the second, so a
 * delay can be checked to the exact frame.
 */
using App.Tests.Support;
using Engine.Hosting;

namespace App.Tests.Trainer;

public class NavigationTests
{
    // Screen, button (object name), delay in seconds (0: at once), screen it leads to.
    public static TheoryData<string, string, float, string> Table => new()
    {
        { "TitleScene", "Stretch_button", 0.4f, "Eye_stretch_Scene" },
        { "TitleScene", "Squats_button", 0.4f, "Eye_squats_setting1_Scene" },
        { "TitleScene", "Movement_button", 0.4f, "Eye_movement_setting_Scene" },
        { "TitleScene", "Launcher_button", 0f, "Launcher" },
        { "Eye_stretch_Scene", "Back_button", 0f, "TitleScene" },
        { "Eye_stretch_Scene", "Training_button", 0.5f, "Eye_stretch_training_Scene" },
        { "Eye_stretch_Scene", "Gazou_button", 0.5f, "Gazou_setting_Scene" },
        { "Eye_stretch_Scene", "Setumei_button", 0.5f, "Eye_stretch_setumei_Scene" },
        { "Gazou_setting_Scene", "Back_button", 0f, "Eye_stretch_Scene" },
        { "Eye_stretch_setumei_Scene", "Back_button", 0f, "Eye_stretch_Scene" },
        { "Eye_squats_setting1_Scene", "Back_button", 0f, "TitleScene" },
        { "Eye_squats_setting1_Scene", "Next_button", 0.5f, "Eye_squats_setting2_Scene" },
        { "Eye_squats_setting1_Scene", "Gazou_button", 0.5f, "Eye_squats_gazou_Scene" },
        { "Eye_squats_setting1_Scene", "Setumei_button", 0.5f, "Eye_squats_setumei_Scene" },
        { "Eye_squats_setting2_Scene", "Back_button", 0f, "Eye_squats_setting1_Scene" },
        { "Eye_squats_setting2_Scene", "Training_button", 0.5f, "Eye_squats_training_Scene" },
        { "Eye_squats_setting2_Scene", "Gazou_button", 0.5f, "Gazou_setting_Scene" },
        { "Eye_squats_gazou_Scene", "Back_button", 0f, "Eye_squats_setting1_Scene" },
        { "Eye_squats_setumei_Scene", "Back_button", 0f, "Eye_squats_setting1_Scene" },
        { "Eye_movement_setting_Scene", "Back_button", 0f, "TitleScene" },
        { "Eye_movement_setting_Scene", "Training_button", 0.5f, "Eye_movement_training_Scene" },
        { "Eye_movement_setting_Scene", "Gazou_button", 0.5f, "Eye_movement_gazou_Scene" },
        { "Eye_movement_setting_Scene", "Setumei_button", 0.5f, "Eye_movement_setumei_Scene" },
        { "Eye_movement_gazou_Scene", "Back_button", 0f, "Eye_movement_setting_Scene" },
        { "Eye_movement_setumei_Scene", "Back_button", 0f, "Eye_movement_setting_Scene" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_button_loads_its_screen_after_its_delay(string screen, string button, float delay, string target)
    {
        using var host = AppHost.Start(screen, AppHost.TempPrefsPath());
        host.RunFrames(2);
        // Click reports whether it found the control, so a renamed button fails here by name and
        // not later as a wrong screen.
        Assert.True(ControlDriver.Click(host.Game, button), $"no control \"{button}\" on {screen}");
        if (delay > 0)
        {
            // One frame short of the delay the screen is still the same.
            host.RunFrames((int)MathF.Round(delay * 60) - 1);
            // A delay of 0.4 s gives 24 - 1 = 23 frames up to here, and the one frame below must
            // bring the change; 0.5 s gives 29 and then the 30th.
            Assert.Equal(screen, host.Game.ActiveScene!.Name);
            host.RunFrames(1);
        }
        else host.RunFrames(1);
        Assert.Equal(target, host.Game.ActiveScene!.Name);
    }

    [Fact]
    public void The_second_squats_screen_picture_button_then_back_lands_on_the_stretch_settings()
    {
        using var host = AppHost.Start("Eye_squats_setting2_Scene", AppHost.TempPrefsPath());
        host.RunFrames(2);
        ControlDriver.Click(host.Game, "Gazou_button");
        // Must outlast the button's 0.5 s delay. Any shorter and the next click would press the
        // Back button of the squats screen itself.
        host.RunSeconds(0.6);
        ControlDriver.Click(host.Game, "Back_button");
        host.RunFrames(1);
        // Back on the picture screen has one fixed target, so coming from the squats screen does
        // not lead back there.
        Assert.Equal("Eye_stretch_Scene", host.Game.ActiveScene!.Name);
    }

    /// <summary>
    /// The launcher is left out although the title screen leads to it. A new trainer screen is
    /// covered by the test below only once it is listed here.
    /// </summary>
    public static TheoryData<string> TrainerScenes => new()
    {
        "TitleScene", "Eye_stretch_Scene", "Gazou_setting_Scene", "Eye_stretch_setumei_Scene", "Eye_stretch_training_Scene",
        "Eye_squats_setting1_Scene", "Eye_squats_setting2_Scene", "Eye_squats_gazou_Scene", "Eye_squats_setumei_Scene",
        "Eye_squats_training_Scene", "Eye_movement_setting_Scene", "Eye_movement_gazou_Scene",
        "Eye_movement_setumei_Scene", "Eye_movement_training_Scene",
    };

    [Theory]
    [MemberData(nameof(TrainerScenes))]
    public void Any_trainer_screen_can_be_opened_first(string screen)
    {
        using var host = AppHost.Start(screen, AppHost.TempPrefsPath());
        host.RunFrames(30);
        Assert.Equal(screen, host.Game.ActiveScene!.Name);
        // The Master object has to be there whichever screen is opened first, since the settings
        // live in it.
        Assert.NotNull(host.Game.FindByName("Master"));
        Assert.DoesNotContain(host.Game.Log.Lines, l => l.StartsWith("[engine]"));
    }
}
