using System.Runtime;

namespace App.Cli;

/// <summary>
/// The runtime's multi-core compiling of start-up: each run records the methods it compiled, in
/// order, to a profile beside the log, and the next run compiles them again on a spare core from
/// its first moment, ahead of the thread that needs them. A profile from other builds of the
/// program is ignored by the runtime; without the data folder (a first run) nothing is recorded.
/// Each kind of start keeps a profile of its own (the launcher, a window opened at another
/// scene, a headless run), so that no start replays what another kind compiled.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(IReadOnlyList<string> args)
    {
        try
        {
            var folder = Path.GetDirectoryName(DataPaths.DefaultLogPath());
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileNameFor(args));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Start-up is only slower without it.
        }
    }

    /// <summary>
    /// The profile's file name for a command line, read before the command line is checked: a
    /// scene name that could not be one (anything but letters, digits and '_') gets the launcher's.
    /// </summary>
    public static string FileNameFor(IReadOnlyList<string> args)
    {
        string? scene = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == "--headless") return "startup.headless.jitprofile";
            if (arg == "--scene" && i + 1 < args.Count) scene = args[i + 1];
            else if (arg.StartsWith("--scene=", StringComparison.Ordinal)) scene = arg["--scene=".Length..];
        }
        if (scene == null || scene == RunOptions.DefaultScene || !PlainName(scene)) return FileName;
        return $"startup.{scene}.jitprofile";
    }

    // A loop, not a query: this runs before anything else, when each new generic method costs a compile.
    private static bool PlainName(string name)
    {
        if (name.Length is 0 or > 64) return false;
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }
}
