using App.Content.Layout;
using App.Content.Scenes.Shell;
using Desktop.Tests.Support;
using static Desktop.Tests.Support.Picture;

namespace Desktop.Tests;

/// <summary>The battle's pause overlay and its settings in a real window, checked through screenshots.</summary>
[Collection(WindowCollection.Name)] // one window on the display at a time: another would take the focus and pause the battle
public class PauseWindowTests
{
    [DisplayFact]
    public void The_pause_overlay_shows_its_buttons_and_its_settings_switch_the_window_to_full_screen()
    {
        var dir = SuiteProcess.TempFolder();
        // Without the opening count, so that the battle can be paused from the first half second.
        File.WriteAllText(Path.Combine(dir, "prefs.json"),
            """{ "format": 1, "values": { "DESKTOP_READY_COUNT": { "type": "int", "value": 0 } } }""");
        File.WriteAllText(Path.Combine(dir, "script.txt"), """
            0.5 tap P
            1.0 screenshot pause.png
            1.2 click Pause_Settings_button
            1.4 click FullScreen_button
            2.0 screenshot settings.png
            2.2 quit
            """);
        var run = SuiteProcess.Run(dir, ["--scene", "Stage1_Scene", "--fixed-dt", "0.016666", "--input", "script.txt",
            "--prefs", "prefs.json", "--log", "suite.log", "--seed", "1"]);
        var log = File.Exists(Path.Combine(dir, "suite.log")) ? File.ReadAllText(Path.Combine(dir, "suite.log")) : "(no log)";
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\nstderr:\n{run.Stderr}\nlog:\n{log}");
        Assert.Contains("[battle] paused", log);

        // The overlay: Resume (green) above Retry (the shooter's colour), both in the middle of the window.
        var pause = Picture.Load(Path.Combine(dir, "pause.png"));
        var resume = pause.RowsOf(Rgb(Ui.Go));
        var retry = pause.RowsOf(Rgb(ShellLayout.Brand));
        Assert.NotEmpty(resume);
        Assert.NotEmpty(retry);
        // (the card's outline shares Retry's colour: the rows' middle is the button's)
        var (resumeAt, retryAt) = (resume[resume.Count / 2], retry[retry.Count / 2]);
        Assert.True(resumeAt < retryAt, $"Resume (row {resumeAt}) above Retry (row {retryAt})");
        Assert.True(resumeAt > pause.Height / 4 && retryAt < pause.Height * 3 / 4, "the buttons sit in the middle");

        // The settings, drawn over the whole screen once full screen is on.
        var settings = Picture.Load(Path.Combine(dir, "settings.png"));
        Assert.True(settings.Width > settings.Height, $"full screen on a landscape display, got {settings.Width}x{settings.Height}");
        Assert.NotEmpty(settings.RowsOf(Rgb(ShellLayout.Brand), share: 0.05)); // the slider bars
        Assert.Contains("[screen] fullscreen", log);

        Directory.Delete(dir, recursive: true); // kept for a look when the test fails
    }
}
