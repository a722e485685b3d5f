using System.Numerics;
using Desktop.Tests.Support;
using Engine;
using Engine.Assets;
using Engine.Backends.Raylib;
using Engine.Effects;
using Engine.UI;

namespace Desktop.Tests;

/// <summary>
/// The world in a real window: world canvases drawn through the camera between sprites by order and
/// faded by their groups, and effects. One class, since a process has one raylib window at a time.
/// </summary>
[Collection(WindowCollection.Name)] // with the other window tests: one raylib window per process at a time
public class WorldDrawingWindowTests
{
    private static readonly Color Red = new(230, 40, 40);
    private static readonly Color Green = new(40, 220, 60);
    private static readonly Color Blue = new(40, 60, 230);

    private static void Build(Node root)
    {
        // The camera sits 60 world units right of the origin, as in the middle of a shake.
        root.CreateChild("Camera").Add<Camera2D>().Node.LocalPosition = new Vector3(60, 0, 0);
        Box(root, "Back", new Vector2(0, 0), 200).Add<SpriteRenderer>(s => { s.MaterialColor = Red; s.Order = 0; });
        Box(root, "Front", new Vector2(200, 0), 100).Add<SpriteRenderer>(s => { s.MaterialColor = Blue; s.Order = 2; });

        var readout = root.CreateChild("Readout");
        readout.Add<UiCanvas>(c => { c.Space = CanvasSpace.World; c.SortOrder = 1; });
        readout.Add<CanvasGroup>(g => g.Alpha = 0.5f);
        Box(readout, "Plate", new Vector2(100, 0), 200).Add<Image>(i => i.Color = Green);
        var number = readout.CreateChild("Number");
        number.LocalPosition = new Vector3(0, 200, 0);
        number.Placement.Size = new Vector2(300, 100);
        number.Add<Text>(t => { t.Content = "1234"; t.FontSize = 80; });
        var bar = readout.CreateChild("HP_bar");
        bar.LocalPosition = new Vector3(0, -300, 0);
        bar.Placement.Size = new Vector2(400, 40);
        bar.Add<Slider>(s => { s.DisplayOnly = true; s.Max = 4; s.Value = 1; s.FillColor = new Color(250, 220, 40); });

        var hud = root.CreateChild("Hud");
        hud.Add<UiCanvas>();
        Box(hud, "Panel", new Vector2(0, 700), 200).Add<Image>();
    }

    private static Node Box(Node parent, string name, Vector2 at, float size)
    {
        var n = parent.CreateChild(name);
        n.LocalPosition = new Vector3(at, 0);
        n.Placement.Size = new Vector2(size, size);
        return n;
    }

    [DisplayFact]
    public void World_ui_is_drawn_through_the_camera_between_sprites_and_faded_by_its_group()
    {
        var (dir, p) = RunAndShoot(Build, frames: 3);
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

    private static (string Dir, Picture Shot) RunAndShoot(Action<Node> build, int frames)
    {
        var dir = SuiteProcess.TempFolder();
        var shot = Path.Combine(dir, "shot.png");
        using (var host = new RaylibHost(
                   new GameOptions { Scenes = new SceneCatalog().Add(new InlineScene("World", (root, _) => build(root))), Seed = 1 },
                   new RaylibHostOptions { Title = "WorldDrawing", FixedFrameTime = 1 / 60f, MaxFrames = frames, ScreenshotPath = shot }))
            host.Run("World");
        return (dir, Picture.Load(shot));
    }

    [DisplayFact]
    public void Effects_draw_their_particles_and_the_frame_of_the_moment()
    {
        // A sheet of four frames drawn in code: red, green, blue, white squares.
        byte[][] colours = [[230, 40, 40], [40, 220, 60], [40, 60, 230], [255, 255, 255]];
        var rgba = new byte[64 * 16 * 4];
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 64; x++)
            {
                var c = colours[x / 16];
                rgba.AsSpan((y * 64 + x) * 4, 3).Fill(0);
                c.CopyTo(rgba, (y * 64 + x) * 4);
                rgba[(y * 64 + x) * 4 + 3] = 255;
            }
        var sheet = new Texture("blast", 64, 16, rgba);

        var shapes = Enum.GetValues<ParticleShape>();
        var (dir, p) = RunAndShoot(root =>
        {
            root.CreateChild("Camera").Add<Camera2D>();
            for (var i = 0; i < shapes.Length; i++)
            {
                var shape = shapes[i];
                var n = root.CreateChild(shape.ToString());
                n.LocalPosition = new Vector3(-400 + i * 200, 400, 0);
                n.Add<ParticleBurst>(b =>
                {
                    b.Shape = shape; b.Count = 30; b.Duration = 2; b.Size = shape == ParticleShape.Ring ? 60 : 24;
                    b.SpeedMin = 100; b.SpeedMax = 200; b.Color = new Color(255, 200, 40);
                });
            }
            var blast = root.CreateChild("Blast");
            blast.LocalPosition = new Vector3(0, -300, 0);
            blast.Placement.Size = new Vector2(300, 300);
            blast.Add<FrameAnimation>(a => { a.Frames = FrameAnimation.Sheet(sheet, 4, 1); a.FramesPerSecond = 10; });
        }, frames: 10);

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
