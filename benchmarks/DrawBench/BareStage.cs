using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Backends.Raylib;
using Engine.UI;
using Stress;
using Raylib_cs;
using Engine.Backends.Raylib.Drawing;
using Engine.Backends.Raylib.Fonts;
using Engine.Backends.Raylib.Window;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using EngineTexture = Engine.Assets.Texture;
using UiImage = Engine.UI.Image;
using Camera2D = Engine.UI.Camera2D;

namespace DrawBench;

/// <summary>
/// The stress battle run headless and drawn straight through raylib, the way a game with no
/// renderer of its own would: sprites sorted by order through the camera, then every screen
/// canvas's images, texts, sliders and particle bursts in tree order (canvases in the world, such
/// as damage read-outs, sort with the sprites), tinted by colour and canvas-group alpha. Streak
/// particles are drawn as squares and frame animations are left out.
/// </summary>
public sealed class BareStage : IDisposable
{
    private readonly Dictionary<EngineTexture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int Order, int Sequence, Node Node, SpriteRenderer? Sprite, float Alpha)> _world = new();
    private readonly List<(Node Node, float Alpha)> _canvases = new();
    private readonly Font _font;
    private Camera2D? _camera;

    private BareStage(Game game)
    {
        var codepoints = new SortedSet<int>();
        for (var c = 32; c < 127; c++) codepoints.Add(c);
        foreach (var n in game.ActiveScene!.Root.SelfAndDescendants())
            if (n.Get<Text>() is { } t) foreach (var r in t.Content.EnumerateRunes()) codepoints.Add(r.Value);
        _font = BareFont.Load(FontLocator.Choose(null, _ => { }), codepoints);
    }

    /// <summary>Seconds for <paramref name="frames"/> frames after <paramref name="warmup"/>; saves the last warm-up frame if asked.</summary>
    public static double Run(int seed, int warmup, int frames, string? shotPath)
    {
        using var host = StressRun.Start(seed, 1 / 60f);
        host.RunFrame();
        using var bare = new BareStage(host.Game);
        var clock = new Stopwatch();
        for (var f = 1; f < warmup + frames; f++)
        {
            if (f == warmup) clock.Start();
            host.RunFrame();
            RL.BeginDrawing();
            bare.Draw(host.Game);
            if (f == warmup - 1 && shotPath != null) PixelCheck.Capture(shotPath);
            RL.EndDrawing();
        }
        clock.Stop();
        return clock.Elapsed.TotalSeconds;
    }

    private void Draw(Game game)
    {
        var scene = game.ActiveScene!;
        var view = CanvasView.Fit(scene.Canvas, RL.GetScreenWidth(), RL.GetScreenHeight());
        var bg = scene.Background;
        RL.ClearBackground(new RColor(bg.R, bg.G, bg.B, (byte)255));
        _world.Clear();
        _canvases.Clear();
        _camera = null;
        Collect(scene.Root, 1f);
        _world.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));

        var world = _camera == null
            ? ScreenMapping.WorldWithoutCamera(view)
            : ScreenMapping.World(view, new Vector2(_camera.Node.WorldPosition.X, _camera.Node.WorldPosition.Y), _camera.ViewHeight);
        foreach (var (_, _, node, sprite, alpha) in _world)
        {
            if (sprite != null) DrawSprite(node, sprite, alpha, world);
            else DrawUi(node, alpha, world); // a canvas in the world, such as a damage read-out
        }
        var canvas = ScreenMapping.Canvas(view);
        foreach (var (node, alpha) in _canvases) DrawUi(node, alpha, canvas);
    }

    private void Collect(Node node, float alpha)
    {
        if (!node.ShownSelf || node.IsRemoved) return;
        foreach (var c in node.Components)
        {
            if (c is CanvasGroup group) alpha *= group.Alpha;
            else if (c is Camera2D { Enabled: true } camera) _camera ??= camera;
            else if (c is UiCanvas { Enabled: true } ui)
            {
                if (ui.InWorld) _world.Add((ui.SortOrder, _world.Count, node, null, alpha));
                else _canvases.Add((node, alpha));
                return;
            }
        }
        if (alpha <= 0) return;
        if (node.Get<SpriteRenderer>() is { Enabled: true } sprite) _world.Add((sprite.Order, _world.Count, node, sprite, alpha));
        else if (node.Get<Engine.Effects.ParticleBurst>() is { Enabled: true } burst) _world.Add((burst.WorldOrder ?? 0, _world.Count, node, null, alpha));
        foreach (var child in node.Children) Collect(child, alpha);
    }

    private void DrawUi(Node node, float alpha, ScreenMapping map)
    {
        if (!node.ShownSelf || node.IsRemoved) return;
        foreach (var c in node.Components)
            if (c is CanvasGroup group) alpha *= group.Alpha;
        if (alpha <= 0) return;
        foreach (var c in node.Components)
        {
            if (!c.Enabled) continue;
            if (c is UiImage image) DrawImage(node, image, alpha, map);
            else if (c is Text text) DrawText(node, text, alpha, map);
            else if (c is Slider slider) DrawSlider(node, slider, alpha, map);
            else if (c is Engine.Effects.ParticleBurst burst) DrawBurst(node, burst, alpha, map);
        }
        foreach (var child in node.Children) DrawUi(child, alpha, map);
    }

    private void DrawSprite(Node node, SpriteRenderer sprite, float alpha, ScreenMapping map)
    {
        var (centre, w, h) = Box(node, map);
        var tint = Tint(sprite, alpha);
        var dest = new Rectangle(centre.X, centre.Y, w, h);
        var turn = -node.WorldRotation;
        if (sprite.Texture != null)
        {
            var tex = Upload(sprite.Texture);
            RL.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, new Vector2(w / 2, h / 2), turn, tint);
        }
        else if (tint.A > 0) RL.DrawRectanglePro(dest, new Vector2(w / 2, h / 2), turn, tint);
    }

    private void DrawImage(Node node, UiImage image, float alpha, ScreenMapping map)
    {
        var (centre, w, h) = Box(node, map);
        var tint = Tint(image, alpha);
        var dest = new Rectangle(centre.X, centre.Y, w, h);
        var turn = -node.WorldRotation;
        if (image.Sprite is { } s)
            RL.DrawTexturePro(Upload(s.Texture), new Rectangle(s.X, s.Y, s.Width, s.Height), dest, new Vector2(w / 2, h / 2), turn, tint);
        else if (image.Round) RL.DrawEllipse((int)centre.X, (int)centre.Y, w / 2, h / 2, tint);
        else if (image.CornerRadius > 0) RL.DrawRectangleRounded(Corner(centre, w, h), Roundness(image, w, h, map), 8, tint);
        else RL.DrawRectanglePro(dest, new Vector2(w / 2, h / 2), turn, tint);
        if (image.Outline is { } outline && image.OutlineWidth > 0)
        {
            var edge = new RColor(outline.R, outline.G, outline.B, (byte)Math.Clamp((int)MathF.Round(outline.A * alpha), 0, 255));
            RL.DrawRectangleRoundedLinesEx(Corner(centre, w, h), Roundness(image, w, h, map), 8, image.OutlineWidth * map.Scale, edge);
        }
    }

    private void DrawText(Node node, Text text, float alpha, ScreenMapping map)
    {
        if (string.IsNullOrEmpty(text.Content) || text.FontSize <= 0) return;
        var (centre, w, _) = Box(node, map);
        var size = text.FontSize * map.Scale * MathF.Abs(node.WorldScale.Y);
        var m = RL.MeasureTextEx(_font, text.Content, size, 0);
        var x = text.Align switch
        {
            TextAlign.Left => centre.X - w / 2,
            TextAlign.Right => centre.X + w / 2 - m.X,
            _ => centre.X - m.X / 2,
        };
        if (text.Shadow is { } shadow)
        {
            var d = MathF.Max(2f, text.FontSize * 0.06f) * map.Scale;
            RL.DrawTextEx(_font, text.Content, new Vector2(x + d, centre.Y - m.Y / 2 + d), size, 0, Rl(shadow, alpha));
        }
        RL.DrawTextEx(_font, text.Content, new Vector2(x, centre.Y - m.Y / 2), size, 0, Tint(text, alpha));
    }

    private static void DrawSlider(Node node, Slider slider, float alpha, ScreenMapping map)
    {
        var (c, w, h) = Box(node, map);
        var horizontal = slider.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var t = Math.Clamp(slider.Normalized, 0f, 1f);
        var across = horizontal ? h : w;
        var thick = slider.DisplayOnly ? across : MathF.Min(across, MathF.Max(across * 0.35f, 8 * map.Scale));
        var track = horizontal ? new Rectangle(c.X - w / 2, c.Y - thick / 2, w, thick) : new Rectangle(c.X - thick / 2, c.Y - h / 2, thick, h);
        var fill = horizontal ? track with { Width = t * w } : track with { Y = track.Y + h - t * h, Height = t * h };
        RL.DrawRectangleRounded(track, 1, 8, Rl(slider.TrackColor, alpha));
        if (t > 0) RL.DrawRectangleRounded(fill, 1, 8, Rl(slider.FillColor, alpha));
        if (!slider.DisplayOnly)
            RL.DrawCircleV(horizontal ? new Vector2(fill.X + fill.Width, c.Y) : new Vector2(c.X, fill.Y), slider.HandleSize * map.Scale / 2, Rl(slider.HandleColor, alpha));
    }

    private static void DrawBurst(Node node, Engine.Effects.ParticleBurst burst, float alpha, ScreenMapping map)
    {
        var (o, _, _) = Box(node, map);
        var k = map.Scale * MathF.Sqrt(MathF.Abs(node.WorldScale.X * node.WorldScale.Y));
        foreach (ref readonly var p in burst.Particles)
        {
            var tint = Rl(p.Tint * burst.StateTint, alpha);
            if (tint.A == 0 || p.Size <= 0) continue;
            var at = new Vector2(o.X + p.Position.X * k, o.Y - p.Position.Y * k);
            var size = p.Size * k;
            if (burst.Shape is Engine.Effects.ParticleShape.Circle or Engine.Effects.ParticleShape.Ring) RL.DrawCircleV(at, size / 2, tint);
            else RL.DrawRectanglePro(new Rectangle(at.X, at.Y, size, size), new Vector2(size / 2, size / 2), -p.Rotation, tint);
        }
    }

    private static RColor Rl(Engine.Color c, float alpha) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(c.A * alpha), 0, 255));

    private static Rectangle Corner(Vector2 centre, float w, float h) => new(centre.X - w / 2, centre.Y - h / 2, w, h);

    private static float Roundness(UiImage image, float w, float h, ScreenMapping map) =>
        Math.Clamp(image.CornerRadius * map.Scale / (MathF.Min(w, h) / 2), 0, 1);

    private static (Vector2 Centre, float W, float H) Box(Node node, ScreenMapping map)
    {
        var p = node.WorldPosition;
        var scale = node.WorldScale;
        var size = node.Placement.Size;
        return (map.ToScreen(p.X, p.Y), MathF.Abs(size.X * scale.X) * map.Scale, MathF.Abs(size.Y * scale.Y) * map.Scale);
    }

    private static RColor Tint(Graphic g, float alpha)
    {
        var c = g.Color * g.StateTint;
        return new RColor(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(c.A * alpha), 0, 255));
    }

    private unsafe Texture2D Upload(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var uploaded)) return uploaded;
        fixed (byte* p = texture.Rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            uploaded = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(uploaded, TextureFilter.Bilinear);
        return _textures[texture] = uploaded;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) RL.UnloadTexture(t);
        if (_font.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(_font);
    }
}
