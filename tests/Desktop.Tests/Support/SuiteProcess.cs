using System.Diagnostics;

namespace Desktop.Tests.Support;

/// <summary>Runs the built program (Suite.dll, copied next to the tests), or the window cases, as a child process.</summary>
public static class SuiteProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string SuiteDll => Path.Combine(AppContext.BaseDirectory, "Suite.dll");

    /// <summary>The scenes built in code that the window tests draw in a real window, a process each.</summary>
    public static string WindowCasesDll => Path.Combine(AppContext.BaseDirectory, "WindowCases.dll");

    /// <summary>A fresh folder of its own for one run's script, screenshots, log and preference store.</summary>
    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "suite-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <param name="environment">Variables to set for the child; a null value removes the variable.</param>
    public static Result Run(string workingDirectory, IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        RunDll(SuiteDll, workingDirectory, args, environment, timeoutSeconds);

    public static Result RunDll(string dll, string workingDirectory, IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                if (value == null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start dotnet");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(dll)} did not finish within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
