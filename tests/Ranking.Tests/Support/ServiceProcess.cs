/*
 * Starts the service with the dotnet host and learns its address from what it prints. The
 * constructor launches the process and begins reading both output streams; each line is kept for
 * failure messages and searched for the listening address, which completes the task that
 * AddressAsync waits on. Kill ends the process midway through a test, and Dispose ends it if it
 * still runs.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Ranking.Tests.Support;

/// <summary>The service as a process of its own on a free loopback port, for tests that kill one midway.</summary>
public sealed partial class ServiceProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    /// <summary>
    /// Continuations run asynchronously so that a test awaiting the address does not resume inside
    /// the output callback and hold up further reading.
    /// </summary>
    private readonly TaskCompletionSource<Uri> _address = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ServiceProcess(string name, IEnumerable<string> settings)
    {
        Name = name;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ranking.dll"));
        foreach (var s in settings) start.ArgumentList.Add(s);
        start.ArgumentList.Add("--Ranking:Host=127.0.0.1");
        // Port 0 lets the system pick a free port, so the address is known only from the output.
        start.ArgumentList.Add("--Ranking:Port=0");
        start.ArgumentList.Add("--Logging:LogLevel:Default=Warning");
        start.ArgumentList.Add("--Logging:LogLevel:Ranking=Information");
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) => Take(e.Data);
        _process.ErrorDataReceived += (_, e) => Take(e.Data);
        // Both pipes are drained from the start; a full one would block the service on its next
        // write.
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Name { get; }
    public bool Killed { get; private set; }

    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    private void Take(string? line)
    {
        if (line == null) return;
        // The two streams can deliver lines on different threads, and StringBuilder is not
        // thread-safe.
        lock (_output) _output.AppendLine(line);
        if (Listening().Match(line) is { Success: true } m) _address.TrySetResult(new Uri(m.Groups[1].Value));
    }

    /// <summary>Where it listens, once it has started.</summary>
    public async Task<Uri> AddressAsync(double seconds = 60)
    {
        // Waiting for exit too makes a service that dies at startup fail the test at once, with
        // its output.
        var done = await Task.WhenAny(_address.Task, _process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(seconds)));
        if (done != _address.Task) Assert.Fail($"{Name} did not start within {seconds} s:\n{Output}");
        return await _address.Task;
    }

    /// <summary>Ends it at once, as a crash or a power cut would: no shutdown runs.</summary>
    public void Kill()
    {
        Killed = true;
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }

    [GeneratedRegex(@"ranking service on (http://[0-9.]+:[0-9]+)")]
    private static partial Regex Listening();
}
