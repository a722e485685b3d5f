/*
 * Runs the suite's command in this process, headless, with a timed script of clicks and one drag,
 * then judges the run by what it leaves behind: the exit code, the preferences file and the log.
 */
using System.Globalization;
using App.Cli;
using App.Tests.Support;

namespace App.Tests.Trainer;

/// <summary>The whole way a user takes into a stretch run, scripted through the program's own command line.</summary>
public class ScriptedStretchRunTests
{
    [Fact]
    public void Launcher_to_a_running_stretch_stores_the_start_point_and_counts_ten_seconds_down()
    {
        var prefs = AppHost.TempPrefsPath();
        var dir = Path.GetDirectoryName(prefs)!;
        var script = Path.Combine(dir, "run.txt");
        var log = Path.Combine(dir, "run.log");
        File.WriteAllText(script, """
            0.5  click Eye_trainer_button
            1.5  click Stretch_button
            2.5  drag L_start_Slider 20
            3    click Training_button
            4    click Start_button
            14   quit
            """);

        var code = SuiteCommand.Run(
            ["--headless", "--input", script, "--prefs", prefs, "--log", log, "--seed", "1"],
            TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Matches("\"START_POINT\"\\s*:\\s*\\{\\s*\"type\"\\s*:\\s*\"float\",\\s*\"value\"\\s*:\\s*20\\s*\\}", File.ReadAllText(prefs));
        // The countdown is logged over and over, so the last such line holds the time left at the
        // end.
        var last = File.ReadLines(log).Last(l => l.StartsWith("計算用変数", StringComparison.Ordinal));
        var left = float.Parse(last["計算用変数".Length..], CultureInfo.InvariantCulture);
        // Start is clicked at 4 s and the script quits at 14 s, so about 10 of the default 180 s
        // are gone. Half a second either way allows for frame timing.
        Assert.InRange(left, 169.5f, 170.5f);
    }
}
