using App.Content.Scenes.Shell;
using Desktop.Tests.Support;
using static Desktop.Tests.Support.Picture;

namespace Desktop.Tests;

/// <summary>The battle in a landscape window puts the bars beside its column to use; checked through a screenshot.</summary>
[Collection(WindowCollection.Name)]
public class SidePanelWindowTests
{
    [DisplayFact]
    public void In_full_screen_on_a_landscape_display_the_bars_show_the_stage_and_the_levels()
    {
        var dir = SuiteProcess.TempFolder();
        File.WriteAllText(Path.Combine(dir, "prefs.json"),
            """{ "format": 1, "values": { "DESKTOP_FULL_SCREEN": { "type": "int", "value": 1 }, "DESKTOP_READY_COUNT": { "type": "int", "value": 0 } } }""");
        File.WriteAllText(Path.Combine(dir, "script.txt"), """
            1.0 screenshot wide.png
            1.2 quit
            """);
        var run = SuiteProcess.Run(dir, ["--scene", "Stage1_Scene", "--fixed-dt", "0.016666", "--input", "script.txt",
            "--prefs", "prefs.json", "--log", "suite.log", "--seed", "1"]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        var p = Picture.Load(Path.Combine(dir, "wide.png"));
        Assert.True(p.Width > p.Height, $"a landscape display, got {p.Width}x{p.Height}");

        // The battle's column is as wide as a portrait canvas of the window's height; the bars lie beside it.
        var column = p.Height * 1080 / 1920;
        var bar = (p.Width - column) / 2;
        int Count(int from, int to, (byte, byte, byte) colour)
        {
            var n = 0;
            for (var y = 0; y < p.Height; y += 2)
                for (var x = from; x < to; x += 2)
                    if (Near(p.At(x, y), colour, 30)) n++;
            return n;
        }
        // Left: the stage number in the shooter's colour; right: the green level's figure.
        Assert.True(Count(0, bar - 2, Rgb(ShellLayout.Brand)) > 50, "no stage number in the left bar");
        Assert.True(Count(p.Width - bar + 2, p.Width, Rgb(App.Content.Pictures.BattlePictures.Of(App.Battle.PrismColor.Green))) > 50,
            "no green level in the right bar");
        Directory.Delete(dir, recursive: true); // kept for a look when the test fails
    }
}
