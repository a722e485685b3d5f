using System.IO.Compression;
using App.Tests.Support;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;

namespace App.Tests.Trainer;

/// <summary>Starts a training screen over a store filled beforehand, and drives it as a user would.</summary>
internal static class ExerciseRun
{
    /// <summary>Fills a fresh store, starts the scene and runs its first frame (the set-up).</summary>
    public static HeadlessHost Start(string scene, Action<PreferenceStore>? settings = null, int seed = 1)
    {
        var host = AppHost.Start(scene, AppHost.PrefsWith(settings), seed);
        host.RunFrame();
        return host;
    }

    public static T Get<T>(this HeadlessHost host) where T : class =>
        host.Game.ActiveScene!.Root.GetInChildren<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public static void Click(this HeadlessHost host, string control) =>
        Assert.True(ControlDriver.Click(host.Game, control), $"no control named {control}");

    public static string Clock(this HeadlessHost host) =>
        ControlDriver.FindControl(host.Game, "Time_text")!.Require<Engine.UI.Text>().Content;

    /// <summary>Runs frames until a condition holds; returns how many frames that took (fails past the limit).</summary>
    public static int FramesUntil(this HeadlessHost host, Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            host.RunFrame();
        }
        Assert.True(condition(), $"condition not met within {maxFrames} frames");
        return maxFrames;
    }

    /// <summary>Runs frames until an asset request made by the screen has completed (it loads on a worker).</summary>
    public static void RunUntilLoaded(this HeadlessHost host, Func<bool> loaded)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!loaded())
        {
            Assert.True(DateTime.UtcNow < deadline, "the picture never arrived");
            host.RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Writes a small solid-colour PNG and returns its path.</summary>
    public static string WritePng(int width, int height, byte r, byte g, byte b)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            for (var x = 0; x < width; x++) { raw.WriteByte(r); raw.WriteByte(g); raw.WriteByte(b); raw.WriteByte(255); }
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BigEndian(header, 0, (uint)width);
        BigEndian(header, 4, (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        var path = Path.Combine(Path.GetDirectoryName(AppHost.TempPrefsPath())!, "own.png");
        File.WriteAllBytes(path, png.ToArray());
        return path;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, body);
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        BigEndian(crc, 0, Crc32(body));
        s.Write(crc);
    }

    private static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var d in data)
        {
            crc ^= d;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
