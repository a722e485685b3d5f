/*
 * Plays a headless battle and paints each frame with direct raylib calls, timing the whole and the
 * ticks apart. Run owns the loop: before a frame's last tick KeepPlaces stores positions, then
 * Draw walks the tree again with Collect, sorts the lists and hands each node to Paint, which
 * picks a drawing method by component type. The world and canvas lists, the camera and the
 * sequence counter are shared scratch state that each Collect rebuilds. A raylib window must be
 * open from construction to Dispose, because the font and textures are raylib resources.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Backends.Raylib;
using Engine.Hosting;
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
using Burst = Engine.Effects.ParticleBurst;
using FrameAnimation = Engine.Effects.FrameAnimation;

namespace DrawBench;

/// <summary>
/// A battle run headless and drawn straight through raylib, the way a game with no renderer of
/// its own would: sprites, effects and the widgets of world canvases sorted by order through the
/// camera, then every screen canvas in sort order, with images, texts (their shadows and
/// outlines), sliders and particle bursts, tinted by colour and canvas-group alpha. Like any game
/// on a fixed tick that draws smoothly, it keeps where the world's things stood before the last
/// tick of a drawn frame and draws them that share of the way on (the loop's blend), a thing that
/// jumped further than a quarter of the view being drawn where it is.
/// </summary>
public sealed class BareStage : IDisposable
{
    private const float JumpShare = 0.25f;

    /// <summary>
    /// Keyed by reference, so each engine texture object is uploaded once, on first use, and stays
    /// until Dispose.
    /// </summary>
    private readonly Dictionary<EngineTexture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int Order, int Sequence, Node Node, float Alpha)> _world = new();
    private readonly List<(int Order, int Sequence, Node Node, float Alpha)> _canvases = new();
    private readonly List<(Node Node, float Alpha)> _screen = new();
    /// <summary>
    /// Positions before the last tick. The key holds the node's Life beside the node, so an entry
    /// stops matching once that value changes and the node is then drawn where it stands.
    /// </summary>
    private readonly Dictionary<(Node, int), Vector3> _before = new();
    private readonly Font _font;
    private Camera2D? _camera;
    private int _sequence;
    private bool _worldNeedsSort;

    /// <summary>
    /// List.Sort may reorder equal items, so ties on order are settled by the sequence number,
    /// which keeps them in tree order.
    /// </summary>
    private static readonly Comparison<(int Order, int Sequence, Node Node, float Alpha)> ByOrder =
        static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    /// <summary>
    /// Directions in which the text is repeated to form its outline. The diagonals use 0.7 because
    /// their length, about 0.99, then matches the straight steps.
    /// </summary>
    private static readonly Vector2[] OutlineSteps =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7f, 0.7f), new(-0.7f, 0.7f), new(0.7f, -0.7f), new(-0.7f, -0.7f),
    ];

    /// <summary>
    /// The font atlas is built once, so every character it should hold has to be known here:
    /// printable ASCII, what the scene's texts show now, and moreTexts for what may appear later.
    /// Runes are used so that a surrogate pair counts as one code point.
    /// </summary>
    private BareStage(Game game, IEnumerable<string> moreTexts)
    {
        var codepoints = new SortedSet<int>();
        for (var c = 32; c < 127; c++) codepoints.Add(c);
        foreach (var n in game.ActiveScene!.Root.SelfAndDescendants())
            if (n.Get<Text>() is { } t) foreach (var r in t.Content.EnumerateRunes()) codepoints.Add(r.Value);
        foreach (var s in moreTexts) foreach (var r in s.EnumerateRunes()) codepoints.Add(r.Value);
        _font = BareFont.Load(FontLocator.Choose(null, _ => { }), codepoints);
    }

    /// <summary>
    /// Seconds for <paramref name="frames"/> drawn frames after <paramref name="warmup"/>, each one
    /// tick of the battle <paramref name="start"/> gives; saves the last warm-up frame if asked.
    /// <paramref name="timedFrame"/> sees the battle after each timed frame's tick. The ticks'
    /// own share of the time is returned beside it.
    /// </summary>
    public static (double Seconds, double TickSeconds) Run(Func<HeadlessHost> start, int warmup, int frames, string? shotPath, Action<Game>? timedFrame = null)
    {
        using var host = start();
        // The constructor reads the active scene's texts, so one frame is played first. It counts
        // as the first warm-up frame, which is why the loop starts at 1: with a warm-up of 60 and
        // 300 frames, f runs to 359 and 60 to 359 are timed. The clock starts when f equals
        // warmup, so warmup must be at least 1.
        host.RunFrame();
        using var bare = new BareStage(host.Game, ["0123456789+"]);
        host.Loop.BeforeLastTick += () => bare.KeepPlaces(host.Game);
        var clock = new Stopwatch();
        var ticks = new Stopwatch();
        for (var f = 1; f < warmup + frames; f++)
        {
            if (f == warmup) clock.Start();
            if (f >= warmup) ticks.Start();
            host.RunFrame();
            ticks.Stop();
            if (f >= warmup) timedFrame?.Invoke(host.Game);
            RL.BeginDrawing();
            bare.Draw(host.Game, host.Loop.Blend);
            // Taken on the last warm-up frame, before the clock starts, so that reading back and
            // saving the picture costs no timed frame anything.
            if (f == warmup - 1 && shotPath != null) PixelCheck.Capture(shotPath);
            RL.EndDrawing();
        }
        clock.Stop();
        return (clock.Elapsed.TotalSeconds, ticks.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// Runs from the loop's BeforeLastTick event, while nodes still stand where the previous tick
    /// left them. It refills the same lists that Draw rebuilds afterwards. Something that first
    /// shows up during the tick gets no entry and is drawn unblended.
    /// </summary>
    private void KeepPlaces(Game game)
    {
        Collect(game);
        _before.Clear();
        foreach (var (_, _, node, _) in _world) _before[(node, node.Life)] = node.WorldPosition;
        if (_camera != null) _before[(_camera.Node, _camera.Node.Life)] = _camera.Node.WorldPosition;
    }

    /// <summary>
    /// Blends from the stored place to the present one: from X 0 to X 2 at a blend of 0.25 gives
    /// 0.5. In a view 10 units high, a move of more than 2.5 on either axis counts as a jump and is
    /// not blended, which keeps a teleported thing from sweeping across the screen. Z is the
    /// present one.
    /// </summary>
    private Vector3 PlaceOf(Node node, float blend, float viewHeight)
    {
        var now = node.WorldPosition;
        if (blend >= 1 || !_before.TryGetValue((node, node.Life), out var then)) return now;
        var jump = viewHeight * JumpShare;
        if (MathF.Abs(now.X - then.X) > jump || MathF.Abs(now.Y - then.Y) > jump) return now;
        return new Vector3(then.X + (now.X - then.X) * blend, then.Y + (now.Y - then.Y) * blend, now.Z);
    }

    private void Draw(Game game, float blend)
    {
        var scene = game.ActiveScene!;
        var view = CanvasView.Fit(scene.Canvas, RL.GetScreenWidth(), RL.GetScreenHeight());
        var bg = scene.Background;
        RL.ClearBackground(new RColor(bg.R, bg.G, bg.B, (byte)255));
        Collect(game);
        // Collect raises the flag when an order drops below the one before it. Orders 1, 1, 3 are
        // already right and skip the sort; 1, 3, 2 need it.
        if (_worldNeedsSort) _world.Sort(ByOrder);
        if (_canvases.Count > 1) _canvases.Sort(ByOrder);
        _screen.Clear();
        foreach (var (order, _, node, alpha) in _canvases) CollectUi(node, alpha, order, _screen);

        var viewHeight = _camera?.ViewHeight ?? scene.Canvas.Height;
        ScreenMapping world;
        if (_camera == null) world = ScreenMapping.WorldWithoutCamera(view);
        else
        {
            // The camera is blended by the same rule as the things it looks at. Using its present
            // place against their blended ones would make the picture shake while it moves.
            var eye = PlaceOf(_camera.Node, blend, _camera.ViewHeight);
            world = ScreenMapping.World(view, new Vector2(eye.X, eye.Y), _camera.ViewHeight);
        }
        foreach (var (_, _, node, alpha) in _world) Paint(node, alpha, PlaceOf(node, blend, viewHeight), world);
        var canvas = ScreenMapping.Canvas(view);
        // Screen widgets are drawn at their present place, with no blending, through the canvas
        // mapping instead of the camera's.
        foreach (var (node, alpha) in _screen) Paint(node, alpha, node.WorldPosition, canvas);
    }

    private void Collect(Game game)
    {
        _world.Clear();
        _canvases.Clear();
        _camera = null;
        _sequence = 0;
        _worldNeedsSort = false;
        // The active scene is walked before the persistent root, so its camera wins if both have
        // one, and its nodes come first among equal orders.
        if (game.ActiveScene?.Root is { } root) Collect(root, 1f);
        Collect(game.PersistentRoot, 1f);
    }

    private void Collect(Node node, float alpha)
    {
        if (!node.ShownSelf || node.IsRemoved) return;
        // The alpha from before this node's own groups is kept for a canvas found here, because
        // CollectUi multiplies by those groups itself. Passing the reduced value would apply a
        // group of 0.5 twice and give 0.25.
        var inherited = alpha;
        int? order = null;
        foreach (var c in node.Components)
        {
            // The first enabled graphic with a world order decides for the whole node, which is
            // listed once however many graphics it has; Paint then draws them all at that place.
            if (c is CanvasGroup group) alpha *= group.Alpha;
            else if (c is Graphic { Enabled: true, WorldOrder: int o }) order ??= o;
            else if (c is Camera2D { Enabled: true } camera) _camera ??= camera;
        }
        foreach (var c in node.Components)
        {
            if (c is not UiCanvas { Enabled: true } ui) continue;
            // A canvas takes over its whole subtree, hence the return below. In the world its
            // widgets join the world list at once under the canvas's sort order; on screen just
            // the canvas is noted, and Draw expands it after sorting.
            if (ui.InWorld) CollectUi(node, inherited, ui.SortOrder, null);
            else _canvases.Add((ui.SortOrder, _sequence++, node, inherited));
            return;
        }
        // A fully transparent node ends the walk here, since alpha is multiplied downwards and
        // nothing below could become visible again.
        if (alpha <= 0) return;
        if (order is int drawn) AddWorld(drawn, node, alpha);
        foreach (var child in node.Children) Collect(child, alpha);
    }

    /// <summary>The widgets of a canvas in tree order, into <paramref name="into"/> (the world's list when null).</summary>
    private void CollectUi(Node node, float alpha, int order, List<(Node, float)>? into)
    {
        if (!node.ShownSelf || node.IsRemoved) return;
        var draws = false;
        foreach (var c in node.Components)
        {
            if (c is CanvasGroup group) alpha *= group.Alpha;
            else if (c.Enabled && c is Graphic or Slider) draws = true;
        }
        if (alpha <= 0) return;
        if (draws)
        {
            if (into == null) AddWorld(order, node, alpha);
            else into.Add((node, alpha));
        }
        foreach (var child in node.Children) CollectUi(child, alpha, order, into);
    }

    private void AddWorld(int order, Node node, float alpha)
    {
        if (_world.Count > 0 && _world[^1].Order > order) _worldNeedsSort = true;
        _world.Add((order, _sequence++, node, alpha));
    }

    /// <summary>
    /// Draws a node's enabled components in the order they are attached, so later ones cover
    /// earlier ones. The position comes in as a parameter because it may be a blended one.
    /// </summary>
    private void Paint(Node node, float alpha, Vector3 at, ScreenMapping map)
    {
        foreach (var c in node.Components)
        {
            if (!c.Enabled) continue;
            switch (c)
            {
                case SpriteRenderer sprite: DrawSprite(node, sprite, alpha, at, map); break;
                case UiImage image: DrawImage(node, image, alpha, at, map); break;
                case Text text: DrawText(node, text, alpha, at, map); break;
                case Slider slider: DrawSlider(node, slider, alpha, at, map); break;
                case Burst burst: DrawBurst(node, burst, alpha, at, map); break;
                case FrameAnimation { Current: { } frame } animation:
                    var (c0, w0, h0) = Box(node, at, map);
                    // raylib puts the origin point at the rectangle's X and Y, so half the size as
                    // origin centres the picture and turns it about its middle. The angle is
                    // negated because raylib turns clockwise for positive values.
                    RL.DrawTexturePro(Upload(frame.Texture), new Rectangle(frame.X, frame.Y, frame.Width, frame.Height),
                        new Rectangle(c0.X, c0.Y, w0, h0), new Vector2(w0 / 2, h0 / 2), -node.WorldRotation, Tint(animation, alpha));
                    break;
            }
        }
    }

    private void DrawSprite(Node node, SpriteRenderer sprite, float alpha, Vector3 at, ScreenMapping map)
    {
        var (centre, w, h) = Box(node, at, map);
        var tint = Tint(sprite, alpha);
        var dest = new Rectangle(centre.X, centre.Y, w, h);
        var turn = -node.WorldRotation;
        if (sprite.Texture != null)
        {
            var tex = Upload(sprite.Texture);
            // Box returns sizes without sign, so mirroring is read from the node here and passed
            // on as a negative source width or height, which raylib draws flipped.
            var flipX = node.WorldScale.X < 0 || node.Placement.Size.X < 0;
            var flipY = node.WorldScale.Y < 0 || node.Placement.Size.Y < 0;
            var source = new Rectangle(0, 0, flipX ? -tex.Width : tex.Width, flipY ? -tex.Height : tex.Height);
            RL.DrawTexturePro(tex, source, dest, new Vector2(w / 2, h / 2), turn, tint);
        }
        else if (tint.A > 0) RL.DrawRectanglePro(dest, new Vector2(w / 2, h / 2), turn, tint);
    }

    private void DrawImage(Node node, UiImage image, float alpha, Vector3 at, ScreenMapping map)
    {
        var (centre, w, h) = Box(node, at, map);
        var tint = Tint(image, alpha);
        var dest = new Rectangle(centre.X, centre.Y, w, h);
        var turn = -node.WorldRotation;
        var k = map.Scale * MathF.Abs(node.WorldScale.X);
        if (image.Sprite is { } s)
            RL.DrawTexturePro(Upload(s.Texture), new Rectangle(s.X, s.Y, s.Width, s.Height), dest, new Vector2(w / 2, h / 2), turn, tint);
        else if (image.Round) RL.DrawEllipse((int)centre.X, (int)centre.Y, w / 2, h / 2, tint);
        else if (image.CornerRadius * k >= 0.5f) RL.DrawRectangleRounded(Corner(centre, w, h), Roundness(image.CornerRadius * k, w, h), 8, tint);
        else RL.DrawRectanglePro(dest, new Vector2(w / 2, h / 2), turn, tint);
        if (image.Outline is { } outline && image.OutlineWidth > 0)
        {
            var edge = Rl(outline, alpha);
            // The edge is at most half the shorter side, so that it cannot cross the middle: a 100
            // by 40 box asked for 30 gets 20.
            var width = MathF.Min(image.OutlineWidth * k, MathF.Min(w, h) / 2);
            if (image.Round) RL.DrawRing(centre, MathF.Min(w, h) / 2 - width, MathF.Min(w, h) / 2, 0, 360, 36, edge);
            else
            {
                // raylib draws a rounded edge outward from the box it is given: the inner one keeps it inside.
                var inner = new Rectangle(centre.X - w / 2 + width, centre.Y - h / 2 + width, w - 2 * width, h - 2 * width);
                // The inner edge needs a smaller radius to stay parallel with the outer one: a
                // corner of 12 with an edge of 4 leaves 8.
                var radius = MathF.Max(0, MathF.Min(image.CornerRadius * k, MathF.Min(w, h) / 2) - width);
                RL.DrawRectangleRoundedLinesEx(inner, Roundness(radius, inner.Width, inner.Height), 8, width, edge);
            }
        }
    }

    private void DrawText(Node node, Text text, float alpha, Vector3 at, ScreenMapping map)
    {
        if (string.IsNullOrEmpty(text.Content) || text.FontSize <= 0) return;
        var (centre, w, _) = Box(node, at, map);
        var sx = map.Scale * MathF.Abs(node.WorldScale.X);
        var sy = map.Scale * MathF.Abs(node.WorldScale.Y);
        var size = text.FontSize * sy;
        var m = RL.MeasureTextEx(_font, text.Content, size, 0);
        var x = text.Align switch
        {
            TextAlign.Left => centre.X - w / 2,
            TextAlign.Right => centre.X + w / 2 - m.X,
            _ => centre.X - m.X / 2,
        };
        var y = centre.Y - m.Y / 2;
        if (text.Shadow is { } shadow)
        {
            // Six per cent of the font size with a floor, before scaling to pixels: size 20 gives
            // 2, size 50 gives 3. Shadow and outline are drawn before the text so that it lies on
            // top of them.
            var d = MathF.Max(2f, text.FontSize * 0.06f);
            RL.DrawTextEx(_font, text.Content, new Vector2(x + d * sx, y + d * sy), size, 0, Rl(shadow, alpha));
        }
        if (text.Outline is { } outline)
        {
            var d = MathF.Max(1.5f, text.FontSize * 0.06f);
            var ink = Rl(outline, alpha);
            foreach (var step in OutlineSteps)
                RL.DrawTextEx(_font, text.Content, new Vector2(x + step.X * d * sx, y + step.Y * d * sy), size, 0, ink);
        }
        RL.DrawTextEx(_font, text.Content, new Vector2(x, y), size, 0, Tint(text, alpha));
    }

    private static void DrawSlider(Node node, Slider slider, float alpha, Vector3 at, ScreenMapping map)
    {
        var (c, w, h) = Box(node, at, map);
        var horizontal = slider.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var t = Math.Clamp(slider.Normalized, 0f, 1f);
        var across = horizontal ? h : w;
        // A slider with a handle gets a track thinner than its box: 20 pixels across at scale 1
        // gives the larger of 7 and 8, so 8. A display-only one fills the box.
        var thick = slider.DisplayOnly ? across : MathF.Min(across, MathF.Max(across * 0.35f, 8 * map.Scale));
        var track = horizontal ? new Rectangle(c.X - w / 2, c.Y - thick / 2, w, thick) : new Rectangle(c.X - thick / 2, c.Y - h / 2, thick, h);
        // Screen Y grows downwards, so a vertical fill starts lower the emptier it is: height 100
        // at 0.25 starts 75 below the top and is 25 high.
        var fill = horizontal ? track with { Width = t * w } : track with { Y = track.Y + h - t * h, Height = t * h };
        RL.DrawRectangleRounded(track, 1, 8, Rl(slider.TrackColor, alpha));
        if (t > 0) RL.DrawRectangleRounded(fill, 1, 8, Rl(slider.FillColor, alpha));
        if (!slider.DisplayOnly)
            RL.DrawCircleV(horizontal ? new Vector2(fill.X + fill.Width, c.Y) : new Vector2(c.X, fill.Y), slider.HandleSize * map.Scale / 2, Rl(slider.HandleColor, alpha));
    }

    private static void DrawBurst(Node node, Burst burst, float alpha, Vector3 at, ScreenMapping map)
    {
        var o = map.ToScreen(at.X, at.Y);
        var sx = map.Scale * MathF.Abs(node.WorldScale.X);
        var sy = map.Scale * MathF.Abs(node.WorldScale.Y);
        // One factor for both axes, so particles keep their shape under uneven scaling: scales of
        // 4 and 1 give 2.
        var k = MathF.Sqrt(sx * sy);
        foreach (ref readonly var p in burst.Particles)
        {
            var tint = Rl(p.Tint * burst.StateTint, alpha);
            if (tint.A == 0 || p.Size <= 0) continue;
            // Particle Y points up and screen Y down, hence the minus here and the plus for the
            // streak's tail, which trails 0.05 of the velocity behind the particle.
            var c = new Vector2(o.X + p.Position.X * sx, o.Y - p.Position.Y * sy);
            var size = p.Size * k;
            switch (burst.Shape)
            {
                case Engine.Effects.ParticleShape.Circle:
                    RL.DrawCircleV(c, size / 2, tint);
                    break;
                case Engine.Effects.ParticleShape.Ring:
                    RL.DrawRing(c, size / 2 - MathF.Max(1, size * 0.12f), size / 2, 0, 360, 36, tint);
                    break;
                case Engine.Effects.ParticleShape.Streak:
                    var tail = new Vector2(c.X - p.Velocity.X * sx * 0.05f, c.Y + p.Velocity.Y * sy * 0.05f);
                    RL.DrawLineEx(tail, c, MathF.Max(1, size / 4), tint);
                    break;
                default:
                    var turn = burst.Shape == Engine.Effects.ParticleShape.Diamond ? 45 : -p.Rotation;
                    RL.DrawRectanglePro(new Rectangle(c.X, c.Y, size, size), new Vector2(size / 2, size / 2), turn, tint);
                    break;
            }
        }
    }

    /// <summary>
    /// Rounds and clamps before the cast, because a value above 255 would otherwise wrap round in
    /// the byte.
    /// </summary>
    private static RColor Rl(Engine.Color c, float alpha) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(c.A * alpha), 0, 255));

    private static Rectangle Corner(Vector2 centre, float w, float h) => new(centre.X - w / 2, centre.Y - h / 2, w, h);

    /// <summary>
    /// raylib wants the corner as a share of half the shorter side: a radius of 8 in a box 92 by 32
    /// gives 8 / 16 = 0.5. An empty box gives 0 instead of dividing by zero.
    /// </summary>
    private static float Roundness(float radius, float w, float h) =>
        MathF.Min(w, h) <= 0 ? 0 : Math.Clamp(radius / (MathF.Min(w, h) / 2), 0, 1);

    private static (Vector2 Centre, float W, float H) Box(Node node, Vector3 at, ScreenMapping map)
    {
        var scale = node.WorldScale;
        var size = node.Placement.Size;
        return (map.ToScreen(at.X, at.Y), MathF.Abs(size.X * scale.X) * map.Scale, MathF.Abs(size.Y * scale.Y) * map.Scale);
    }

    private static RColor Tint(Graphic g, float alpha)
    {
        var c = g.Color * g.StateTint;
        return new RColor(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(c.A * alpha), 0, 255));
    }

    /// <summary>
    /// The pixels are pinned just for the call, as raylib copies them to the graphics card. The
    /// image is not unloaded, because its data belongs to the managed array. A cached texture is
    /// not read again, so later changes to its pixels would not show.
    /// </summary>
    private unsafe Texture2D Upload(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var uploaded)) return uploaded;
        fixed (byte* p = texture.Rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            uploaded = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(uploaded, TextureFilter.Bilinear);
        RL.SetTextureWrap(uploaded, TextureWrap.Clamp);
        return _textures[texture] = uploaded;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) RL.UnloadTexture(t);
        // The built-in font belongs to raylib, which frees it with the window, so a font sharing
        // its texture is left alone.
        if (_font.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(_font);
    }
}
