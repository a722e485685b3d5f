using System.Text.RegularExpressions;
using Desktop.Tests.Support;

namespace Desktop.Tests;

/// <summary>The battle in a real window, read from its screenshot as a player would read it.</summary>
[Collection(WindowCollection.Name)] // one raylib window on the display at a time, as the other window tests
public class BattleWindowTests
{
    private static bool Green((byte R, byte G, byte B) c) => c.G > c.R + 60 && c.G > c.B + 50;
    private static bool Red((byte R, byte G, byte B) c) => c.R > c.G + 90 && c.R > c.B + 90;
    private static bool Blue((byte R, byte G, byte B) c) => c.B > c.R + 90 && c.B > c.G + 40;
    private static bool White((byte R, byte G, byte B) c) => c.R > 170 && c.G > 170 && c.B > 170;

    /// <summary>A patch of one colour: its pixel count and box, and how many of its pixels lie in each third from the top.</summary>
    private sealed record Blob(int Area, int Width, int Height, int[] Thirds, int MiddleWidth, int EdgeWidth);

    [DisplayFact]
    public void Enemies_of_each_colour_show_their_colours_shape()
    {
        // The first stage that has plain enemies of all four colours.
        var stages = Path.Combine(AppContext.BaseDirectory, "content", "stages");
        var index = Enumerable.Range(1, 100).First(n =>
        {
            var file = Path.Combine(stages, $"stage{n}.txt");
            if (!File.Exists(file)) return false;
            var text = File.ReadAllText(file);
            return "wgrb".All(c => Regex.IsMatch(text, $@"(^|[,\n]){c}[123](?=[,\r\n]|$)"));
        }) - 1;
        var dir = SuiteProcess.TempFolder();
        File.WriteAllText(Path.Combine(dir, "prefs.json"),
            $$"""{ "format": 1, "values": { "STAGE_SELECT_SAVE": { "type": "int", "value": {{index}} } } }""");
        var run = SuiteProcess.Run(dir, ["--scene", "Stage1_Scene", "--frames", "5", "--fixed-dt", "0.016666",
            "--screenshot", "shot.png", "--prefs", "prefs.json", "--log", "suite.log", "--seed", "1"]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        var p = Picture.Load(Path.Combine(dir, "shot.png"));

        // Five frames in, no enemy has fired yet: the patches of a colour about as wide as tall, and
        // narrower than a boss, are the plain enemies.
        var scale = p.Height / 1920.0;
        List<Blob> Enemies(Func<(byte, byte, byte), bool> hue) => Blobs(p, hue, (int)(220 * scale), (int)(1100 * scale))
            .Where(b => b.Area > 400 * scale * scale && b.Width > 40 * scale && b.Width < 100 * scale && b.Height < 100 * scale
                        && b.Width > 0.7 * b.Height && b.Width < 1.4 * b.Height)
            .ToList();
        var green = Enemies(Green);
        var blue = Enemies(Blue);
        var red = Enemies(Red);
        var white = Enemies(White);
        Assert.True(green.Count > 0 && blue.Count > 0 && red.Count > 0 && white.Count > 0,
            $"enemies found in stage {index + 1}: {white.Count} white, {green.Count} green, {red.Count} red, {blue.Count} blue");

        // A triangle pointing down is heavy on top; a diamond is widest across its middle;
        // a square fills its box, a circle does not.
        Assert.All(green, b => Assert.True(b.Thirds[0] > 2 * b.Thirds[2], $"green {string.Join('/', b.Thirds)}"));
        Assert.All(blue, b => Assert.True(b.MiddleWidth > 2 * b.EdgeWidth, $"blue middle {b.MiddleWidth}, edge {b.EdgeWidth}"));
        Assert.All(red, b => Assert.True(b.Area > 0.85 * b.Width * b.Height, $"red fills {b.Area} of {b.Width}x{b.Height}"));
        Assert.All(white, b => Assert.InRange(b.Area / (double)(b.Width * b.Height), 0.6, 0.85));
        Directory.Delete(dir, recursive: true); // kept for a look when the test fails
    }

    private static List<Blob> Blobs(Picture p, Func<(byte, byte, byte), bool> hue, int top, int bottom)
    {
        var seen = new bool[p.Width, p.Height];
        var found = new List<Blob>();
        var stack = new Stack<(int X, int Y)>();
        for (var y0 = top; y0 < bottom; y0++)
            for (var x0 = 0; x0 < p.Width; x0++)
            {
                if (seen[x0, y0] || !hue(p.At(x0, y0))) continue;
                var pixels = new List<(int X, int Y)>();
                stack.Push((x0, y0));
                seen[x0, y0] = true;
                while (stack.Count > 0)
                {
                    var (x, y) = stack.Pop();
                    pixels.Add((x, y));
                    foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                        if (nx >= 0 && ny >= top && nx < p.Width && ny < bottom && !seen[nx, ny] && hue(p.At(nx, ny)))
                        {
                            seen[nx, ny] = true;
                            stack.Push((nx, ny));
                        }
                }
                int minX = pixels.Min(q => q.X), maxX = pixels.Max(q => q.X), minY = pixels.Min(q => q.Y), maxY = pixels.Max(q => q.Y);
                int w = maxX - minX + 1, h = maxY - minY + 1;
                var thirds = new int[3];
                foreach (var q in pixels) thirds[Math.Min(2, (q.Y - minY) * 3 / h)]++;
                int RowWidth(int y) => pixels.Count(q => q.Y == y);
                var middle = RowWidth(minY + h / 2);
                var edge = Math.Max(RowWidth(minY + h / 8), RowWidth(maxY - h / 8));
                found.Add(new Blob(pixels.Count, w, h, thirds, middle, edge));
            }
        return found;
    }
}
