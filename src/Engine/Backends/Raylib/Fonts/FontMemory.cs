using System.Text;
using Engine.Storage;

namespace Engine.Backends.Raylib.Fonts;

/// <summary>
/// The font path fontconfig gave, kept in a one-line file so that the next start need not run
/// fontconfig (another process, and the code to start and read one) again. What the file holds
/// is used only while it still names a regular .ttf/.otf file that reads as a font.
/// </summary>
public static class FontMemory
{
    public const string FileName = "font-path.txt";

    // A path is far shorter; anything longer is not what this program wrote.
    private const int MaxBytes = 4096;

    /// <summary>The remembered font, or null when the file is missing, damaged or names no usable font.</summary>
    public static string? Recall(string memoryFile)
    {
        try
        {
            if (SharedFile.NotRegular(memoryFile) != null) return null;
            var info = new FileInfo(memoryFile);
            if (!info.Exists || info.Length is 0 or > MaxBytes) return null;
            var text = File.ReadAllText(memoryFile, Encoding.UTF8).TrimEnd('\n', '\r');
            if (text.Length == 0 || text.Contains('\n') || text.Contains('\0') || !Path.IsPathFullyQualified(text)) return null;
            return UsableFont(text) ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Keeps <paramref name="fontPath"/> for the next start; a folder that cannot be written to only means fontconfig is asked again.</summary>
    public static void Remember(string memoryFile, string fontPath, Action<string> log)
    {
        try
        {
            var folder = Path.GetDirectoryName(memoryFile);
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
            if (SharedFile.NotRegular(memoryFile) is { } kind)
            {
                log($"[font] \"{memoryFile}\" is {kind}; not remembering the font there");
                return;
            }
            var bytes = Encoding.UTF8.GetBytes(fontPath + "\n");
            SharedFile.Replace(memoryFile, stream => stream.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log($"[font] could not remember the font in \"{memoryFile}\": {e.Message}");
        }
    }

    internal static bool UsableFont(string path) =>
        File.Exists(path) && SharedFile.NotRegular(path) == null && FontLocator.IsLoadable(path) && FontLocator.LooksLikeFont(path);
}
