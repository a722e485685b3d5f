using Engine.Storage;

namespace App.Cli;

/// <summary>Where the program keeps its files unless the command line says otherwise.</summary>
public static class DataPaths
{
    public const string AppName = "suite";

    public static string DefaultPrefsPath() => PreferenceStore.DefaultPath(AppName);

    /// <summary>The log sits next to the preference store: ~/.local/share/suite/suite.log.</summary>
    public static string DefaultLogPath() =>
        Path.Combine(Path.GetDirectoryName(DefaultPrefsPath())!, AppName + ".log");
}
