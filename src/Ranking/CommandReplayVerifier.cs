using System.Diagnostics;
using System.Globalization;
using Ranking.Storage;

namespace Ranking;

/// <summary>
/// Plays each replay in a process of its own, so that a replay that runs away costs only that
/// process: its CPU time is capped (ulimit -t), its memory too (ulimit -d, and the .NET heap's hard
/// limit), and it is killed when it runs past the wall-clock limit. The command gets the replay's
/// file last and <c>RANKING_MAX_GAME_SECONDS</c> in its environment; it prints, as its last line,
/// <c>accepted STAGE SECONDS RANK</c> (SECONDS written to round-trip the 32-bit value) and exits 0,
/// or exits with another code and says why on its last line of standard error.
/// </summary>
public sealed class CommandReplayVerifier(RankingSettings settings, ILogger<CommandReplayVerifier> log) : IReplayVerifier
{
    public const double MaxGameSeconds = 5999;

    /// <summary>Leaves what a replay holds to the command: the bytes are only sized here.</summary>
    public string? Precheck(byte[] replay, int stage) => replay.Length == 0 ? "the replay is empty" : null;

    public async Task<ReplayVerdict> VerifyAsync(byte[] replay, int stage, CancellationToken cancel)
    {
        var file = Path.Combine(Path.GetTempPath(), $"ranking-replay-{Guid.NewGuid():N}.replay");
        await File.WriteAllBytesAsync(file, replay, cancel);
        try
        {
            return await RunAsync(file, stage, cancel);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private async Task<ReplayVerdict> RunAsync(string file, int stage, CancellationToken cancel)
    {
        var memoryKb = settings.VerifyMemoryMegabytes * 1024L;
        // The limits are numbers from the settings; the command and the file go in as arguments, never into the script.
        var start = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add($"ulimit -t {settings.VerifyCpuSeconds} && ulimit -d {memoryKb} && exec \"$@\"");
        start.ArgumentList.Add("verify");
        foreach (var part in settings.VerifyArguments()) start.ArgumentList.Add(part);
        start.ArgumentList.Add(file);
        start.Environment["RANKING_MAX_GAME_SECONDS"] = MaxGameSeconds.ToString(CultureInfo.InvariantCulture);
        start.Environment["DOTNET_GCHeapHardLimit"] = (settings.VerifyMemoryMegabytes * 1024L * 1024 * 3 / 4).ToString("x");

        using var process = Process.Start(start) ?? throw new InvalidOperationException("the verify command did not start");
        var output = OutputTail.ReadAsync(process.StandardOutput, cancel);
        var errors = OutputTail.ReadAsync(process.StandardError, cancel);
        using var wall = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        wall.CancelAfter(TimeSpan.FromSeconds(settings.VerifyWallSeconds));
        try
        {
            await process.WaitForExitAsync(wall.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(CancellationToken.None);
            cancel.ThrowIfCancellationRequested();
            return ReplayVerdict.Refuse(stage, $"the replay took longer than {settings.VerifyWallSeconds} s to play");
        }
        // Only the last line counts; a command that printed without end has its tail kept.
        var stdout = await output;
        var stderr = await errors;
        var last = LastLine(stdout);
        if (process.ExitCode == 0 && Parse(last, stage) is { } verdict) return verdict;
        // 128 + the signal: SIGXCPU (24) or SIGKILL (9) for the CPU limit, SIGSEGV/SIGABRT when memory ran out.
        var reason = process.ExitCode switch
        {
            152 or 137 => $"the replay used more than {settings.VerifyCpuSeconds} s of CPU time",
            134 or 139 => $"the replay needed more than {settings.VerifyMemoryMegabytes} MB",
            0 => "the replay's check gave no verdict",
            _ => LastLine(stderr) is { Length: > 0 } said ? Unprefixed(said, file) : $"the replay's check failed (exit {process.ExitCode})",
        };
        if (process.ExitCode is not (1 or 2)) log.LogWarning("replay check exited {Code}: {Reason}", process.ExitCode, reason);
        return ReplayVerdict.Refuse(stage, reason.Length > 300 ? reason[..300] : reason);
    }

    /// <summary>The reason without what names the temporary file ("suite: --verify-replay /tmp/x.replay: "), which means nothing to the player.</summary>
    internal static string Unprefixed(string said, string file)
    {
        var at = said.IndexOf(file + ": ", StringComparison.Ordinal);
        return at < 0 ? said : said[(at + file.Length + 2)..];
    }

    private static string LastLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "";

    /// <summary>"accepted STAGE SECONDS RANK" for <paramref name="stage"/>, or null.</summary>
    internal static ReplayVerdict? Parse(string line, int stage)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4 || parts[0] != "accepted") return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var played)
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || !float.IsFinite(seconds) || seconds <= 0 || seconds > MaxGameSeconds)
            return null;
        if (played != stage) return ReplayVerdict.Refuse(stage, $"the replay is of stage {played}, not stage {stage}");
        return new ReplayVerdict(true, stage, seconds, parts[3], "");
    }
}
