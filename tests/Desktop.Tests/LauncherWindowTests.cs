/*
 * Starts the built program as a separate process in a temporary folder and checks what it leaves
 * there or prints: exit code, log and screenshots. The first test needs a display and compares
 * colours in the pictures with those that LauncherScene defines, so it follows a change of
 * palette. The second takes the display away through environment variables and expects a headless
 * run to work and a windowed one to fail with a clear message.
 */
using App.Content.Scenes.Launcher;
using Desktop.Tests.Support;
using static Desktop.Tests.Support.Picture;

namespace Desktop.Tests;

/// <summary>The built program in a real window: a scripted run, checked through its screenshots.</summary>
[Collection(WindowCollection.Name)]
public class LauncherWindowTests
{
    [DisplayFact]
    public void A_scripted_window_run_shows_the_launcher_and_its_screenshots_show_what_was_on_screen()
    {
        var dir = SuiteProcess.TempFolder();
        File.WriteAllText(Path.Combine(dir, "script.txt"), """
            # into the shooter's title, a picture of it, and back to the launcher
            0.3 click Prismfall_button
            0.6 screenshot title.png
            0.9 click Launcher_button
            """);
        // 120 frames of 0.016666 s make about 2 s of game time, well past the last click at 0.9 s,
        // so the final picture shows the launcher again.
        var run = SuiteProcess.Run(dir, ["--frames", "120", "--fixed-dt", "0.016666", "--input", "script.txt",
            "--screenshot", "shot.png", "--prefs", "prefs.json", "--log", "suite.log", "--seed", "1"]);
        // A missing log becomes a placeholder text, so that a program that died early fails on its
        // exit code and stderr, not on reading a file.
        var log = File.Exists(Path.Combine(dir, "suite.log")) ? File.ReadAllText(Path.Combine(dir, "suite.log")) : "(no log)";
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\nstderr:\n{run.Stderr}\nlog:\n{log}");

        var scenes = log.Split('\n').Where(l => l.StartsWith("[suite] scene ")).ToList();
        // The whole list is compared, so an extra scene change or a different order fails as well.
        Assert.Equal(["[suite] scene \"Launcher\"", "[suite] scene \"Title_Scene\"", "[suite] scene \"Launcher\""], scenes);

        var prismfall = Rgb(LauncherScene.PrismfallColor);
        var trainer = Rgb(LauncherScene.TrainerColor);

        // The last frame: the launcher, its two entries one above the other, with text on them.
        var shot = Picture.Load(Path.Combine(dir, "shot.png"));
        Assert.True(shot.Width >= 200 && shot.Height > shot.Width, $"a portrait window, got {shot.Width}x{shot.Height}");
        Assert.True(shot.ShareNotNear(Rgb(LauncherScene.Backdrop)) > 0.25, "the launcher's cards cover a good part of the window");

        // Each card is found by the rows that carry its colour. The first and last of these rows
        // place it in the window, and their number stands for its height.
        var upper = shot.RowsOf(prismfall);
        var lower = shot.RowsOf(trainer);
        Assert.NotEmpty(upper);
        Assert.NotEmpty(lower);
        // Even the lowest Prismfall row must lie above the middle, and below, even the highest
        // trainer row must lie under it, so the cards cannot overlap.
        Assert.True(upper.Max() < shot.Height / 2, $"Prismfall entry in the upper half: rows {upper.Min()}..{upper.Max()} of {shot.Height}");
        Assert.True(lower.Min() > shot.Height / 2, $"Eye trainer entry in the lower half: rows {lower.Min()}..{lower.Max()} of {shot.Height}");
        Assert.True(upper.Count > shot.Height * 0.15 && lower.Count > shot.Height * 0.15, "each entry is a large card");
        // Dark pixels between the card's first and last row stand for its text; a card drawn
        // without any would stay under 2 %.
        Assert.True(shot.DarkShareInside(prismfall, upper.Min(), upper.Max()) > 0.02, "the Prismfall card carries its text");
        Assert.True(shot.DarkShareInside(trainer, lower.Min(), lower.Max()) > 0.02, "the Eye trainer card carries its text");

        // The script's screenshot, taken on the shooter's title: no entry cards, its Play button in the shooter's colour.
        var title = Picture.Load(Path.Combine(dir, "title.png"));
        Assert.Empty(title.RowsOf(trainer));
        var button = title.RowsOf(prismfall);
        Assert.NotEmpty(button);
        // The same 15 % of the height that a card must exceed is the upper limit here, so one
        // colour tells a card from a button.
        Assert.True(button.Count < title.Height * 0.15, "a button, not an entry card");

        Directory.Delete(dir, recursive: true); // kept for a look when the test fails
    }

    [Fact]
    public void Without_a_display_a_headless_run_works_and_a_window_run_says_why_it_cannot()
    {
        var dir = SuiteProcess.TempFolder();
        // Both variables are taken out, as either one could lead the program to a display on the
        // machine that runs the tests.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var headless = SuiteProcess.Run(dir, ["--headless", "--frames", "600", "--prefs", "prefs.json", "--log", "-"], noDisplay);
        Assert.True(headless.ExitCode == 0, headless.Stderr);
        // No fixed step is given, so 600 frames making 10 s also pins the headless default of 60
        // frames a second.
        Assert.Contains("[suite] stopped after 600 frames, 10 s of game time", headless.Stdout);

        var windowed = SuiteProcess.Run(dir, ["--frames", "10", "--prefs", "prefs.json", "--log", "-"], noDisplay);
        Assert.Equal(1, windowed.ExitCode);
        Assert.Contains("no display", windowed.Stderr);

        // A display that is named but not there: the same message, not a crash of the window layer.
        var absent = new Dictionary<string, string?> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null };
        var missing = SuiteProcess.Run(dir, ["--frames", "10", "--prefs", "prefs.json", "--log", "-"], absent);
        Assert.Equal(1, missing.ExitCode);
        Assert.Contains("no display to open a window on (DISPLAY \":987\" cannot be opened)", missing.Stderr);
        Directory.Delete(dir, recursive: true);
    }
}
