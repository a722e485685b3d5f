using Engine;

namespace App.Content.Wording;

/// <summary>
/// Which language the program speaks: the one the player chose in the settings, stored under
/// <see cref="LANGUAGE"/>, or else the system's locale (LC_ALL, then LC_MESSAGES, then LANG;
/// one starting with "ja" gives Japanese, anything else English).
/// </summary>
public static class LanguageSetting
{
    public const string LANGUAGE = "LANGUAGE";
    public const string EnglishCode = "en";
    public const string JapaneseCode = "ja";

    /// <summary>The language the system's locale asks for.</summary>
    public static Language FromLocale(Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            return value.StartsWith("ja", StringComparison.OrdinalIgnoreCase) ? Language.Japanese : Language.English;
        }
        return Language.English;
    }

    /// <summary>The stored choice, or null when the player has not chosen (or the value is not one of ours).</summary>
    public static Language? Stored(Engine.Storage.PreferenceStore prefs) =>
        prefs.GetString(LANGUAGE, "") switch
        {
            EnglishCode => Language.English,
            JapaneseCode => Language.Japanese,
            _ => null,
        };

    /// <summary>Puts the stored choice, else the locale's language, in use.</summary>
    public static void Apply(Game game) =>
        Texts.Use(Stored(game.Prefs) ?? FromLocale(Environment.GetEnvironmentVariable));

    /// <summary>The player's choice: stored at once and in use at once.</summary>
    public static void Choose(Game game, Language language)
    {
        game.Prefs.SetString(LANGUAGE, language == Language.Japanese ? JapaneseCode : EnglishCode);
        game.Prefs.Flush();
        Texts.Use(language);
    }

    public static Language Other(Language language) =>
        language == Language.Japanese ? Language.English : Language.Japanese;
}
