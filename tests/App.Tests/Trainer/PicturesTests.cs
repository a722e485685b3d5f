/*
 * Tests the picture choosers of the three exercises: picking a built-in circle picture, and using
 * an own picture by typed path, dropped file or web address. Own pictures load on worker threads,
 * so these tests start a load and then keep running frames until the status line reports the
 * outcome. Picture files are built in memory by Png, and EndlessServer supplies downloads that do
 * not finish by themselves, so that cancelling can be observed. Stored choices are checked in the
 * preference file as well as on the screen.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using App.Tests.Support;
using App.Trainer;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using App.Trainer.Pictures;
using App.Trainer.Store;

namespace App.Tests.Trainer;

public class PicturesTests
{
    /// <summary>
    /// The three choosers write the same STRETCH keys, so one test body with the same expectations
    /// serves them all.
    /// </summary>
    public static TheoryData<string> Screens => new() { "Gazou_setting_Scene", "Eye_squats_gazou_Scene", "Eye_movement_gazou_Scene" };

    private static string TextOf(Game game, string name) => ControlDriver.FindControl(game, name)!.Require<Text>().Content;

    private static HeadlessHost Open(string screen)
    {
        var host = AppHost.Start(screen, AppHost.TempPrefsPath());
        host.RunFrames(1);
        return host;
    }

    /// <summary>
    /// The click comes first because typed text goes to the focused field; the frame then lets the
    /// field take it in.
    /// </summary>
    private static void TypeInto(HeadlessHost host, string field, string text)
    {
        ControlDriver.Click(host.Game, field);
        host.Game.Keys.Type(text);
        host.RunFrames(1);
    }

    /// <summary>Runs frames until the status line satisfies <paramref name="done"/>; pictures load on worker threads.</summary>
    private static bool WaitForStatus(HeadlessHost host, Func<string, bool> done)
    {
        // The limit is real time, not simulated time, because the worker threads do not follow the
        // host's frames.
        var giveUp = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < giveUp)
        {
            // Checked before the frame runs, so a status that is already right returns at once. A
            // caller must make sure an old status cannot satisfy the condition.
            if (done(TextOf(host.Game, "Own_status"))) return true;
            host.RunFrame();
            // Gives the workers a moment of real time; otherwise the loop would spin through
            // frames while they load.
            Thread.Sleep(1);
        }
        return false;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Picking_a_circle_picture_stores_it_and_marks_it(string screen)
    {
        using var host = Open(screen);
        var game = host.Game;
        Assert.Equal("In use: circle picture 8", TextOf(game, "Now_text"));

        // Names and stored numbers count from 0 while the text counts from 1, so Maru3 is stored
        // as 3 and shown as picture 4.
        ControlDriver.Click(game, "Maru3_button");
        var disk = AppHost.OnDisk(game);
        Assert.Equal(3, disk.GetInt("STRETCH_MARU_IMAGE", -1));
        // The toggle says which kind of picture is in use: 1 for a circle picture, 0 for an own
        // one.
        Assert.Equal(1, disk.GetInt("STRETCH_LEFT_TOGGLE", -1));
        Assert.Equal("In use: circle picture 4", TextOf(game, "Now_text"));
        var chooser = game.FindByName("Gazou_select")!.Require<Gazou_select_script>();
        Assert.Equal(Gazou_select_script.Chosen, chooser.Maru_frames[3]!.Color);
        // Picture 8 was marked on opening, so this proves that the old mark is taken away and not
        // just a new one added.
        Assert.NotEqual(Gazou_select_script.Chosen, chooser.Maru_frames[7]!.Color);

        host.RunFrames(1);
        Assert.Equal(3, Master_script.instance!.Stretch_left_image_number);
    }

    [Fact]
    public void A_typed_path_is_stored_switched_to_and_previewed()
    {
        var picture = Path.Combine(Path.GetDirectoryName(AppHost.TempPrefsPath())!, "own.png");
        // Width and height differ, so swapped dimensions would show in the preview check.
        File.WriteAllBytes(picture, Png(6, 4));
        using var host = Open("Gazou_setting_Scene");
        var game = host.Game;

        // Spaces and quotes are wrapped around the path on purpose; the stored path must come out
        // without them.
        TypeInto(host, "Path_input", "  \"" + picture + "\" ");
        ControlDriver.Click(game, "Use_button");

        // Stored only once it has loaded.
        Assert.False(AppHost.OnDisk(game).HasKey("STRETCH_GET_IMAGE"));
        Assert.True(WaitForStatus(host, s => s.StartsWith("Picture in use")), TextOf(game, "Own_status"));
        var disk = AppHost.OnDisk(game);
        Assert.Equal(picture, disk.GetString("STRETCH_GET_IMAGE"));
        Assert.Equal(0, disk.GetInt("STRETCH_LEFT_TOGGLE", -1));
        Assert.Equal("In use: your own picture", TextOf(game, "Now_text"));
        var preview = ControlDriver.FindControl(game, "Own_preview")!;
        Assert.True(preview.IsShown);
        Assert.Equal((6, 4), (preview.Require<RawImage>().Texture!.Width, preview.Require<RawImage>().Texture!.Height));
    }

    // What cannot be opened is refused in plain words that fit the panel; the previous choice and the file stay as they were.
    public static TheoryData<string, string> Refusals => new()
    {
        { "nothing-here.png", "There is no file at that place." },
        { "not-a-picture.png", "That file is not a picture" },
        { "https://", "That is not a web address" },
    };

    /// <summary>
    /// Each row fails at a different stage: the file is missing, the file exists but holds plain
    /// text, or the address has no host.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_picture_that_cannot_be_opened_is_refused_and_the_previous_choice_stays(string name, string why)
    {
        var folder = Path.GetDirectoryName(AppHost.TempPrefsPath())!;
        File.WriteAllText(Path.Combine(folder, "not-a-picture.png"), "hello");
        // A web address is typed as it stands; the other names are placed in the temporary folder.
        var path = name.Contains("://") ? name : Path.Combine(folder, name);
        using var host = Open("Eye_movement_gazou_Scene");
        var game = host.Game;
        // Makes a real choice first, so there is something to lose. The file's text is taken after
        // it as the state that must survive.
        ControlDriver.Click(game, "Maru4_button");
        var before = File.ReadAllText(game.Prefs.Path!);

        TypeInto(host, "Path_input", path);
        game.Keys.SetHeld(Engine.Input.Key.Enter, true); // Enter submits like the Use button
        host.RunFrames(1);
        game.Keys.SetHeld(Engine.Input.Key.Enter, false);

        Assert.True(WaitForStatus(host, s => s.StartsWith("Can't use this picture.")), TextOf(game, "Own_status"));
        var status = TextOf(game, "Own_status");
        Assert.Contains(why, status);
        Assert.EndsWith("Your previous choice stays.", status);
        Assert.DoesNotContain("(", status); // no exception text
        // Comparing the whole text catches any key being written, not only the picture's own.
        Assert.Equal(before, File.ReadAllText(game.Prefs.Path!));
        Assert.Equal("In use: circle picture 5", TextOf(game, "Now_text"));
    }

    [Fact]
    public void A_dropped_file_becomes_the_own_picture_and_an_empty_path_is_refused()
    {
        var picture = Path.Combine(Path.GetDirectoryName(AppHost.TempPrefsPath())!, "dropped picture.png");
        File.WriteAllBytes(picture, Png(3, 3));
        using var host = Open("Eye_squats_gazou_Scene");
        var game = host.Game;
        // The path field is still empty here. The refusal is read with no frame in between, so it
        // has to be given during the click.
        ControlDriver.Click(game, "Use_button");
        Assert.False(AppHost.OnDisk(game).HasKey("STRETCH_GET_IMAGE"));
        Assert.StartsWith("Type the path", TextOf(game, "Own_status"));

        game.Keys.Drop([picture]);
        host.RunFrames(1);
        Assert.True(WaitForStatus(host, s => s.StartsWith("Picture in use")), TextOf(game, "Own_status"));
        var disk = AppHost.OnDisk(game);
        Assert.Equal(picture, disk.GetString("STRETCH_GET_IMAGE"));
        Assert.Equal(0, disk.GetInt("STRETCH_LEFT_TOGGLE", -1));
        // Dropping also fills in the path field, so the user sees which file is in use.
        Assert.Equal(picture, ControlDriver.FindControl(game, "Path_input")!.Require<TextInput>().Value);
    }

    /// <summary>
    /// A local server whose every answer is an endless body, trickled out until the client hangs up
    /// (at most 40 answers, each for at most 15 s). Counts the answers still being sent.
    /// </summary>
    private sealed class EndlessServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, so tests running side by side do not collide.
        /// </summary>
        private readonly System.Net.Sockets.TcpListener _listener = new(System.Net.IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        /// <summary>
        /// Changed from several pool threads at once, hence the Interlocked and Volatile access.
        /// </summary>
        private int _open;

        public EndlessServer()
        {
            // Many tests run at once and block their threads; the server's answers and the client's
            // hang-ups must not wait for the pool to grow.
            ThreadPool.GetMinThreads(out var workers, out var io);
            // Only ever raises the minimum: 8 becomes 64, while 100 stays 100. The setting holds
            // for the whole process.
            ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
            // The listener has to start before Address is read, because the real port is known
            // only from then on.
            _listener.Start();
            _ = Task.Run(Serve);
        }

        public string Address => $"http://127.0.0.1:{((System.Net.IPEndPoint)_listener.LocalEndpoint).Port}/endless.png";
        public int Open => Volatile.Read(ref _open);

        private async Task Serve()
        {
            // The cap of 40 leaves room for the 30 presses in the test below.
            for (var i = 0; i < 40 && !_stop.IsCancellationRequested; i++)
            {
                System.Net.Sockets.TcpClient client;
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (Exception) { return; }
                // Each answer runs as its own task, so a long one does not keep the next client
                // from being accepted.
                _ = Task.Run(() => Answer(client));
            }
        }

        private async Task Answer(System.Net.Sockets.TcpClient client)
        {
            using var connection = client;
            var stream = client.GetStream();
            // Only a request is answered: a connection the client opened and then left unused carries no download.
            var request = new List<byte>();
            var one = new byte[1];
            try
            {
                // Reads byte by byte up to the blank line that ends the request headers, or 8192
                // bytes at most.
                while (request.Count < 8192 && !(request.Count >= 4 && request[^4] == '\r' && request[^3] == '\n' && request[^2] == '\r' && request[^1] == '\n'))
                {
                    // Zero bytes means the client closed before finishing its request; it returns
                    // before the count is raised.
                    if (await stream.ReadAsync(one, _stop.Token) == 0) return;
                    request.Add(one[0]);
                }
            }
            catch (Exception) { return; }
            // Counted only now, after a whole request; the finally below takes it off again
            // however the sending ends.
            Interlocked.Increment(ref _open);
            try
            {
                // With no content length and the connection marked to close, the client cannot
                // tell where the body ends and goes on reading.
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nConnection: close\r\n\r\n"u8.ToArray());
                var chunk = new byte[16 * 1024];
                var until = DateTime.UtcNow.AddSeconds(15);
                while (DateTime.UtcNow < until && !_stop.IsCancellationRequested)
                {
                    // Once the client has hung up, a write fails and leads to the catch. That is
                    // how a cancelled download leaves the count.
                    await stream.WriteAsync(chunk);
                    await Task.Delay(5);
                }
            }
            catch (Exception) { /* the client hung up */ }
            finally { Interlocked.Decrement(ref _open); }
        }

        public void Dispose()
        {
            // Cancelling ends the wait for clients and for requests; answers being sent notice it
            // at their next loop check.
            _stop.Cancel();
            _listener.Stop();
        }
    }

    [Fact]
    public void Pressing_Use_again_cancels_the_download_it_replaces()
    {
        using var server = new EndlessServer();
        using var host = Open("Gazou_setting_Scene");
        TypeInto(host, "Path_input", server.Address);

        // Each press starts a download that cannot complete, so without cancelling up to 30 would
        // pile up. Two frames between presses give each one a chance to start.
        for (var i = 0; i < 30; i++)
        {
            ControlDriver.Click(host.Game, "Use_button");
            host.RunFrames(2);
        }
        // Well within the downloads' own 10 s time limit, which would end them without any cancelling.
        Assert.True(SpinWait.SpinUntil(() => { host.RunFrame(); return server.Open <= 1; }, TimeSpan.FromSeconds(8)),
            $"{server.Open} downloads still running");
        // The server's count shows that connections were closed; this one shows that the game's
        // own asset queue has let go of them too.
        Assert.True(SpinWait.SpinUntil(() => { host.RunFrame(); return host.Game.Assets.PendingRequests <= 1; }, TimeSpan.FromSeconds(5)));
        Assert.Equal("Loading the picture...", TextOf(host.Game, "Own_status")); // the newest one is still on its way
        // Replacing a download is normal use, so it must leave no line about cancelling in the
        // log.
        Assert.DoesNotContain(host.Game.Log.Lines, l => l.Contains("cancelled"));
    }

    /// <summary>A small opaque RGBA picture file.</summary>
    private static byte[] Png(int width, int height)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // Every row of a PNG begins with a filter byte; 0 means the pixels follow unfiltered.
            raw.WriteByte(0);
            for (var x = 0; x < width; x++) raw.Write([(byte)(x * 40), (byte)(y * 60), 200, 255]);
        }
        var packed = new MemoryStream();
        // The compressor must be closed before the packed bytes are read, since closing writes its
        // last block and checksum. leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The last three bytes stay 0: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data. For the header
    /// that is a length of 13, a body of 17 and 25 bytes written in all.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(body, 0);
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        s.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, worked out bit by bit from the lowest bit up. It starts from
    /// all ones and is inverted at the end; a reader may reject a chunk whose value differs.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
