/*
 * Puts the settings controls on a standard menu screen with a way home and a language button.
 * Build order matters: what is added later draws over what came before.
 */
using App.Content.Layout;
using App.Content.Wording;
using App.Shell;
using Engine;
using App.Shell.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Shell;

/// <summary>The settings screen reached from the shooter's title: volumes, the battle's keys and full screen.</summary>
public sealed class Settings_Scene : SceneDefinition
{
    public override string Name => "Settings_Scene";
    public override Color Background => ShellLayout.Background;

    public override void Build(Node root, Game game)
    {
        var canvas = ShellLayout.Screen(root, T("settings_2"), T("sound_keys_and_screen"));
        var nav = canvas.CreateChild("Navigation");
        // Binds Escape to going home before the waiting panel binds its own, as the newest binding
        // comes first.
        ShellLayout.HomeButton(canvas, nav);
        // Before the settings, so that their panels cover it.
        LanguageButton(canvas);
        var settings = SettingsLayout.Build(canvas);
        // Master_Slider is filled in by SettingsLayout.Build, so this line has to follow it.
        FirstFocus.Add(canvas, settings.Master_Slider!.Node);
    }

    private static void LanguageButton(Node canvas)
    {
        var node = canvas.CreateChild("Language");
        var language = node.Add<Language_button_sc>();
        var button = ShellLayout.QuietButton(canvas, "Language_button", Language_button_sc.Caption(Current), 0, -880, 620, 90,
            language.Push_Language_button, nameof(Language_button_sc.Push_Language_button), 40);
        language.Button_ob = button.Node;
        // The caption's Text is handed over so that the component can rewrite it.
        language.Caption_text = button.Node.FindChild("Text")!.Require<Engine.UI.Text>();
    }
}
