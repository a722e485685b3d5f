/*
 * Checks the asset library against real files in a temporary folder: bounded and plain text,
 * pictures by name, and texture requests for paths and addresses. Tests of direct loading build a
 * library on that folder with a capturing log. Tests of requests start a headless game with the
 * same folder as its content root, because a request only completes as frames run. Most of them go
 * through one helper that fixes the order of request, frame, wait for the workers and second
 * frame, and then examine the texture, the error and the game's own log lines.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Tests.Assets;

public sealed class AssetLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with an empty folder and log,
    /// and the exact line counts below hold in any order.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("assets-").FullName;
    /// <summary>
    /// Only the libraries built directly in a test write here; a hosted game has its own log, read
    /// through AssetLines.
    /// </summary>
    private readonly DiagnosticLog _log = new(null, capture: true);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Returns the full path, which the request tests pass on as it is. Missing parent folders are
    /// created first, since writing a file does not create them.
    /// </summary>
    private string Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The scene is empty because frames are run here only to move requests along. The caller
    /// disposes the host, which a using declaration does before the folder is deleted.
    /// </summary>
    private HeadlessHost Host()
    {
        var catalog = new SceneCatalog();
        catalog.Add(new InlineScene("Empty", (_, _) => { }));
        var host = new HeadlessHost(new GameOptions { Scenes = catalog, Seed = 1, CaptureLog = true, ContentRoot = _root });
        host.Start("Empty");
        return host;
    }

    /// <summary>
    /// Filters by prefix so that other lines the game logs cannot upset an expectation of no line
    /// or a single one.
    /// </summary>
    private static IReadOnlyList<string> AssetLines(HeadlessHost host) =>
        host.Game.Log.Lines.Where(l => l.StartsWith("[assets]", StringComparison.Ordinal)).ToList();

    /// <summary>Makes a request, checks it is still open after its own frame, lets the workers finish and runs one more frame.</summary>
    private static async Task<TextureRequest> Finish(HeadlessHost host, string? path)
    {
        // A null path is let through on purpose: it has to end in a failed request, not an
        // exception.
        var request = host.Game.Assets.RequestTexture(path!);
        Assert.False(request.IsDone);
        host.RunFrame();
        // The request must stay open through this frame even if its worker has already finished,
        // so callers can rely on completion coming in a later one.
        Assert.False(request.IsDone);
        // Waiting for the workers, not for a length of time, makes sure the next frame finds the
        // result.
        await host.Game.Assets.WhenWorkersIdle();
        host.RunFrame();
        Assert.True(request.IsDone);
        // Holds for failures too, which carry a placeholder texture.
        Assert.NotNull(request.Texture);
        return request;
    }

    [Fact]
    public void Text_assets_load_by_name_with_or_without_the_extension()
    {
        Write("stages/stage01.txt", "1,2,3\n4,5,6\n"u8.ToArray());
        var assets = new AssetLibrary(_root, _log);

        Assert.Equal("1,2,3\n4,5,6\n", assets.LoadText("stages/stage01.txt"));
        Assert.Equal("1,2,3\n4,5,6\n", assets.LoadText("stages/stage01"));
        Assert.Empty(_log.Lines);

        // A missing text gives null and one log line with its name, where a missing picture gives
        // a placeholder.
        Assert.Null(assets.LoadText("stages/stage99"));
        Assert.Contains("stages/stage99", Assert.Single(_log.Lines));
    }

    [Fact]
    public void A_bounded_text_read_stops_one_byte_past_the_bound_whatever_size_the_file_claims()
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Path.Combine(_root, "stages"));
        // A regular file that says it is empty and is not: the system's own description of this machine.
        File.CreateSymbolicLink(Path.Combine(_root, "stages", "claims-empty.txt"), "/proc/cpuinfo");
        Write("stages/small.txt", "w1,g1"u8.ToArray());
        var assets = new AssetLibrary(_root, _log);

        // With a bound of 64 the second value is 65: reading went one byte past the bound, enough
        // to know the text is too long, and no text is returned. A text that fits gives 0 there.
        Assert.Equal(new BoundedText(null, 65, null), assets.LoadText("stages/claims-empty.txt", 64));
        Assert.Equal(new BoundedText("w1,g1", 0, null), assets.LoadText("stages/small", 64));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Pictures_come_from_registration_first_then_from_files_and_are_kept_by_name()
    {
        // The file for maru7 is 3x2 and the registered picture 1x1, so getting the registered
        // instance back shows that registration wins over a file that does exist.
        var rgba = PngFile.Pattern(3, 2);
        Write("pictures/dot.png", PngFile.Encode(3, 2, rgba));
        Write("pictures/maru7.png", PngFile.Encode(3, 2, rgba));
        var assets = new AssetLibrary(_root, _log);
        var made = new Texture("maru7", 1, 1, [1, 2, 3, 4]);
        assets.RegisterPicture("maru7", made);

        Assert.Same(made, assets.LoadPicture("maru7"));
        var dot = assets.LoadPicture("dot");
        Assert.False(dot.IsPlaceholder);
        Assert.Equal((3, 2), (dot.Width, dot.Height));
        Assert.Equal(rgba, dot.Rgba);
        Assert.Same(dot, assets.LoadPicture("dot"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_picture_registered_by_its_maker_is_made_once_when_first_loaded()
    {
        var assets = new AssetLibrary(_root, _log);
        var made = 0;
        assets.RegisterPicture("later", () => { made++; return new Texture("later", 1, 1, new byte[4]); });
        // This maker throws if it ever runs, so the last load proves that the later registration
        // took its place.
        assets.RegisterPicture("replaced", () => throw new InvalidOperationException("never made"));
        var direct = new Texture("replaced", 1, 1, new byte[4]);
        assets.RegisterPicture("replaced", direct);

        Assert.True(assets.IsRegistered("later"));
        Assert.Equal(0, made);
        var first = assets.LoadPicture("later");
        Assert.Same(first, assets.LoadPicture("later"));
        Assert.Equal(1, made);
        Assert.Same(direct, assets.LoadPicture("replaced"));
    }

    [Fact]
    public void A_missing_or_bad_picture_gives_a_visible_placeholder_and_one_log_line()
    {
        Write("pictures/broken.png", "not a picture"u8.ToArray());
        var assets = new AssetLibrary(_root, _log);

        var missing = assets.LoadPicture("nothing");
        Assert.True(missing.IsPlaceholder);
        Assert.Contains("nothing", missing.Problem);
        // The second load returns the kept placeholder and logs nothing more, which is why the
        // count below is two: one line for each name.
        Assert.Same(missing, assets.LoadPicture("nothing"));
        var broken = assets.LoadPicture("broken");
        Assert.True(broken.IsPlaceholder);
        Assert.Contains("not a picture", broken.Problem);

        Assert.Equal(2, _log.Lines.Count);
        Assert.Contains("\"nothing\"", _log.Lines[0]);
        Assert.Contains("\"broken\"", _log.Lines[1]);
        // The pattern has both colours and a light cross, not a flat fill.
        Assert.Equal((Texture.PlaceholderSize, Texture.PlaceholderSize), (missing.Width, missing.Height));
        Assert.Equal(Texture.PlaceholderSize * Texture.PlaceholderSize * 4, missing.Rgba.Length);
        // Four bytes make a pixel; alpha is left out of the comparison, so the three distinct
        // values must be colours.
        Assert.True(missing.Rgba.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() >= 3);
    }

    [Fact]
    public async Task A_local_picture_and_its_file_url_load_on_a_later_frame()
    {
        var rgba = PngFile.Pattern(4, 3);
        // The space and the non-ASCII letters are percent-encoded in the file URL, so the second
        // pass also checks that they are decoded.
        var path = Write("own picture 写真.png", PngFile.Encode(4, 3, rgba));
        using var host = Host();

        foreach (var p in new[] { path, new Uri(path).AbsoluteUri })
        {
            var r = await Finish(host, p);
            Assert.Null(r.Error);
            Assert.True(r.Succeeded);
            Assert.False(r.Texture!.IsPlaceholder);
            Assert.Equal((4, 3), (r.Texture.Width, r.Texture.Height));
            Assert.Equal(rgba, r.Texture.Rgba);
        }
        Assert.Empty(AssetLines(host));
        Assert.Equal(0, host.Game.Assets.PendingRequests);
    }

    /// <summary>
    /// Pairs a kind of input with words its error must contain. Kinds stand in for paths because
    /// this table is static and each case's folder is not known yet.
    /// </summary>
    public static TheoryData<string, string> BadInputs => new()
    {
        { "missing", "no such file" },
        { "directory", "folder" },
        { "text", "not a picture" },
        { "truncated", "damaged" },
        { "empty-file", "empty" },
        { "empty", "no path" },
        { "null", "no path" },
        { "ftp", "unsupported scheme \"ftp\"" },
        { "remote-file", "another host" },
        { "huge-header", "over the limit of 8192 pixels" },
        { "giant-header", "the picture is 100000x100000, over the limit" }, // too large for the decoder even to probe
        { "huge-file", "over the 50 MB limit" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public async Task A_bad_request_completes_with_the_placeholder_a_reason_and_a_log_line(string kind, string reason)
    {
        var good = PngFile.Encode(8, 8, PngFile.Pattern(8, 8));
        // The cut file loses 30 bytes: the closing PNG chunk takes 12, so the cut reaches into the
        // data before it while the header stays whole. The two header cases hold 2x2 pixels but
        // claim far larger sizes.
        string? path = kind switch
        {
            "missing" => Path.Combine(_root, "gone.png"),
            "directory" => Directory.CreateDirectory(Path.Combine(_root, "folder.png")).FullName,
            "text" => Write("notes.png", "hello, not a picture\n"u8.ToArray()),
            "truncated" => Write("cut.png", good[..(good.Length - 30)]),
            "empty-file" => Write("zero.png", []),
            "empty" => "",
            "null" => null,
            "ftp" => "ftp://example.invalid/p.png",
            "remote-file" => "file://otherhost/share/p.png",
            "huge-header" => Write("huge.png", PngFile.Encode(2, 2, PngFile.Pattern(2, 2), 9000, 2)),
            "giant-header" => Write("giant.png", PngFile.Encode(2, 2, PngFile.Pattern(2, 2), 100000, 100000)),
            "huge-file" => HugeFile(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        using var host = Host();

        var r = await Finish(host, path);

        Assert.True(r.Texture!.IsPlaceholder);
        Assert.False(r.Succeeded);
        Assert.Contains(reason, r.Error);
        Assert.Equal(r.Error, r.Texture.Problem);
        var line = Assert.Single(AssetLines(host));
        // A null path is logged as an empty name in quotes.
        Assert.Contains($"\"{path ?? ""}\"", line);
        Assert.Contains(reason, line);
        Assert.DoesNotContain(line, char.IsControl);
    }

    /// <summary>
    /// Begins with a valid picture and is one byte over the limit, so only its length can be the
    /// reason for refusal.
    /// </summary>
    private string HugeFile()
    {
        var path = Path.Combine(_root, "huge-file.png");
        using var f = File.Create(path);
        f.Write(PngFile.Encode(2, 2, PngFile.Pattern(2, 2)));
        f.SetLength(AssetLibrary.MaxPictureBytes + 1); // sparse: costs no disk
        return path;
    }

    private sealed class Loader : Component
    {
        public string Path = "";
        public TextureRequest? Request;
        /// <summary>
        /// Minus one means the step was not reached, so a routine that never resumes fails the
        /// comparison of the two frames.
        /// </summary>
        public long RequestedIn = -1, ResumedIn = -1;

        protected internal override void OnSceneStart() => StartRoutine(Load());

        private IEnumerator Load()
        {
            RequestedIn = Game.FrameCount;
            Request = Game.Assets.RequestTexture(Path);
            // The routine is held here until the request is done, whether it succeeded or failed.
            yield return Request;
            ResumedIn = Game.FrameCount;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_routine_waiting_for_a_request_resumes_on_a_later_frame(bool good)
    {
        var path = good ? Write("p.png", PngFile.Encode(2, 2, PngFile.Pattern(2, 2))) : Path.Combine(_root, "none.png");
        var catalog = new SceneCatalog();
        Loader? loader = null;
        catalog.Add(new InlineScene("S", (root, _) => loader = root.CreateChild("L").Add<Loader>(l => l.Path = path)));
        using var host = new HeadlessHost(new GameOptions { Scenes = catalog, Seed = 1, CaptureLog = true, ContentRoot = _root });
        host.Start("S");

        host.RunFrame();
        Assert.Equal(0, loader!.RequestedIn);
        Assert.False(loader.Request!.IsDone);
        await host.Game.Assets.WhenWorkersIdle();
        // The test asks only for a frame later than the request's; the second frame leaves room
        // for the routine to resume after the one that completes the request.
        host.RunFrames(2);

        Assert.True(loader.Request.IsDone);
        Assert.True(loader.ResumedIn > loader.RequestedIn);
        Assert.Equal(good, !loader.Request.Texture!.IsPlaceholder);
    }

    [Fact]
    public async Task Http_requests_download_pictures_and_report_server_errors()
    {
        var png = PngFile.Encode(5, 4, PngFile.Pattern(5, 4));
        var port = FreePort();
        using var server = new HttpListener();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        var serving = Task.Run(async () =>
        {
            // Answers exactly two requests, one for each Finish call below, and then the task ends
            // so that it can be awaited.
            for (var i = 0; i < 2; i++)
            {
                var ctx = await server.GetContextAsync();
                if (ctx.Request.Url!.AbsolutePath == "/p.png")
                {
                    ctx.Response.ContentType = "image/png";
                    await ctx.Response.OutputStream.WriteAsync(png);
                }
                else ctx.Response.StatusCode = 404;
                ctx.Response.Close();
            }
        });
        using var host = Host();

        var ok = await Finish(host, $"http://127.0.0.1:{port}/p.png");
        var missing = await Finish(host, $"http://127.0.0.1:{port}/none.png");
        // Brings any exception from the serving task into the test.
        await serving;

        Assert.Null(ok.Error);
        Assert.Equal((5, 4), (ok.Texture!.Width, ok.Texture.Height));
        Assert.True(missing.Texture!.IsPlaceholder);
        Assert.Contains("404", missing.Error);
        Assert.Contains("none.png", Assert.Single(AssetLines(host)));
    }

    /// <summary>
    /// Binding to port 0 lets the system pick a free port. The listener is stopped before the
    /// number is returned, so that the HTTP server, whose prefix names the port, can bind to it.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
