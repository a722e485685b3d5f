/*
 * Measures the engine's drawing against a hand-written raylib loop in one window. Main sets the
 * sprite and text counts, which size BenchScene's arrays, and then runs the chosen cases. In each
 * round of the sprites case the host runs the scene first, with FrameTimer as its script, and
 * BareLoop follows. That order matters, because BareLoop takes its pixels from the Textures that
 * Build fills and draws in the window the host opened. Both sides yield seconds for the same
 * number of frames after warm-up, which Report turns into rates and ratios.
 */
using System.Diagnostics;
using System.Numerics;
using Bare;
using Engine;
using Engine.Assets;
using Engine.Backends.Raylib;
using Engine.Hosting;
using Engine.UI;
using Engine.Backends.Raylib.Fonts;
using Engine.Backends.Raylib.Window;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace DrawBench;

/// <summary>
/// Frames per second of the engine's raylib renderer next to bare raylib loops drawing the same
/// things in the same window: 1,000 world sprites and 200 UI texts ("sprites"), the stress
/// battle ("stage") and the bullet storm ("storm"). Run under a display, e.g.
/// `xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project benchmarks/DrawBench [-- --case stage] [--check DIR]`.
/// Rounds alternate between the sides; each side is given as min / median / max over its rounds
/// and the ratio round by round. With --check, one frame of each side is saved in DIR and
/// compared pixel by pixel.
/// </summary>
public static class Program
{
    public static int Sprites = 1000;
    public static int Texts = 200;

    /// <summary>
    /// The counts must be parsed before SpritesCase makes its BenchScene, whose arrays take their
    /// length from them. A --case value that matches no name runs nothing and still returns 0.
    /// </summary>
    public static int Main(string[] args)
    {
        var frames = ArgValue(args, "--frames", 300);
        var warmup = ArgValue(args, "--warmup", 120);
        // At least one round is forced, because Report averages the byte list and Average throws
        // on an empty one.
        var rounds = Math.Max(1, ArgValue(args, "--rounds", 3));
        Sprites = ArgValue(args, "--sprites", Sprites);
        Texts = ArgValue(args, "--texts", Texts);
        var which = ArgText(args, "--case") ?? "all";
        var check = ArgText(args, "--check");
        if (check != null) Directory.CreateDirectory(check);
        if (which is "all" or "sprites") SpritesCase(frames, warmup, rounds, check);
        if (which is "all" or "stage") BattleCase.Stage.Run(frames, warmup, rounds, check);
        if (which is "all" or "storm") BattleCase.Storm.Run(frames, warmup, rounds, check);
        return 0;
    }

    /// <summary>
    /// The host, its window and the scene live through all the rounds, so each side meets the same
    /// window size and positions every time.
    /// </summary>
    private static void SpritesCase(int frames, int warmup, int rounds, string? check)
    {
        var scene = new BenchScene();
        var timer = new FrameTimer(warmup);
        using var host = new RaylibHost(
            new GameOptions { Scenes = new SceneCatalog().Add(scene), Seed = 1, LogWriter = TextWriter.Null },
            new RaylibHostOptions { Title = "DrawBench", TargetFps = 0, FixedFrameTime = 1 / 60f, MaxFrames = warmup + frames, Script = timer });

        // Rounds alternate so that a busy machine slows both sides alike.
        var ours = new List<double>();
        var bare = new List<double>();
        var bytes = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            // Sets the frame count back to 0, so that the clock starts again at the end of this
            // run's own warm-up.
            timer.Reset();
            // The picture is asked for before the last warm-up frame, in the first round only. The
            // bare side takes its own at the same frame index, so the sprites have turned by the
            // same number of steps in both.
            if (r == 0 && check != null) timer.ShotAt(warmup - 1, () => host.RequestScreenshot(Path.Combine(check, "sprites-engine.png")));
            host.Run(scene.Name);
            timer.Stop(frames);
            ours.Add(timer.Seconds);
            bytes.Add(timer.BytesPerFrame);
            var plain = r == 0 && check != null
                ? BareLoop.Run(scene, warmup, frames, warmup - 1, Path.Combine(check, "sprites-bare.png"))
                : BareLoop.Run(scene, warmup, frames);
            bare.Add(plain);
            Console.WriteLine($"round {r + 1}: engine {frames / timer.Seconds:F1} fps, bare raylib {frames / plain:F1} fps");
        }

        Report($"sprites: window {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, {Sprites} sprites + {Texts} texts", frames, warmup, ours, bare, bytes);
        if (check != null) ReportCheck(check, "sprites");
    }

    /// <summary>Prints both sides' frames per second as min / median / max over the rounds and their ratio round by round.</summary>
    public static void Report(string title, int frames, int warmup, List<double> ours, List<double> bare, List<double> bytes)
    {
        Console.WriteLine($"{title}; {ours.Count} rounds of {frames} frames after {warmup} warm-up frames, alternating");
        Console.WriteLine($"  engine renderer: {Side.Spread(ours.Select(s => frames / s), "F1")} fps (min / median / max), {bytes.Average():F0} bytes allocated per frame");
        Console.WriteLine($"  bare raylib:     {Side.Spread(bare.Select(s => frames / s), "F1")} fps");
        // The lists hold seconds, so bare over engine time equals engine over bare frame rate: 4 s
        // for the engine and 2 s for bare gives 0.5, half the speed.
        Console.WriteLine($"  engine over bare, round by round: {Side.Spread(ours.Zip(bare, (o, b) => b / o))}");
    }

    public static void ReportCheck(string dir, string name)
    {
        var share = PixelCheck.Compare(Path.Combine(dir, name + "-engine.png"), Path.Combine(dir, name + "-bare.png"), Path.Combine(dir, name + "-diff.png"));
        Console.WriteLine($"  one frame compared: {share * 100:F2}% of pixels differ by more than {PixelCheck.Tolerance} in a channel (differences in red: {Path.Combine(dir, name + "-diff.png")})");
    }

    /// <summary>
    /// Gives the argument after the first match of the name, or null when the name is absent or
    /// stands last.
    /// </summary>
    private static string? ArgText(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// The fallback covers a missing name, a name with nothing after it and a value that is not an
    /// integer.
    /// </summary>
    private static int ArgValue(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }

    /// <summary>Four 64x64 textures with different patterns, shared by the sprites.</summary>
    public static Texture[] MakeTextures()
    {
        var all = new Texture[4];
        for (var t = 0; t < all.Length; t++)
        {
            const int n = 64;
            var px = new byte[n * n * 4];
            for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Pixels lie row by row with four bytes each, in the red, green, blue, alpha order
                // that BareLoop declares when it uploads them.
                var i = (y * n + x) * 4;
                // The shift sets the size of the checks: 4 pixels for texture 0, then 8, 16 and
                // 32. At x = 5, y = 0 texture 0 gives 1 + 0, which is odd and so off, while
                // texture 1 gives 0 and is on.
                var on = ((x >> (2 + t)) + (y >> (2 + t))) % 2 == 0;
                px[i] = (byte)(on ? 255 : 60 * t);
                px[i + 1] = (byte)(on ? 120 + 40 * t : 40);
                px[i + 2] = (byte)(x * 4);
                px[i + 3] = 255;
            }
            all[t] = new Texture("bench" + t, n, n, px);
        }
        return all;
    }
}

/// <summary>Where each sprite and text goes, shared by both loops so that they draw the same thing.</summary>
public sealed class BenchScene : SceneDefinition
{
    public override string Name => "Bench";
    public FrameTimer Timer = null!;
    /// <summary>
    /// Sized when the scene is constructed, so a later change to Program.Sprites would leave the
    /// array and the loops over it out of step.
    /// </summary>
    public readonly Vector2[] SpritePositions = new Vector2[Program.Sprites];
    public readonly string[] TextContents = new string[Program.Texts];
    public readonly Vector2[] TextPositions = new Vector2[Program.Texts];
    public Texture[] Textures = Array.Empty<Texture>();

    public BenchScene()
    {
        // The fixed seed gives the same layout on each start of the program, which keeps results
        // comparable.
        var rng = new Random(7);
        for (var i = 0; i < Program.Sprites; i++)
            SpritePositions[i] = new Vector2(rng.Next(40, 1040), rng.Next(40, 1880));
        for (var i = 0; i < Program.Texts; i++)
        {
            // Half of the labels are Japanese, so the glyphs needed go beyond ASCII; BareLoop
            // gathers its code points from these same strings.
            TextContents[i] = i % 2 == 0 ? $"Label {i:000}" : $"ラベル{i:000}";
            // Four columns 270 apart, centred on x = 0, with rows going down by 36. Text 5 is in
            // column 1, row 1, at (-135, 864).
            TextPositions[i] = new Vector2(-405 + (i % 4) * 270, 900 - (i / 4) * 36);
        }
    }

    public override void Build(Node root, Game game)
    {
        // BareLoop reads this field for its own uploads, so the scene has to be built before the
        // bare side runs.
        Textures = Program.MakeTextures();
        var sprites = new Node[Program.Sprites];
        for (var i = 0; i < sprites.Length; i++)
        {
            var n = root.CreateChild("Sprite" + i);
            n.Placement.LocalPosition = new Vector3(SpritePositions[i], 0);
            n.Placement.Size = new Vector2(48, 48);
            var texture = Textures[i % Textures.Length];
            n.Add<SpriteRenderer>(r => r.Texture = texture);
            sprites[i] = n;
        }
        root.Add<Spinner>(s => s.Targets = sprites);

        var canvas = root.CreateChild("Canvas");
        canvas.Add<UiCanvas>();
        for (var i = 0; i < Program.Texts; i++)
        {
            var n = canvas.CreateChild("Text" + i);
            n.Placement.LocalPosition = new Vector3(TextPositions[i], 0);
            n.Placement.Size = new Vector2(260, 34);
            // Copied to a local because the lambda would otherwise capture i, which the whole loop
            // shares.
            var content = TextContents[i];
            n.Add<Text>(t => { t.Content = content; t.FontSize = 30; });
        }
    }
}

/// <summary>Turns every sprite a little each frame, as the bare loop does.</summary>
public sealed class Spinner : Component
{
    public Node[] Targets = Array.Empty<Node>();

    protected internal override void OnFrame(float dt)
    {
        // Sprites turn at one, two or three times 90 a second. At 1/60 s a frame that is 1.5, 3 or
        // 4.5, the steps BareLoop adds.
        for (var i = 0; i < Targets.Length; i++) Targets[i].Placement.LocalRotation += 90 * dt * (1 + i % 3);
    }
}

/// <summary>Starts timing before frame <c>start</c>; <see cref="Stop"/> ends it once the run has returned.</summary>
public sealed class FrameTimer(int start, IFrameScript? inner = null) : IFrameScript
{
    private readonly Stopwatch _clock = new();
    private long _bytesAtStart;
    private int _frame;
    private int _shotAt = -1;
    private Action? _shot;

    /// <summary>Runs <paramref name="shot"/> before frame <paramref name="frame"/> of the next run (once).</summary>
    public void ShotAt(int frame, Action shot) => (_shotAt, _shot) = (frame, shot);

    public double Seconds { get; private set; }
    public double BytesPerFrame { get; private set; }

    public void Reset() => _frame = 0;

    /// <summary>
    /// The inner script goes first, so its work before frame start stays out of the measurement,
    /// while its work on later frames is counted.
    /// </summary>
    public void BeforeFrame(Game game)
    {
        inner?.BeforeFrame(game);
        if (_frame == _shotAt)
        {
            _shot?.Invoke();
            // No frame has index -1, so clearing it keeps the shot from being repeated in later
            // runs, which Reset alone would not prevent.
            _shotAt = -1;
        }
        if (_frame == start)
        {
            // The counter belongs to the current thread, so Stop must be called on the thread that
            // runs the frames.
            _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            _clock.Restart();
        }
        _frame++;
    }

    /// <summary>
    /// Expects the number of frames run since the clock started; a different number would skew the
    /// bytes per frame.
    /// </summary>
    public void Stop(int frames)
    {
        _clock.Stop();
        Seconds = _clock.Elapsed.TotalSeconds;
        BytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart) / (double)frames;
    }
}

/// <summary>The same quads and texts drawn straight through raylib, with no engine in between.</summary>
public static class BareLoop
{
    /// <summary>
    /// Needs an open window and a built scene. Returns the seconds spent on the frames after
    /// warm-up, with loading and unloading left out.
    /// </summary>
    public static unsafe double Run(BenchScene scene, int warmup, int frames, int shotAt = -1, string? shotPath = null)
    {
        var textures = new Raylib_cs.Texture2D[scene.Textures.Length];
        for (var t = 0; t < textures.Length; t++)
        {
            var src = scene.Textures[t];
            // The array is pinned just for the upload. The image borrows managed memory, so it
            // must not be handed to raylib's UnloadImage.
            fixed (byte* p = src.Rgba)
            {
                var image = new Raylib_cs.Image { Data = p, Width = src.Width, Height = src.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
                textures[t] = RL.LoadTextureFromImage(image);
            }
            RL.SetTextureFilter(textures[t], Raylib_cs.TextureFilter.Bilinear);
        }
        var codepoints = new SortedSet<int>();
        for (var c = 32; c < 127; c++) codepoints.Add(c);
        // Runes are whole code points, so a character stored as two UTF-16 units would still be
        // asked for as one glyph.
        foreach (var s in scene.TextContents) foreach (var r in s.EnumerateRunes()) codepoints.Add(r.Value);
        var choice = FontLocator.Choose(null, _ => { });
        var font = BareFont.Load(choice, codepoints);

        var rotations = new float[Program.Sprites];
        var clock = new Stopwatch();
        for (var f = 0; f < warmup + frames; f++)
        {
            if (f == warmup) clock.Start();
            var w = RL.GetScreenWidth();
            var h = RL.GetScreenHeight();
            // Fits a 1080x1920 field into the window and centres it. A 1920x1080 window gives k =
            // 0.5625, a field 607.5 wide, ox = 656.25 and oy = 0.
            var k = MathF.Min(w / 1080f, h / 1920f);
            var ox = (w - 1080 * k) / 2;
            var oy = (h - 1920 * k) / 2;
            RL.BeginDrawing();
            RL.ClearBackground(new RColor(18, 20, 28, 255));
            for (var i = 0; i < rotations.Length; i++)
            {
                rotations[i] += 90 / 60f * (1 + i % 3);
                var p = scene.SpritePositions[i];
                var size = 48 * k;
                var tex = textures[i % textures.Length];
                // Scene y points up and raylib's points down, so both y and the turning direction
                // are flipped. The origin at half the size makes the position the sprite's centre.
                RL.DrawTexturePro(tex, new Raylib_cs.Rectangle(0, 0, tex.Width, tex.Height),
                    new Raylib_cs.Rectangle(ox + p.X * k, oy + (1920 - p.Y) * k, size, size),
                    new Vector2(size / 2, size / 2), -rotations[i], RColor.White);
            }
            var fontSize = 30 * k;
            for (var i = 0; i < Program.Texts; i++)
            {
                var p = scene.TextPositions[i];
                var text = scene.TextContents[i];
                var m = RL.MeasureTextEx(font, text, fontSize, 0);
                // Text positions count from the middle of the field, hence 540 and 960, and half
                // the measured size is taken off to centre the text there.
                RL.DrawTextEx(font, text, new Vector2(ox + (540 + p.X) * k - m.X / 2, oy + (960 - p.Y) * k - m.Y / 2), fontSize, 0, RColor.White);
            }
            // Taken after the last draw call and before EndDrawing swaps the buffers. The default
            // shotAt of -1 matches no frame.
            if (f == shotAt && shotPath != null) PixelCheck.Capture(shotPath);
            RL.EndDrawing();
        }
        clock.Stop();
        // The font and textures are loaded anew on each call, so they are released here to keep
        // rounds from piling up GPU memory.
        if (!choice.IsBuiltIn) RL.UnloadFont(font);
        foreach (var t in textures) RL.UnloadTexture(t);
        return clock.Elapsed.TotalSeconds;
    }
}
