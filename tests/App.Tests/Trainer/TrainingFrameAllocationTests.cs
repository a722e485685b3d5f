using App.Tests.Support;
using Engine;
using App.Trainer;
using Engine.Hosting;
using App.Trainer.Exercises;

namespace App.Tests.Trainer;

public class TrainingFrameAllocationTests
{
    /// <summary>
    /// A running training screen logs several lines a frame and counts its clock down; in the
    /// steady state that must cost no garbage. Measured as the program runs (the log going to a
    /// file, nothing captured) over the frames between two ticks of the clock, whose text is made
    /// anew only when the second it shows changes.
    /// </summary>
    [Theory]
    [InlineData("Eye_stretch_training_Scene")]
    [InlineData("Eye_squats_training_Scene")]
    [InlineData("Eye_movement_training_Scene")]
    [InlineData("Eye_far_training_Scene")]
    [InlineData("Eye_stretch_training_Scene", true)] // with the break reminder on and paused
    public void Running_frames_allocate_nothing_between_ticks_of_the_clock(string scene, bool reminderPaused = false)
    {
        using var log = new StreamWriter(Stream.Null);
        using var host = new HeadlessHost(new GameOptions
        {
            Scenes = AppSetup.Scenes(),
            Seed = 1,
            LogWriter = log,
            PreferencesPath = AppHost.TempPrefsPath(),
            RethrowComponentErrors = true,
        });
        AppSetup.Prepare(host.Game);
        if (reminderPaused)
        {
            host.Game.Prefs.SetInt(App.Trainer.Reminder.Break_reminder_script.Key_on, 1);
            App.Trainer.Reminder.Pause.Set(host.Game, App.Trainer.Reminder.Reminder_pause.Hour);
        }
        host.Start(scene);
        host.RunFrames(5);
        host.Click("Start_button");
        host.RunFrames(180);

        // Eight windows between ticks, about eight seconds: a cost of the frame's own code shows
        // in every window where its case comes up (the movement picture near a wall comes up
        // every few seconds), while a one-off of the runtime's (a hot method compiled again,
        // shared state first touched by a test running beside this one) lands in one window only.
        var movement = scene == "Eye_movement_training_Scene" ? host.Get<Movement_master_script>() : null;
        var windows = new List<long>();
        var turns = 0;
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var clock = host.Clock();
            host.FramesUntil(() => host.Clock() != clock, 61);
            var shown = host.Clock();
            var wall = movement?.wall_hit_hantei1;

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 55; frame++)
            {
                host.RunFrames(1);
                if (movement != null && movement.wall_hit_hantei1 != wall)
                {
                    turns++;
                    wall = movement.wall_hit_hantei1;
                }
            }
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);

            Assert.Equal(shown, host.Clock());
        }
        Assert.True(windows.Count(w => w != 0) <= 1, $"bytes allocated in each window of 55 frames: {string.Join(", ", windows)}");
        if (movement != null) Assert.True(turns >= 1, $"the picture turned at a wall {turns} times while measured");
    }
}
