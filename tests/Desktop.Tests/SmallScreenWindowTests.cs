using System.Diagnostics;
using System.Runtime.InteropServices;
using Desktop.Tests.Support;

namespace Desktop.Tests;

/// <summary>
/// The program on screens smaller than its window would like, each a virtual X server of the test's
/// own: at start and after every turn between portrait and landscape, the whole window is on the screen.
/// </summary>
[Collection(WindowCollection.Name)]
public class SmallScreenWindowTests
{
    [DisplayTheory]
    [InlineData(1366, 768)]
    [InlineData(1280, 720)]
    public void The_whole_window_stays_on_a_small_screen_at_start_and_at_every_turn(int width, int height)
    {
        var dir = SuiteProcess.TempFolder();
        using var screen = VirtualScreen.Start(width, height);
        // Launcher (portrait), the trainer's title (landscape), the launcher again.
        File.WriteAllText(Path.Combine(dir, "script.txt"), """
            1.0 click Eye_trainer_button
            2.5 click Launcher_button
            """);
        var run = Task.Run(() => SuiteProcess.Run(dir, ["--frames", "270", "--input", "script.txt", "--prefs", "prefs.json", "--log", "suite.log"],
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Name, ["WAYLAND_DISPLAY"] = null }));

        // What the X server says of the program's window, every few milliseconds while it runs. A place
        // seen twice in a row is one the window rests at, not the moment between a resize and a move.
        var resting = new List<(int X, int Y, int W, int H)>();
        (int, int, int, int)? last = null;
        while (!run.IsCompleted)
        {
            var now = screen.ProgramWindow();
            if (now != null && now == last && (resting.Count == 0 || resting[^1] != now.Value)) resting.Add(now.Value);
            last = now;
            Thread.Sleep(20);
        }
        var result = run.Result;
        var log = File.Exists(Path.Combine(dir, "suite.log")) ? File.ReadAllText(Path.Combine(dir, "suite.log")) : "(no log)";
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstderr:\n{result.Stderr}\nlog:\n{log}");

        var seen = string.Join(", ", resting.Select(r => $"{r.W}x{r.H} at ({r.X}, {r.Y})"));
        Assert.Contains(resting, r => r.H > r.W);
        Assert.Contains(resting, r => r.W > r.H);
        Assert.All(resting, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= width && r.Y + r.H <= height,
            $"the window left the {width}x{height} screen: {seen}"));
        Directory.Delete(dir, recursive: true); // kept for a look when the test fails
    }

    /// <summary>An Xvfb server with one screen of a given size, on a display number nobody uses; stopped on dispose.</summary>
    private sealed class VirtualScreen : IDisposable
    {
        private readonly Process _server;
        private readonly IntPtr _display;

        private VirtualScreen(Process server, string name, IntPtr display)
        {
            _server = server;
            Name = name;
            _display = display;
        }

        public string Name { get; }

        public static VirtualScreen Start(int width, int height)
        {
            for (var attempt = 0; attempt < 5; attempt++)
            {
                var number = Random.Shared.Next(400, 900);
                if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock")) continue;
                var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
                var server = Process.Start(start)!;
                server.BeginErrorReadLine();
                server.BeginOutputReadLine();
                var until = DateTime.UtcNow.AddSeconds(15);
                var display = IntPtr.Zero;
                while (display == IntPtr.Zero && !server.HasExited && DateTime.UtcNow < until)
                {
                    Thread.Sleep(50);
                    display = XOpenDisplay($":{number}");
                }
                // A window can close between the query of the tree and the read of its attributes;
                // Xlib's own handler would end the test host for that, ours lets the read fail.
                XSetErrorHandler(IgnoreErrors);
                if (display != IntPtr.Zero) return new VirtualScreen(server, $":{number}", display);
                if (!server.HasExited) server.Kill();
                server.Dispose();
            }
            throw new InvalidOperationException("could not start a virtual screen (Xvfb)");
        }

        /// <summary>The place and size of the program's window (the one mapped top-level window larger than a pixel), or null while there is none.</summary>
        public (int X, int Y, int W, int H)? ProgramWindow()
        {
            if (XQueryTree(_display, XDefaultRootWindow(_display), out _, out _, out var children, out var count) == 0) return null;
            try
            {
                var attributes = Marshal.AllocHGlobal(256);
                try
                {
                    for (var i = 0; i < count; i++)
                    {
                        var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                        if (XGetWindowAttributes(_display, window, attributes) == 0) continue;
                        int At(int offset) => Marshal.ReadInt32(attributes, offset);
                        const int mapState = 92, viewable = 2; // XWindowAttributes on 64-bit systems
                        if (At(mapState) != viewable || At(8) <= 1) continue;
                        return (At(0), At(4), At(8), At(12));
                    }
                    return null;
                }
                finally { Marshal.FreeHGlobal(attributes); }
            }
            finally
            {
                if (children != IntPtr.Zero) XFree(children);
            }
        }

        public void Dispose()
        {
            XCloseDisplay(_display);
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
            _server.Dispose();
        }

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate int ErrorHandler(IntPtr display, IntPtr error);

        // Kept in a field so the collector never frees what Xlib calls.
        private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;

        [DllImport("libX11.so.6")] private static extern IntPtr XSetErrorHandler(ErrorHandler handler);
        [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
        [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
        [DllImport("libX11.so.6")] private static extern int XGetWindowAttributes(IntPtr display, IntPtr window, IntPtr attributes);

        [DllImport("libX11.so.6")]
        private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    }
}
