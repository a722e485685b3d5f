using App.Battle.Pause;
using App.Content.Layout;
using App.Content.Scenes.Shell;
using App.Shell;
using Engine;
using Engine.Input;
using Engine.UI;
using App.Shell.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Battle;

/// <summary>
/// The pause overlay over the whole battle: a dimmed screen with Resume, Retry, Title and
/// Settings, and the settings panel it opens. Everything under "Pause" runs while the game is paused.
/// </summary>
internal static class BattlePause
{
    public static Pause_sc Build(Node canvas, GoStage_script retry, GoHomeScene title)
    {
        var holder = canvas.CreateChild("Pause");
        holder.KeepRunningWhilePaused = true;
        var pause = holder.Add<Pause_sc>();

        // The keys that pause: they sleep while paused, as the rest of the battle does.
        var battleKeys = canvas.CreateChild("PauseKeys").Add<ScreenKeys>(k =>
        {
            k.ArrowsMoveFocus = false;
            k.SpacePresses = false;
        });
        // The pad's A shoots (the ship reads it held). It presses a control only where the ring
        // shows (the result's buttons), never a HUD button that a mouse click left focused.
        battleKeys.Bind(Key.GamepadA, () =>
        {
            if (canvas.Game!.Focus.RingVisible) canvas.Game.Focus.Activate();
        }, "PressRingedControl");
        pause.Battle_keys = battleKeys;

        var panel = Ui.Box(holder, "Pause_Panel", 0, 0, 1080, 1920, new Color(4, 6, 14, 200), cornerRadius: 0, catchesPointer: true).Node;
        pause.Pause_Panel = panel;
        var menu = ShellLayout.Area(panel, "Pause_Menu", 0, 60, 780, 1000);
        menu.Require<Image>().Outline = ShellLayout.Brand;
        menu.Require<Image>().OutlineWidth = 5;
        pause.Pause_Menu = menu;
        Ui.Label(menu, "Paused_title", T("paused"), 0, 380, 700, 120, fontSize: 96);
        pause.Resume_button = Ui.Button(menu, "Resume_button", T("resume"), 0, 200, 600, 130, pause.Push_Resume_button, Ui.Go, 56,
            nameof(Pause_sc.Push_Resume_button));
        Ui.Button(menu, "Pause_Retry_button", T("retry"), 0, 40, 600, 120, retry.Push_Stage_button, ShellLayout.Brand, 52,
            nameof(GoStage_script.Push_Stage_button));
        Ui.Button(menu, "Pause_Title_button", T("title_2"), 0, -110, 600, 120, title.Push_Home_button, Ui.Accent, 52,
            nameof(GoHomeScene.Push_Home_button));
        pause.Settings_button = ShellLayout.QuietButton(menu, "Pause_Settings_button", T("settings_2"), 0, -260, 600, 120,
            pause.Push_Settings_button, nameof(Pause_sc.Push_Settings_button), 52);
        pause.Hint_text = Ui.Label(menu, "Pause_hint_text", "", 0, -400, 740, 60, fontSize: 34, color: Ui.InkDim);
        var menuKeys = menu.Add<ScreenKeys>();
        menuKeys.Bind(Key.Escape, pause.Push_Resume_button, nameof(Pause_sc.Push_Resume_button));
        pause.Menu_keys = menuKeys;

        var settings = Ui.Box(panel, "Pause_Settings_Panel", 0, 0, 1080, 1920, ShellLayout.Background, cornerRadius: 0,
            catchesPointer: true).Node;
        Ui.Label(settings, "Settings_title_text", T("settings_2"), 0, ShellLayout.HeaderY - 30, 1000, 110, fontSize: 86);
        ShellLayout.QuietButton(settings, "Settings_Back_button", T("back_2"), -380, ShellLayout.HeaderY + 70, 250, 80,
            pause.Push_Settings_Back_button, nameof(Pause_sc.Push_Settings_Back_button), 36);
        ShellLayout.EscapeDoes(settings, pause.Push_Settings_Back_button, nameof(Pause_sc.Push_Settings_Back_button));
        pause.settings_sc = SettingsLayout.Build(settings);
        settings.Hide();
        pause.Settings_Panel = settings;
        panel.Hide();
        return pause;
    }
}
