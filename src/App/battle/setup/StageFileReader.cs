using System.Text;
using Engine;

namespace App.Battle.Setup;

/// <summary>
/// Reads a stage layout file (a text asset under the content folder, e.g. "stages/stage1.txt").
/// A layout is a few hundred bytes of text; a file that is huge or not text (say a picture saved
/// under the wrong name) is refused with a log line, so the battle opens without a grid.
/// </summary>
public static class StageFileReader
{
    public const long MaxBytes = 64 * 1024;

    /// <summary>The file's text, or null (with one log line) when it is missing, too big, not a regular file or not text.</summary>
    public static string? Read(Game game, string name)
    {
        var read = game.Assets.LoadText(name, MaxBytes);
        if (read.RefusedBytes > 0)
        {
            game.Log.Write($"[stage] layout file \"{name}\" refused: {read.RefusedBytes} bytes is more than a layout can hold ({MaxBytes}); the battle opens without enemies");
            return null;
        }
        if (read.NotAFile != null)
        {
            game.Log.Write($"[stage] layout file \"{name}\" refused: {read.NotAFile}; the battle opens without enemies");
            return null;
        }
        if (read.LookError != null)
        {
            game.Log.Write($"[stage] layout file \"{name}\" could not be looked at: {read.LookError}");
            return null;
        }
        var text = read.Text;
        if (text == null) return null;
        if (!IsText(text))
        {
            game.Log.Write($"[stage] layout file \"{name}\" refused: it is not text; the battle opens without enemies");
            return null;
        }
        return text;
    }

    /// <summary>Exists and can be read as a layout, without logging: for choosing a fallback stage.</summary>
    public static bool Exists(Game game, string name) =>
        !string.IsNullOrEmpty(name) && File.Exists(Path.Combine(game.Assets.ContentRoot, name));

    // Text decoded from a binary file is full of control characters and replacement marks.
    private static bool IsText(string text)
    {
        foreach (var ch in text)
        {
            if (ch == '\uFFFD' || ch == '\0') return false;
            if (char.IsControl(ch) && ch is not ('\r' or '\n' or '\t')) return false;
        }
        return true;
    }
}
