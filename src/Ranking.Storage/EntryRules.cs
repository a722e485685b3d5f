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

    /// <summary>Accents and other marks on one letter: more than any script stacks, far fewer than a pile meant to smear the board.</summary>
    public const int MaxMarksPerLetter = 8;

    /// <summary>UTF-16 units in one letter: an emoji family with a skin tone for each member takes 19.</summary>
    public const int MaxLetterChars = 32;

    /// <summary>Bounds the bytes behind a name: sixteen letters of the longest kind.</summary>
    public const int MaxNameChars = MaxNameLetters * MaxLetterChars;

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
            // Overrides and isolates reorder the text around them: a name could show as another one.
            if (c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069')
            {
                error = "name must not contain text-direction overrides or isolates";
                return null;
            }
        }
        var normal = name.Normalize(NormalizationForm.FormC).Trim();
        if (normal.Length == 0)
        {
            error = "name is empty";
            return null;
        }
        if (!normal.EnumerateRunes().Any(Visible))
        {
            error = "name has nothing a reader can see (only invisible characters)";
            return null;
        }
        var letters = 0;
        var elements = StringInfo.GetTextElementEnumerator(normal);
        while (elements.MoveNext())
        {
            var letter = elements.GetTextElement();
            if (letter.EnumerateRunes().Count(IsMark) > MaxMarksPerLetter)
            {
                error = $"name has a letter with more than {MaxMarksPerLetter} marks on it";
                return null;
            }
            if (letter.Length > MaxLetterChars)
            {
                error = $"name has a letter made of more than {MaxLetterChars} characters";
                return null;
            }
            letters++;
        }
        if (letters > MaxNameLetters)
        {
            error = $"name is longer than {MaxNameLetters} letters";
            return null;
        }
        return normal;
    }

    private static bool IsMark(Rune r) => Rune.GetUnicodeCategory(r) is UnicodeCategory.NonSpacingMark
        or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    /// <summary>
    /// False for what draws nothing by itself: spaces, format characters (zero-width spaces and
    /// joiners, the byte order mark, tags), marks without a letter, the fillers that draw as blanks.
    /// </summary>
    private static bool Visible(Rune r)
    {
        if (Rune.IsWhiteSpace(r) || IsMark(r)) return false;
        var category = Rune.GetUnicodeCategory(r);
        if (category is UnicodeCategory.Format) return false;
        return r.Value switch
        {
            0x115F or 0x1160 or 0x3164 or 0xFFA0 => false, // Hangul fillers
            0x2800 => false,                                // the blank Braille pattern
            0x2065 or >= 0xFFF0 and <= 0xFFF8 or >= 0xE0000 and <= 0xE0FFF => false, // reserved as ignorable
            _ => true,
        };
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
