using System.Diagnostics;

namespace PaceBench;

/// <summary>A run of a child process, with the peak of its resident memory read from the system while it runs.</summary>
public static class Child
{
    /// <returns>The exit code and the peak resident set in MB (VmHWM, read every 50 ms; 0 where the system does not tell).</returns>
    public static (int Code, double PeakMb) Run(string file, IEnumerable<string> args, IDictionary<string, string>? env, TimeSpan limit)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) start.Environment[k] = v;
        using var p = Process.Start(start) ?? throw new InvalidOperationException($"could not start {file}");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        var status = $"/proc/{p.Id}/status";
        double peak = 0;
        var watch = Stopwatch.StartNew();
        while (!p.WaitForExit(50))
        {
            peak = Math.Max(peak, PeakOf(status));
            if (watch.Elapsed <= limit) continue;
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(file)} ran past {limit.TotalSeconds:F0} s");
        }
        if (p.ExitCode != 0)
            Console.Error.WriteLine($"{Path.GetFileName(file)} exited with {p.ExitCode}:\n{output.Result}{errors.Result}");
        return (p.ExitCode, peak);
    }

    /// <summary>VmHWM of a running process in MB, or 0 once it has gone.</summary>
    private static double PeakOf(string status)
    {
        try
        {
            foreach (var line in File.ReadLines(status))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* it has just exited */ }
        return 0;
    }
}
