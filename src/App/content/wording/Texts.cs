using System.Globalization;

namespace App.Content.Wording;

/// <summary>
/// Every text a player reads, looked up by key in the table of the language in use. Screens take
/// their texts when they are built and components when they write a text, so a change of
/// language shows on the next screen built and on every text written after it (the language
/// switch builds its own screen again at once).
/// </summary>
public static class Texts
{
    private static IReadOnlyDictionary<string, string> _table = EnglishTexts.Table;

    public static Language Current { get; private set; } = Language.English;

    public static IReadOnlyDictionary<string, string> TableOf(Language language) =>
        language == Language.Japanese ? JapaneseTexts.Table : EnglishTexts.Table;

    public static void Use(Language language)
    {
        if (language == Current) return;
        Current = language;
        _table = TableOf(language);
    }

    /// <summary>The text of <paramref name="key"/> in the language in use; an unknown key shows as itself.</summary>
    public static string T(string key) => _table.TryGetValue(key, out var text) ? text : key;

    /// <summary>The text of <paramref name="key"/> with its {0}, {1} … filled in.</summary>
    public static string F(string key, object? a) => string.Format(CultureInfo.InvariantCulture, T(key), a);

    public static string F(string key, object? a, object? b) => string.Format(CultureInfo.InvariantCulture, T(key), a, b);

    public static string F(string key, object? a, object? b, object? c) =>
        string.Format(CultureInfo.InvariantCulture, T(key), a, b, c);
}
