using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Effects;
using Engine.UI;

namespace Fixtures;

/// <summary>The world's drawing cases: what each puts on screen is read back from its screenshot by the window tests.</summary>
public static class WorldDrawing
{
    public static readonly Color Red = new(230, 40, 40);
    public static readonly Color Green = new(40, 220, 60);
    public static readonly Color Blue = new(40, 60, 230);

    /// <summary>Two sprites with a half-faded world canvas between them, a camera moved 60 units right, a HUD panel.</summary>
    public static void Layers(Node root)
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

    /// <summary>One particle burst of each shape in a row at y 400, and a four-frame flip-book (red, green, blue, white) below.</summary>
    public static void Effects(Node root)
    {
        byte[][] colours = [[230, 40, 40], [40, 220, 60], [40, 60, 230], [255, 255, 255]];
        var rgba = new byte[64 * 16 * 4];
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 64; x++)
            {
                colours[x / 16].CopyTo(rgba, (y * 64 + x) * 4);
                rgba[(y * 64 + x) * 4 + 3] = 255;
            }
        var sheet = new Texture("blast", 64, 16, rgba);

        root.CreateChild("Camera").Add<Camera2D>();
        var shapes = Enum.GetValues<ParticleShape>();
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
    }

    private static Node Box(Node parent, string name, Vector2 at, float size)
    {
        var n = parent.CreateChild(name);
        n.LocalPosition = new Vector3(at, 0);
        n.Placement.Size = new Vector2(size, size);
        return n;
    }
}
