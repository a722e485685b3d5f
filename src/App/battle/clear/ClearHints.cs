using static App.Content.Wording.Texts;

namespace App.Battle.Clear;

/// <summary>
/// The tips shown after an A or B clear, numbered 1 to 18, in the language in use. The Japanese
/// texts' leading ordinary and ideographic spaces (U+3000) are part of the text: they centre the
/// lines in the balloon.
/// </summary>
public static class ClearHints
{
    private static readonly string[] Keys = Enumerable.Range(1, 18).Select(n => "hint_" + n).ToArray();

    public static int Count => Keys.Length;

    /// <summary>The text of hint <paramref name="number"/> (1 to 18); empty for any other number.</summary>
    public static string Text(int number) => number >= 1 && number <= Keys.Length ? T(Keys[number - 1]) : "";
}
