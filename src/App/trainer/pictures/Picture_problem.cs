/*
 * Turns a loader's technical error into one sentence for the user, which Gazou_select_script sets
 * into its status line. The checks are case-sensitive text searches run from top to bottom, and
 * the first match wins, so their order matters.
 */
namespace App.Trainer;

/// <summary>Plain words for why a picture could not be opened, short enough for a panel.</summary>
public static class Picture_problem
{
    public static string Plain(string? error)
    {
        // Null becomes an empty string, which matches no check and so ends at the general sentence
        // on the last line.
        var e = error ?? "";
        if (e.StartsWith("no path given", StringComparison.Ordinal)) return "No picture is chosen.";
        // Comes before the folder check: "no such file or folder" holds both phrases and must be
        // reported as missing.
        if (e.Contains("no such file", StringComparison.Ordinal)) return "There is no file at that place.";
        if (e.Contains("folder", StringComparison.Ordinal)) return "That is a folder, not a picture file.";
        if (e.Contains("empty", StringComparison.Ordinal)) return "That file is empty.";
        if (e.Contains("limit", StringComparison.Ordinal)) return "That picture is too large.";
        if (e.Contains("known format", StringComparison.Ordinal)) return "That file is not a picture: use a PNG, JPEG, BMP, GIF or TGA file.";
        if (e.Contains("damaged", StringComparison.Ordinal)) return "That picture is damaged.";
        if (e.Contains("server answered", StringComparison.Ordinal)) return "The web page gave no picture.";
        if (e.Contains("download", StringComparison.Ordinal) || e.Contains("answer within", StringComparison.Ordinal))
            return "The picture could not be downloaded. Check the address and the connection.";
        if (e.Contains("address", StringComparison.Ordinal) || e.Contains("scheme", StringComparison.Ordinal))
            return "That is not a web address or file path this program can open.";
        if (e.Contains("could not be read", StringComparison.Ordinal)) return "That file could not be read.";
        return "That picture could not be opened.";
    }
}
