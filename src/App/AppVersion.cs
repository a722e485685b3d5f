using System.Reflection;
using System.Runtime.InteropServices;

namespace App;

/// <summary>
/// The program's version as the build stamped it: release.sh passes -p:Version, and a plain
/// build or `dotnet run` gets the project's default, 0.0.0-dev.
/// </summary>
public static class AppVersion
{
    public static string Text { get; } = Read();

    /// <summary>"Suite 1.2.0 (linux-x64)": the line --version prints and the log starts with.</summary>
    public static string Line => $"Suite {Text} ({RuntimeInformation.RuntimeIdentifier})";

    private static string Read()
    {
        var stamped = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return string.IsNullOrWhiteSpace(stamped) ? "0.0.0-dev" : stamped;
    }
}
