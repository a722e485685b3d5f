using Engine;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Content.Wording;

/// <summary>
/// The settings' language switch: English or Japanese, stored at once. The screen is built again
/// in the new language with the switch still in the ring, so the change shows at once.
/// </summary>
public sealed class Language_button_sc : Component
{
    /// <summary>The switch's caption.</summary>
    public Text? Caption_text;

    /// <summary>The switch itself, which keeps the focus across the rebuild.</summary>
    public Node? Button_ob;

    // Set when the switch rebuilt its screen, so the new copy takes the focus back.
    private static bool _refocus;

    public static string Caption(Language language) =>
        language == Language.Japanese ? T("language_japanese") : T("language_english");

    protected override void OnSceneStart()
    {
        if (Caption_text != null) Caption_text.Content = Caption(Current);
        if (!_refocus) return;
        _refocus = false;
        if (Button_ob != null) Game.Focus.Set(Button_ob);
    }

    public void Push_Language_button()
    {
        LanguageSetting.Choose(Game, LanguageSetting.Other(Current));
        Log($"[settings] language: {(Current == Language.Japanese ? LanguageSetting.JapaneseCode : LanguageSetting.EnglishCode)}");
        if (Game.ActiveScene is not { } scene) return;
        _refocus = true;
        Game.LoadScene(scene.Name);
    }
}
