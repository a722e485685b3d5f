using Desktop.Tests.Support;

namespace Desktop.Tests;

/// <summary>The battle in a real window, read from its screenshot as a player would read it.</summary>
public class BattleWindowTests
{
    private static bool Green((byte R, byte G, byte B) c) => c.G > c.R + 60 && c.G > c.B + 50;
    private static bool Red((byte R, byte G, byte B) c) => c.R > c.G + 90 && c.R > c.B + 90;
    private static bool Blue((byte R, byte G, byte B) c) => c.B > c.R + 90 && c.B > c.G + 40;
    private static bool White((byte R, byte G, byte B) c) => c.R > 170 && c.G > 170 && c.B > 170;

    [DisplayFact]
    public void Stage_1_shows_its_rows_of_enemies_in_their_colours_and_shapes()
    {
        var dir = SuiteProcess.TempFolder();
        var run = SuiteProcess.Run(dir, ["--scene", "Stage1_Scene", "--frames", "20", "--fixed-dt", "0.016666",
            "--screenshot", "shot.png", "--prefs", "prefs.json", "--log", "suite.log", "--seed", "1"]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        var p = Picture.Load(Path.Combine(dir, "shot.png"));

        // Stage 1: a row of white enemies, then green, white and red, then green, blue and red,
        // 110 world units apart; the first row is found as the first lines below the HUD with white in them.
        var scale = p.Height / 1920.0;
        var top = Enumerable.Range((int)(220 * scale), p.Height / 2)
            .First(y => Enumerable.Range(0, p.Width).Count(x => White(p.At(x, y))) > 40);
        int Row(int i) => top + (int)((34 + 110 * i) * scale);
        int Count(int row, Func<(byte, byte, byte), bool> hue, int from = -20, int to = 20)
        {
            var n = 0;
            for (var y = row + from; y <= row + to; y++)
                for (var x = 0; x < p.Width; x++)
                    if (hue(p.At(x, y))) n++;
            return n;
        }
        Assert.True(Count(Row(0), White) > 1500, $"white row: {Count(Row(0), White)} white pixels");
        Assert.True(Count(Row(1), Green) > 300 && Count(Row(1), Red) > 300, "green and red in the second row");
        Assert.True(Count(Row(2), Blue) > 300, "blue in the third row");
        Assert.True(Count(Row(0), Green) + Count(Row(0), Red) + Count(Row(0), Blue) < 50, "the first row is white only");

        // Green enemies are triangles pointing down, blue ones diamonds: their hue thins out
        // towards the bottom and towards both ends respectively.
        Assert.True(Count(Row(1), Green, -16, -4) > 2 * Count(Row(1), Green, 4, 16), "a green triangle is wide on top");
        Assert.True(Count(Row(2), Blue, -5, 5) > 1.5 * Count(Row(2), Blue, 9, 16), "a blue diamond is widest across its middle");
        Directory.Delete(dir, recursive: true); // kept for a look when the test fails
    }
}
