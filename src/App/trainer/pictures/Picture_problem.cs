/*
 * Maps the raw error text of a failed picture load to a wording text by searching it for fixed
 * phrases; Gazou_select_script puts the result in its status line and logs the raw text itself.
 */
using static App.Content.Wording.Texts;
namespace App.Trainer.Pictures;

/// <summary>Plain words for why a picture could not be opened, short enough for a panel.</summary>
public static class Picture_problem
{
    /// <summary>
    /// The first matching phrase wins, so the order of the tests matters. Matching is
    /// case-sensitive, and rewording a loader error can silently send it to the general answer.
    /// </summary>
    public static string Plain(string? error)
    {
        // Null becomes an empty text, which matches no phrase and ends at the last return.
        var e = error ?? "";
        if (e.StartsWith("no path given", StringComparison.Ordinal)) return T("no_picture_is_chosen");
        if (e.Contains("no such file", StringComparison.Ordinal)) return T("there_is_no_file_at_that");
        // Tested after the missing-file phrase: "no such file: folder/a.png" contains both and
        // must report the missing file.
        if (e.Contains("folder", StringComparison.Ordinal)) return T("that_is_a_folder_not_a");
        if (e.Contains("empty", StringComparison.Ordinal)) return T("that_file_is_empty");
        if (e.Contains("limit", StringComparison.Ordinal)) return T("that_picture_is_too_large");
        if (e.Contains("known format", StringComparison.Ordinal)) return T("that_file_is_not_a_picture");
        if (e.Contains("damaged", StringComparison.Ordinal)) return T("that_picture_is_damaged");
        if (e.Contains("server answered", StringComparison.Ordinal)) return T("the_web_page_gave_no_picture");
        if (e.Contains("download", StringComparison.Ordinal) || e.Contains("answer within", StringComparison.Ordinal))
            return T("the_picture_could_not_be_downloaded");
        if (e.Contains("address", StringComparison.Ordinal) || e.Contains("scheme", StringComparison.Ordinal))
            return T("that_is_not_a_web_address");
        if (e.Contains("could not be read", StringComparison.Ordinal)) return T("that_file_could_not_be_read");
        // Unrecognised errors still get a readable answer, never null or the raw text.
        return T("that_picture_could_not_be_opened");
    }
}
