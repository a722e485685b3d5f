using System.Text;
using Engine;

namespace App.Battle.Setup;

/// <summary>
/// Reads a stage layout file (a text asset under the content folder, e.g. "stages/stage1.txt").
/// A layout is a few hundred bytes of text; a file that is huge, or a FIFO or device in its place,
/// is refused with a log line, so the battle opens without a grid.
/// </summary>
public static class StageFileReader
{
    public const long MaxBytes = 64 * 1024;

    /// <summary>The file's text, or null (with one log line) when it is missing, too big or not a regular file.</summary>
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
        // Cells that are not text are the grid's business: each is a gap, the rest of the file stands.
        return read.Text;
    }

    /// <summary>Exists and can be read as a layout, without logging: for choosing a fallback stage.</summary>
    public static bool Exists(Game game, string name) =>
        !string.IsNullOrEmpty(name) && File.Exists(Path.Combine(game.Assets.ContentRoot, name));
}
