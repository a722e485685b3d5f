namespace Engine.Backends.Raylib.Window;

/// <summary>The desktop's folders for things the user keeps, per the XDG user-dirs convention.</summary>
public static class DesktopFolders
{
    /// <summary>The user's pictures folder when it exists, else <paramref name="fallback"/> (the program's data folder).</summary>
    public static string Screenshots(string fallback)
    {
        var pictures = Pictures();
        return pictures != null && Directory.Exists(pictures) ? pictures : fallback;
    }

    /// <summary>XDG_PICTURES_DIR from the environment or ~/.config/user-dirs.dirs, else ~/Pictures.</summary>
    public static string? Pictures()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var fromEnv = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(fromEnv)) return ExpandHome(fromEnv, home);

        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config)) config = Path.Combine(home, ".config");
        var dirsFile = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (File.Exists(dirsFile))
            {
                var found = ParseUserDirs(File.ReadLines(dirsFile), "XDG_PICTURES_DIR", home);
                if (found != null) return found;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Pictures");
    }

    /// <summary>Reads one entry of a user-dirs.dirs file: lines like XDG_PICTURES_DIR="$HOME/Pictures".</summary>
    internal static string? ParseUserDirs(IEnumerable<string> lines, string key, string home)
    {
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.StartsWith('#') || !line.StartsWith(key + "=", StringComparison.Ordinal)) continue;
            var value = line[(key.Length + 1)..].Trim().Trim('"');
            if (value.Length == 0) return null;
            return ExpandHome(value, home);
        }
        return null;
    }

    private static string ExpandHome(string value, string home)
    {
        if (value.StartsWith("$HOME", StringComparison.Ordinal)) return home + value[5..];
        if (value.StartsWith('~')) return home + value[1..];
        return value;
    }
}
