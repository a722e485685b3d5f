/*
 * Builds the comfort settings panel and connects its controls to a ComfortSettings_sc. The
 * component goes on a node under the settings holder, while the panel goes under the given parent,
 * so hiding the panel does not hide the component. Build lays out two sliders, four switches and
 * one row per gamepad action, then the overlay that waits for a button press. Both panel and
 * overlay start hidden, and the component receives references to them and to the texts it has to
 * fill. Switch and WaitingPanel are helpers for Build.
 */
using App.Content.Layout;
using App.Shell;
using App.Shell.Settings;
using Engine;
using Engine.Input;
using Engine.UI;
using App.Shell.Focus;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Shell;

/// <summary>
/// The comfort panel over the settings, on the settings screen and in the pause overlay alike:
/// screen shake, game speed, flashing, auto-fire, the focus pause, damage read-outs and the gamepad's buttons.
/// </summary>
public static class ComfortLayout
{

    public static ComfortSettings_sc Build(Node parent, Node settingsHolder)
    {
        var holder = settingsHolder.CreateChild("Comfort");
        var comfort = holder.Add<ComfortSettings_sc>();

        // Covers the full 1080 by 1920 area and catches the pointer, so the controls underneath
        // cannot be clicked through it.
        var panel = Ui.Box(parent, "Comfort_Panel", 0, 0, 1080, 1920, ShellLayout.Background, cornerRadius: 0, catchesPointer: true).Node;
        comfort.Comfort_Panel = panel;
        Ui.Label(panel, "Comfort_title_text", T("comfort_and_access"), 0, ShellLayout.HeaderY - 30, 1000, 110, fontSize: 80);
        ShellLayout.QuietButton(panel, "Comfort_Back_button", T("back_2"), -380, ShellLayout.HeaderY + 70, 250, 80,
            comfort.Push_Comfort_Back_button, nameof(ComfortSettings_sc.Push_Comfort_Back_button), 36);
        // Escape calls the same method as the back button, so both ways out behave alike.
        ShellLayout.EscapeDoes(panel, comfort.Push_Comfort_Back_button, nameof(ComfortSettings_sc.Push_Comfort_Back_button));

        Ui.Label(panel, "Shake_label", T("screen_shake"), -300, 640, 420, 80, fontSize: 44, align: TextAlign.Left);
        var shake = Ui.Slider(panel, "Shake_Slider", 110, 640, 340, fill: ShellLayout.Brand);
        shake.Min = 0;
        shake.Max = 100;
        shake.WholeNumbers = true;
        shake.Step = ComfortSettings.ShakeStep;
        // The starting value is set before the handler is attached, so building the panel cannot
        // report it to Change_Shake as a choice by the player. The speed slider keeps the same
        // order.
        shake.Value = 100;
        shake.OnChange(comfort.Change_Shake, nameof(ComfortSettings_sc.Change_Shake));
        comfort.Shake_Slider = shake;
        comfort.Shake_Value_text = Ui.Label(panel, "Shake_Value_text", "100%", 430, 640, 140, 80, fontSize: 40);

        Ui.Label(panel, "Speed_label", T("game_speed"), -300, 525, 420, 80, fontSize: 44, align: TextAlign.Left);
        var speed = Ui.Slider(panel, "Speed_Slider", 110, 525, 340, fill: ShellLayout.Brand);
        // The lower limit comes from DesktopKeys, and the upper one is 100, so the slider can slow
        // the game but not speed it up.
        speed.Min = DesktopKeys.GameSpeedMin;
        speed.Max = 100;
        speed.WholeNumbers = true;
        speed.Step = ComfortSettings.SpeedStep;
        speed.Value = 100;
        speed.OnChange(comfort.Change_Speed, nameof(ComfortSettings_sc.Change_Speed));
        comfort.Speed_Slider = speed;
        comfort.Speed_Value_text = Ui.Label(panel, "Speed_Value_text", "100%", 430, 525, 140, 80, fontSize: 40);

        // The switches are made with empty captions, and their texts are stored on the component,
        // which has to write both name and state into them. Rows are 105 apart, as are the gamepad
        // rows below.
        comfort.Flashing_text = Switch(panel, "Flashing_button", 410, comfort.Push_Flashing_button, nameof(ComfortSettings_sc.Push_Flashing_button));
        comfort.AutoFire_text = Switch(panel, "AutoFire_button", 305, comfort.Push_AutoFire_button, nameof(ComfortSettings_sc.Push_AutoFire_button));
        comfort.FocusPause_text = Switch(panel, "FocusPause_button", 200, comfort.Push_FocusPause_button,
            nameof(ComfortSettings_sc.Push_FocusPause_button));
        comfort.Readouts_text = Switch(panel, "Readouts_button", 95, comfort.Push_Readouts_button, nameof(ComfortSettings_sc.Push_Readouts_button));

        Ui.Label(panel, "Pad_title_text", T("gamepad_buttons"), 0, -30, 1000, 70, fontSize: 50, color: ShellLayout.Brand);
        // Rows fall at -135, -240, -345, -450 and so on. A fifth, at -555, would run into the
        // reset button, which spans -535 to -625, so a longer list needs that button and the texts
        // below it moved.
        for (var i = 0; i < PadBindings.Actions.Length; i++)
        {
            // A fresh variable in each pass, so each button's handler rebinds its own action.
            var action = PadBindings.Actions[i];
            var y = -135 - 105 * i;
            var button = ShellLayout.QuietButton(panel, $"Pad_{action}_button", "", 0, y, 900, 90,
                () => comfort.Push_Pad_Rebind(action), $"Push_Pad_Rebind({action})", 42);
            // Indexed by the action's enum value and not by the row, so Actions may be reordered
            // freely, but Pad_text needs a slot for the highest value.
            comfort.Pad_text[(int)action] = button.Node.FindChild("Text")!.Require<Text>();
        }
        ShellLayout.QuietButton(panel, "Pad_Reset_button", T("reset_pad_buttons"), 0, -580, 700, 90,
            comfort.Push_Pad_Reset_button, nameof(ComfortSettings_sc.Push_Pad_Reset_button), 40);
        comfort.Status_text = Ui.Label(panel, "Comfort_Status_text", "", 0, -680, 1000, 60, fontSize: 36, color: Ui.Caution);
        Ui.Label(panel, "Pad_menus_text", T("pad_menus_keep_a_and_b"), 0, -760, 1000, 60, fontSize: 32, color: Ui.Ink);

        // Created after the other controls so that it covers them. As a child of the panel, it
        // also disappears when the panel is hidden.
        comfort.Pad_Waiting_Panel = WaitingPanel(panel, comfort);
        panel.Hide();
        // The focus helper sits under the holder, outside the panel it watches, and names the
        // shake slider, the topmost setting, as its target.
        holder.CreateChild("Comfort_focus").Add<PanelFocus>(f =>
        {
            f.Panel = panel;
            f.Target = shake.Node;
        });
        return comfort;
    }

    private static Text Switch(Node panel, string name, float y, Action onClick, string handler)
    {
        // Returns the caption's Text and not the button, since the caption is the only part the
        // component changes later.
        var button = ShellLayout.QuietButton(panel, name, "", 0, y, 900, 90, onClick, handler, 42);
        return button.Node.FindChild("Text")!.Require<Text>();
    }

    /// <summary>Covers the panel while a gamepad button is awaited; Escape or a click on it cancels, and a refusal shows inside it.</summary>
    private static Node WaitingPanel(Node parent, ComfortSettings_sc comfort)
    {
        var modal = Ui.Box(parent, "Pad_Waiting_Panel", 0, 0, 1080, 1920, new Color(0, 0, 0, 200), cornerRadius: 0, catchesPointer: true).Node;
        // The button is put on the full-size backdrop itself, which turns the whole darkened area
        // into a cancel control.
        modal.Add<Button>().OnClick(comfort.Push_Pad_Rebind_Cancel_button, nameof(ComfortSettings_sc.Push_Pad_Rebind_Cancel_button));
        var card = ShellLayout.Area(modal, "Card", 0, 0, 900, 440);
        // Relies on ShellLayout.Area giving its node an Image, whose outline marks the card off
        // from the dark backdrop.
        card.Require<Image>().Outline = ShellLayout.Brand;
        card.Require<Image>().OutlineWidth = 5;
        comfort.Pad_Waiting_text = Ui.Label(card, "Pad_Waiting_text", "", 0, 60, 840, 260, fontSize: 46);
        // Kept apart from the waiting text, so a refusal can appear while the prompt stays
        // readable.
        comfort.Pad_Refusal_text = Ui.Label(card, "Pad_Refusal_text", "", 0, -150, 840, 100, fontSize: 36, color: Ui.Caution);
        var keys = modal.Add<ScreenKeys>();
        keys.Bind(Key.Escape, comfort.Push_Pad_Rebind_Cancel_button, nameof(ComfortSettings_sc.Push_Pad_Rebind_Cancel_button));
        // B is a button the player may be choosing: it must not cancel as Escape does.
        keys.Bind(Key.GamepadB, () => { }, "PadButtonChosen");
        // Starts hidden; the component holds the returned node as Pad_Waiting_Panel.
        modal.Hide();
        return modal;
    }
}
