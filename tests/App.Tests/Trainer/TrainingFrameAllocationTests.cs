using App.Tests.Support;
using Engine;
using Engine.Hosting;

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
    public void Running_frames_allocate_nothing_between_ticks_of_the_clock(string scene)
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
        host.Start(scene);
        host.RunFrames(5);
        host.Click("Start_button");
        host.RunFrames(180);

        // Up to three windows between ticks: a cost of the frame's own code shows in every window,
        // while a one-off of the runtime's (a hot method compiled again, shared state first touched
        // by a test running beside this one) lands in one window only. Seen once in a loaded full run.
        var windows = new List<long>();
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var clock = host.Clock();
            host.FramesUntil(() => host.Clock() != clock, 61);
            var shown = host.Clock();

            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(55);
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);

            Assert.Equal(shown, host.Clock());
            if (windows[^1] == 0) break;
        }
        Assert.True(windows[^1] == 0, $"bytes allocated in each window of 55 frames: {string.Join(", ", windows)}");
    }
}
