using System.Runtime;

namespace App.Cli;

/// <summary>
/// The runtime's multi-core compiling of start-up: each run records the methods it compiled, in
/// order, to a profile beside the log, and the next run compiles them again on a spare core from
/// its first moment, ahead of the thread that needs them. A profile from other builds of the
/// program is ignored by the runtime; without the data folder (a first run) nothing is recorded.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start()
    {
        try
        {
            var folder = Path.GetDirectoryName(DataPaths.DefaultLogPath());
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Start-up is only slower without it.
        }
    }
}
