using System.Globalization;
using System.Text;

namespace Ranking.Storage;

/// <summary>
/// What a board accepts, checked the same way by the service and by the program before it
/// sends. Each check returns null when the value is fine, else the message the user sees.
/// </summary>
public static class EntryRules
{
    /// <summary>Letters as a reader counts them (a letter with its accents, an emoji sequence, one CJK character).</summary>
    public const int MaxNameLetters = 16;

    /// <summary>Bounds the bytes behind those letters too, so a name of stacked combining marks stays small.</summary>
    public const int MaxNameChars = 64;

    /// <summary>A total of best times: at most a hundred stages at the 5999-second default each.</summary>
    public const long MaxSeconds = 100L * 5999;

    public const int MaxTopCount = 100;
    public const int DefaultTopCount = 10;

    /// <summary>The name as stored: composed (NFC) and trimmed; null when <paramref name="error"/> is set.</summary>
    public static string? NormalizeName(string? name, out string? error)
    {
        error = null;
        if (name == null)
        {
            error = "name is missing";
            return null;
        }
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                i++;
                continue;
            }
            var category = char.GetUnicodeCategory(c);
            if (category is UnicodeCategory.Control or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate)
            {
                error = "name must not contain control characters or line breaks";
                return null;
            }
        }
        var normal = name.Normalize(NormalizationForm.FormC).Trim();
        if (normal.Length == 0)
        {
            error = "name is empty";
            return null;
        }
        if (Letters(normal) > MaxNameLetters || normal.Length > MaxNameChars)
        {
            error = $"name is longer than {MaxNameLetters} letters";
            return null;
        }
        return normal;
    }

    /// <summary>How many letters a reader sees in <paramref name="text"/>.</summary>
    public static int Letters(string text) => new StringInfo(text).LengthInTextElements;

    /// <summary>The first <paramref name="count"/> letters, never splitting one.</summary>
    public static string FirstLetters(string text, int count)
    {
        var info = new StringInfo(text);
        return info.LengthInTextElements <= count ? text : info.SubstringByTextElements(0, count);
    }

    public static string? CheckSeconds(long seconds) =>
        seconds is < 0 or > MaxSeconds ? $"score must be between 0 and {MaxSeconds} seconds" : null;

    /// <summary>A record identifier in its one stored form, or null when it is not one.</summary>
    public static string? NormalizeRecord(string? record) =>
        Guid.TryParseExact(record?.Trim() ?? "", "D", out var id) && id != Guid.Empty ? id.ToString("D") : null;
}
