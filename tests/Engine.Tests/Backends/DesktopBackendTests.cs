/*
 * Checks the parts of the raylib backend that can be tested without opening a window or a sound
 * device. Canvas and window placement, font choice, font file checks and folder lookup are called
 * as plain functions on literal inputs and compared with rectangles, points and paths worked out
 * by hand. The audio test instead runs a headless game around a device that was told not to open.
 * The tests share no state, so they can run in any order.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Backends.Raylib;
using Engine.Tests.Support;
using Engine.Backends.Raylib.Audio;
using Engine.Backends.Raylib.Fonts;
using Engine.Backends.Raylib.Window;

namespace Engine.Tests.Backends;

public class DesktopBackendTests
{
    /// <summary>
    /// The scale is the smaller of the two window-to-canvas ratios, and the space left over is
    /// split evenly. For 800 x 800 the ratios are 800/1080 and 800/1920; the second wins, the 1080
    /// units of width become 450 pixels, and (800 - 450) / 2 gives the offset of 175.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 0.5f)]        // the default portrait window fits exactly
    [InlineData(800, 800, 175, 0, 800f / 1920)] // bars left and right
    [InlineData(1080, 3840, 0, 960, 1)]         // bars above and below
    public void The_canvas_is_letterboxed_in_the_window(int w, int h, float ox, float oy, float scale)
    {
        var view = CanvasView.Fit(CanvasShape.Portrait, w, h);
        Assert.Equal(ox, view.OffsetX, 3);
        Assert.Equal(oy, view.OffsetY, 3);
        Assert.Equal(scale, view.Scale, 5);
        // Canvas corners land on the viewport's corners: origin at the centre, y up.
        Assert.Equal(new Vector2(ox, oy), view.ToScreen(-540, 960));
        // The opposite corner is checked through the view's own Width and Height, so these must
        // agree with Scale and the offsets.
        var bottomRight = view.ToScreen(540, -960);
        Assert.Equal(ox + view.Width, bottomRight.X, 3);
        Assert.Equal(oy + view.Height, bottomRight.Y, 3);
    }

    [Fact]
    public void Window_points_map_back_to_canvas_units()
    {
        // A landscape canvas in a square window has bars above and below, so the round trip has to
        // undo a non-zero offset as well as the scale and the y flip.
        var view = CanvasView.Fit(CanvasShape.Landscape, 1000, 1000);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(-700, 300), new Vector2(960, -540) })
        {
            var back = view.ToCanvas(view.ToScreen(p.X, p.Y));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
        // The window's middle is the canvas origin whatever the bars are, which pins ToCanvas by
        // itself; a round trip alone would also pass if both directions shared the same error.
        Assert.Equal(new Vector2(0, 0), view.ToCanvas(new Vector2(500, 500)));
    }

    [Fact]
    public void Fontconfig_answers_prefer_loadable_proportional_gothic_faces()
    {
        // Each line holds a path, the family names and a third field, separated by tabs. The best
        // answer stands last, so taking the first loadable line would fail.
        string[] answer =
        [
            "/usr/share/fonts/noto/NotoSansCJK-Regular.ttc\tNoto Sans CJK JP\t",
            "/usr/share/fonts/ipa/ipam.ttf\tIPAMincho,IPA明朝\t90",
            "/usr/share/fonts/ipa/ipamp.ttf\tIPAPMincho,IPA P明朝\t",
            "/usr/share/fonts/ipa/ipag.ttf\tIPAGothic,IPAゴシック\t90",
            "/usr/share/fonts/ipa/ipagp.ttf\tIPAPGothic,IPA Pゴシック\t",
        ];
        Assert.Equal("/usr/share/fonts/ipa/ipagp.ttf", FontLocator.Pick(answer));
        Assert.Equal("/usr/share/fonts/ipa/ipag.ttf", FontLocator.Pick(answer.Take(4)));    // gothic wins over proportional mincho
        Assert.Equal("/usr/share/fonts/ipa/ipag.ttf", FontLocator.Pick(answer, p => !p.EndsWith("gp.ttf"))); // unreadable files are passed over
        Assert.Null(FontLocator.Pick(answer.Take(1))); // raylib cannot read collections
        Assert.Null(FontLocator.Pick([]));
    }

    [Fact]
    public void Only_files_with_a_sane_table_directory_count_as_fonts()
    {
        // Builds just the table directory, with no table contents: a 12-byte header (version,
        // table count), then 16 bytes per table with the tag at 0, the offset at 8 and the length
        // at 12. Numbers are big-endian, as the font format demands. The checksum at 4 stays zero.
        static byte[] Font(uint version, params (string Tag, uint Offset, uint Length)[] tables)
        {
            var b = new byte[12 + 16 * tables.Length];
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b, version);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(4), (ushort)tables.Length);
            for (var i = 0; i < tables.Length; i++)
            {
                var r = b.AsSpan(12 + 16 * i);
                System.Text.Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(r);
                System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(r[8..], tables[i].Offset);
                System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(r[12..], tables[i].Length);
            }
            return b;
        }
        (string, uint, uint)[] complete = [("cmap", 100, 10), ("head", 110, 54), ("hhea", 164, 36), ("hmtx", 200, 40), ("maxp", 240, 6)];

        // The second argument plays the part of the file's length, since the bytes passed are only
        // the 92 of the directory. The last table ends at 240 + 6 = 246, which fits in 1000; with
        // 200, hmtx would end at 240 and is refused.
        Assert.True(FontLocator.IsSfnt(Font(0x00010000, complete), 1000));
        Assert.True(FontLocator.IsSfnt(Font(0x4F54544F, complete), 1000));           // "OTTO"
        Assert.False(FontLocator.IsSfnt(Font(0x74746366, complete), 1000));          // "ttcf": a collection
        Assert.False(FontLocator.IsSfnt(Font(0x00010000, complete), 200));           // tables run past the end
        Assert.False(FontLocator.IsSfnt(Font(0x00010000, complete[..4]), 1000));     // no maxp
        Assert.False(FontLocator.IsSfnt("garbage that is no font"u8, 1000));
    }

    [Fact]
    public void The_pictures_folder_comes_from_user_dirs()
    {
        // The value is expected without its quotes and with $HOME replaced by the home folder
        // passed in. A key the file lacks gives null, leaving the fallback to the caller.
        string[] file = ["# written by xdg-user-dirs-update", "XDG_DESKTOP_DIR=\"$HOME/Desktop\"", "XDG_PICTURES_DIR=\"$HOME/Bilder\""];
        Assert.Equal("/home/u/Bilder", DesktopFolders.ParseUserDirs(file, "XDG_PICTURES_DIR", "/home/u"));
        Assert.Null(DesktopFolders.ParseUserDirs(file, "XDG_MUSIC_DIR", "/home/u"));
    }

    [Fact]
    public void A_silent_device_plays_nothing_and_the_game_says_so_once()
    {
        // With openDevice false the device stays not ready, so the result does not depend on the
        // machine having sound.
        var device = new RaylibAudioDevice("/nonexistent", openDevice: false);
        var logged = new List<string>();
        device.Log = logged.Add;
        Assert.False(device.IsReady);

        using var host = new Engine.Hosting.HeadlessHost(new GameOptions
        {
            Scenes = new SceneCatalog().Add(Fixture.Scene("S", root =>
                root.CreateChild("Speaker").Add<AudioSource>(s => { s.Clip = new AudioClip("bgm", "missing.ogg", isMusic: true); s.Loop = true; s.PlayOnStart = true; }))),
            CaptureLog = true,
            AudioDevice = device,
        }).Start("S");
        // These frames let PlayOnStart take effect before the speaker is driven by hand.
        host.RunFrames(3);
        var speaker = host.Game.FindByName("Speaker")!.Get<AudioSource>()!;
        speaker.PlayOnce(new AudioClip("shot", "missing.wav"));
        speaker.Pause();
        speaker.Resume();
        speaker.Stop();
        host.RunFrames(1);

        Assert.Single(host.Game.Log.Lines, l => l.Contains("running silently"));
        Assert.Empty(logged); // not even the missing files are looked at
        Assert.Equal(0, device.OneShotCount);
        // The history records what the game asked for, not what was heard: the play on start, then
        // PlayOnce, Pause, Resume and Stop make five.
        Assert.Equal(5, host.Game.Audio.History.Count);
    }

    // Rectangles are (x, y, width, height); borders (left, right, top, bottom).
    public static TheoryData<string, (int, int), (float, float), (int, int, int, int), (int, int, int, int), (int, int, int, int)> Fits => new()
    {
        // Room enough: the size is kept and the centre too.
        { "fits", (540, 960), (960, 540), (0, 0, 1920, 1080), (0, 0, 0, 0), (690, 60, 540, 960) },
        // A 768 px tall screen: shrunk with its proportions, and moved up from where its centre would put it.
        { "short screen", (540, 960), (683, 480), (0, 0, 1366, 768), (0, 0, 0, 0), (467, 0, 432, 768) },
        // A panel on top and a title bar: the frame, not only the client area, stays in the work area.
        { "panel and title bar", (540, 960), (683, 384), (0, 32, 1366, 736), (2, 2, 28, 2), (484, 60, 397, 706) },
        // Landscape pushed past the right edge of a second monitor comes back onto it.
        { "off to the right", (960, 540), (3500, 540), (1920, 0, 1280, 720), (0, 0, 0, 0), (2240, 180, 960, 540) },
    };

    /// <summary>
    /// In the panel case the borders take 28 + 2 of the 736 pixels of height, leaving 706, and the
    /// width follows as 706 * 540 / 960, cut to 397. Centring would put the top at 384 - 353 = 31,
    /// but the title bar needs 28 pixels below the panel's 32, so the window moves down to 60.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fits))]
    public void A_window_is_fitted_and_placed_inside_the_work_area(string why, (int, int) wanted, (float, float) centre,
        (int X, int Y, int W, int H) workArea, (int L, int R, int T, int B) borders, (int X, int Y, int W, int H) expected)
    {
        var area = new ScreenRect(workArea.X, workArea.Y, workArea.W, workArea.H);
        var frame = new FrameBorders(borders.L, borders.R, borders.T, borders.B);
        var fit = WindowFit.Fit(wanted, centre, area, frame);
        // Compared as a condition so that a failure names the case and shows the rectangle that
        // came back.
        Assert.True(new ScreenRect(expected.X, expected.Y, expected.W, expected.H) == fit, $"{why}: {fit}");
        // The fitted rectangle is the client area, so the borders are added outside it before
        // comparing with the work area. This holds the rule itself, apart from the hand-worked
        // numbers.
        Assert.True(fit.X - frame.Left >= area.X && fit.Y - frame.Top >= area.Y
            && fit.Right + frame.Right <= area.Right && fit.Bottom + frame.Bottom <= area.Bottom, why);
    }
}
