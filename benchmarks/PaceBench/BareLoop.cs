using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PaceBench;

/// <summary>
/// The bare side: a raylib window of the program's size, at the same frame rate, drawing frame by
/// frame as many quads, texts and glyphs as the program's run drew (read from its frame log), with
/// nothing of the engine in the process. Quads come from one picture made in code and turn as they
/// go; texts come from the same font file loaded as the program loads it (base size 64, 4 pixels of
/// padding, mip levels made on the CPU, trilinear filtering). It writes its own frame log.
/// </summary>
public static class BareLoop
{
    public static int Run(string counts, string output, string? fontPath, int width, int height)
    {
        var plan = FrameLog.Read(counts);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, "PaceBench");
        RL.SetTargetFPS(60);
        var picture = RL.GenImageGradientRadial(64, 64, 0.2f, Color.White, new Color(255, 255, 255, 0));
        var texture = RL.LoadTextureFromImage(picture);
        RL.UnloadImage(picture);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        var font = fontPath != null && File.Exists(fontPath) ? LoadFont(fontPath) : RL.GetFontDefault();

        // Every text of a frame gets an equal share of its glyphs; the strings are made before the loop.
        var longest = plan.Count == 0 ? 1 : plan.Max(f => f.Texts == 0 ? 0 : (f.Glyphs + f.Texts - 1) / f.Texts) + 1;
        const string alphabet = "Score 0123456789 Stage clear! Enemies left ABCDEFGHIJKLMNOPQRSTUVWXYZ ";
        var strings = new string[longest + 1];
        for (var n = 0; n <= longest; n++)
            strings[n] = string.Concat(Enumerable.Range(0, n).Select(i => alphabet[i % alphabet.Length]));

        var rows = new Frame[plan.Count];
        var last = Stopwatch.GetTimestamp();
        var tint = new Color(230, 240, 255, 255);
        var drawn = 0;
        for (var i = 0; i < plan.Count && !RL.WindowShouldClose(); i++, drawn++)
        {
            var want = plan[i];
            var begin = Stopwatch.GetTimestamp();
            RL.BeginDrawing();
            RL.ClearBackground(new Color(10, 12, 24, 255));
            var w = RL.GetScreenWidth();
            var h = RL.GetScreenHeight();
            for (var q = 0; q < want.Quads; q++)
            {
                var x = (q * 97 + i * 3) % w;
                var y = (q * 53 + i * 2) % h;
                RL.DrawTexturePro(texture, new Rectangle(0, 0, 64, 64), new Rectangle(x, y, 24, 24), new Vector2(12, 12),
                    (q * 7 + i) % 360, tint);
            }
            for (var t = 0; t < want.Texts; t++)
            {
                var n = want.Glyphs / want.Texts + (t < want.Glyphs % want.Texts ? 1 : 0);
                RL.DrawTextEx(font, strings[Math.Min(n, longest)], new Vector2(8 + t * 13 % (w / 2), 20 + t * 37 % (h - 40)), 22, 0, tint);
            }
            var submitted = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            var now = Stopwatch.GetTimestamp();
            rows[i] = new Frame(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds, want.Quads, want.Texts, want.Glyphs, 1,
                GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2),
                Stopwatch.GetElapsedTime(begin, submitted).TotalMilliseconds, Stopwatch.GetElapsedTime(submitted, now).TotalMilliseconds);
            last = now;
        }
        RL.UnloadTexture(texture);
        if (fontPath != null) RL.UnloadFont(font);
        RL.CloseWindow();
        FrameLog.Write(output, rows[..drawn]);
        return 0;
    }

    private static unsafe Font LoadFont(string path)
    {
        var wanted = Enumerable.Range(32, 95).ToArray();
        // Read as raylib reads it, into memory given back once the glyphs are made.
        var length = 0;
        var file = RL.LoadFileData(path, ref length);
        var font = Bare.Window.FontAtlas.Build(file, length, 64, wanted);
        RL.UnloadFileData(file);
        return font;
    }
}
