using Desktop.Tests.Support;
using Engine.Effects;

namespace Desktop.Tests;

/// <summary>
/// The world in a real window: world canvases drawn through the camera between sprites by order and
/// faded by their groups, and effects. The scenes are built in code by the window cases (tests/Fixtures/WorldDrawing.cs, opened by tests/WindowCases).
/// </summary>
[Collection(WindowCollection.Name)] // one window on the display at a time
public class WorldDrawingWindowTests
{
    [DisplayFact]
    public void World_ui_is_drawn_through_the_camera_between_sprites_and_faded_by_its_group()
    {
        var (dir, p) = RunAndShoot("world");
        Assert.Equal((540, 960), (p.Width, p.Height));

        // Half a pixel per unit; the camera's 60 units put the world's origin at x 240 instead of 270.
        (byte, byte, byte) At(float worldX, float worldY) => p.At((int)(240 + worldX / 2), (int)(480 - worldY / 2));
        (byte, byte, byte) bg = (18, 20, 28);
        AssertNear((230, 40, 40), At(-70, 0), "the back sprite, left of the plate");
        AssertNear(((230 + 40) / 2, (40 + 220) / 2, (40 + 60) / 2), At(50, 0), "the half-faded plate over the back sprite");
        AssertNear(((18 + 40) / 2, (20 + 220) / 2, (28 + 60) / 2), At(130, 0), "the plate over the background");
        AssertNear((40, 60, 230), At(180, 0), "the front sprite over the plate");
        AssertNear(bg, At(-130, 0), "left of the back sprite");
        Assert.True(Picture.Near(p.At(270 - 10, 480 - 350), (255, 255, 255), 8), "the HUD panel stays where the canvas puts it");
        Assert.True(Picture.Near(p.At(270 - 55, 480 - 350), bg, 8), "and does not follow the camera");
        var fill = At(-150, -300);
        Assert.True(fill.Item1 > 100 && fill.Item2 > 90 && fill.Item3 < 60, $"the bar's first quarter is filled, faded: {fill}");
        Directory.Delete(dir, recursive: true); // kept for a look when the test fails
    }

    private static (string Dir, Picture Shot) RunAndShoot(string windowCase)
    {
        var dir = SuiteProcess.TempFolder();
        var run = SuiteProcess.RunDll(SuiteProcess.WindowCasesDll, dir, [windowCase, "shot.png"]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        return (dir, Picture.Load(Path.Combine(dir, "shot.png")));
    }

    [DisplayFact]
    public void Effects_draw_their_particles_and_the_frame_of_the_moment()
    {
        // A sheet of four frames drawn in code (red, green, blue, white squares), and one burst of each shape in a row.
        var shapes = Enum.GetValues<ParticleShape>();
        var (dir, p) = RunAndShoot("effects");

        // Nine frames of 1/60 s after its start the animation shows its second picture, green.
        Assert.True(Picture.Near(p.At(270, 480 + 150), (40, 220, 60), 10), $"second frame of the flip-book, got {p.At(270, 480 + 150)}");
        // Every burst has particles around its origin in its colour, faded a little.
        for (var i = 0; i < shapes.Length; i++)
        {
            int cx = 270 + (-400 + i * 200) / 2, cy = 480 - 200, lit = 0;
            for (var y = cy - 40; y <= cy + 40; y++)
                for (var x = cx - 40; x <= cx + 40; x++)
                    if (p.At(x, y) is var (r, g, b) && r > 150 && g > 110 && b < 80) lit++;
            Assert.True(lit > 20, $"{shapes[i]}: {lit} lit pixels near its origin");
        }
        Directory.Delete(dir, recursive: true);
    }

    private static void AssertNear((int, int, int) want, (byte R, byte G, byte B) got, string what) =>
        Assert.True(Picture.Near(got, ((byte)want.Item1, (byte)want.Item2, (byte)want.Item3), 10), $"{what}: want {want}, got {got}");
}
