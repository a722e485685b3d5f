/*
 * Builds the settings controls and wires them to one DesktopSettings_sc component, which receives
 * every slider, button and text it has to read or update. Build places the volume rows, the key
 * rows and the option buttons under a "Settings" holder, then asks ComfortLayout for its part, and
 * finally adds the panel that waits for a new key. The order of building is also the drawing
 * order, so the waiting panel must stay last to cover the rest. Button presses and slider changes
 * go straight to methods of the components; this class keeps no state after Build returns.
 */
using App.Content.Layout;
using App.Shell.Settings;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Shell;

/// <summary>
/// The settings controls, laid out on a 1080 x 1920 canvas area: the settings screen puts them
/// under its header, the battle's pause overlay in a panel of its own.
/// </summary>
public static class SettingsLayout
{
    private const float LabelX = -390, SliderX = 40, ValueX = 430;

    /// <summary>
    /// The array is made anew on each read, so the T calls run while the controls are being built
    /// and not once when the type is loaded. The order here sets only the order of the rows on
    /// screen.
    /// </summary>
    private static (BattleAction Action, string Label)[] KeyRows =>
    [
        (BattleAction.Left, T("move_left")),
        (BattleAction.Right, T("move_right")),
        (BattleAction.Shot, T("shoot")),
        (BattleAction.Special, T("special_beam")),
        (BattleAction.Pause, T("pause")),
    ];

    public static DesktopSettings_sc Build(Node parent)
    {
        var holder = parent.CreateChild("Settings");
        var settings = holder.Add<DesktopSettings_sc>();
        var preview = holder.Add<AudioSource>();
        settings.Preview_AudioSource = preview;
        // Uses the stage select's click sound, so a change to that path also changes what is heard
        // here.
        settings.Preview_clip = new AudioClip("stage_select", StageSelectScene1.SelectClipPath);

        Ui.Label(holder, "Sound_text", T("sound"), 0, 620, 1000, 70, fontSize: 50, color: ShellLayout.Brand);
        (settings.Master_Slider, settings.Master_Value_text) =
            VolumeRow(holder, "Master", T("master"), 520, settings.Change_Master_volume, nameof(DesktopSettings_sc.Change_Master_volume));
        (settings.Music_Slider, settings.Music_Value_text) =
            VolumeRow(holder, "Music", T("music"), 410, settings.Change_Music_volume, nameof(DesktopSettings_sc.Change_Music_volume));
        (settings.Effects_Slider, settings.Effects_Value_text) =
            VolumeRow(holder, "Effects", T("effects"), 300, settings.Change_Effects_volume, nameof(DesktopSettings_sc.Change_Effects_volume));

        Ui.Label(holder, "Keys_title_text", T("battle_keys"), 0, 170, 1000, 70, fontSize: 50, color: ShellLayout.Brand);
        // Rows step down by 110 from y = 70, so the fifth (i = 4) lies at -370. The reset button
        // below sits at -480, exactly where a sixth row would land, so adding an action means
        // moving the buttons underneath.
        for (var i = 0; i < KeyRows.Length; i++)
        {
            // Declared inside the loop so that each lambda below captures its own action; one
            // variable shared by the rows would make every button rebind the last one.
            var (action, label) = KeyRows[i];
            var y = 70 - 110 * i;
            Ui.Label(holder, $"{action}_key_label", label, -230, y, 440, 90, fontSize: 44, align: TextAlign.Left);
            var button = ShellLayout.QuietButton(holder, $"{action}_key_button", "", 250, y, 400, 90,
                () => settings.Push_Rebind(action), $"Push_Rebind({action})", 44);
            // Indexed by the enum's numeric value and not by the row, so both arrays must have
            // room for the highest BattleAction listed in KeyRows.
            settings.Key_button[(int)action] = button;
            settings.Key_text[(int)action] = button.Node.FindChild("Text")!.Require<Text>();
        }
        ShellLayout.QuietButton(holder, "ResetKeys_button", T("reset_keys_to_defaults"), -240, -480, 460, 90,
            settings.Push_ResetKeys_button, nameof(DesktopSettings_sc.Push_ResetKeys_button), 36);
        var full = Ui.Button(holder, "FullScreen_button", "", -240, -610, 460, 100, settings.Push_FullScreen_button, Ui.Accent, 40,
            nameof(DesktopSettings_sc.Push_FullScreen_button));
        // The caption is empty at first, but the "Text" child must exist all the same, because
        // settings keeps it to write the caption.
        settings.FullScreen_text = full.Node.FindChild("Text")!.Require<Text>();
        var ready = Ui.Button(holder, "ReadyCount_button", "", 240, -610, 460, 100, settings.Push_ReadyCount_button, Ui.Accent, 40,
            nameof(DesktopSettings_sc.Push_ReadyCount_button));
        settings.ReadyCount_text = ready.Node.FindChild("Text")!.Require<Text>();
        settings.Status_text = Ui.Label(holder, "Status_text", "", 0, -720, 1000, 60, fontSize: 36, color: Ui.Caution);
        var padLine = Ui.Label(holder, "Pad_text", "", 0, -790, 1000, 80, fontSize: 32, color: Ui.InkDim);

        var comfort = ComfortLayout.Build(parent, holder);
        settings.Comfort = comfort;
        comfort.Pad_line_text = padLine;
        ShellLayout.QuietButton(holder, "Comfort_button", T("comfort_and_access"), 240, -480, 460, 90, comfort.Push_Comfort_button,
            nameof(ComfortSettings_sc.Push_Comfort_button), 36);
        // Parented to the canvas area and not to the holder, and made after the comfort controls,
        // so it draws over both. The two texts are out arguments, so these members have to remain
        // fields; a property cannot be passed this way.
        settings.Waiting_Panel = WaitingPanel(parent, settings, out settings.Waiting_text, out settings.Refusal_text);
        return settings;
    }

    /// <summary>
    /// The columns share a 1000-wide row around the centre: label -500 to -280, slider -230 to 310,
    /// value 360 to 500.
    /// </summary>
    private static (Slider, Text) VolumeRow(Node holder, string name, string label, float y, Action changed, string handler)
    {
        Ui.Label(holder, $"{name}_volume_label", label, LabelX, y, 220, 80, fontSize: 44, align: TextAlign.Left);
        var slider = Ui.Slider(holder, $"{name}_Slider", SliderX, y, 540, fill: ShellLayout.Brand);
        slider.Min = 0;
        slider.Max = 100;
        slider.WholeNumbers = true;
        slider.Step = 5;
        slider.Value = 100;
        // Attached after the starting value is set, so assigning 100 above cannot call the handler
        // and be taken for a change by the player.
        slider.OnChange(changed, handler);
        var value = Ui.Label(holder, $"{name}_Value_text", "100%", ValueX, y, 140, 80, fontSize: 40);
        return (slider, value);
    }

    /// <summary>Covers everything while a new key is awaited; Escape (the gamepad's B) or a click on it cancels.</summary>
    private static Node WaitingPanel(Node parent, DesktopSettings_sc settings, out Text? text, out Text? refusal)
    {
        var modal = Ui.Box(parent, "Waiting_Panel", 0, 0, 1080, 1920, new Color(0, 0, 0, 200), cornerRadius: 0, catchesPointer: true).Node;
        // The button is on the full-screen box itself, which is what makes a click anywhere
        // outside the card's contents cancel.
        modal.Add<Button>().OnClick(settings.Push_Rebind_Cancel_button, nameof(DesktopSettings_sc.Push_Rebind_Cancel_button));
        var card = ShellLayout.Area(modal, "Card", 0, 0, 820, 360);
        card.Require<Image>().Outline = ShellLayout.Brand;
        card.Require<Image>().OutlineWidth = 5;
        // Spans y -60 to 160 and the refusal below it -170 to -70, so both fit the 360-high card
        // without touching.
        text = Ui.Label(card, "Waiting_text", "", 0, 50, 760, 220, fontSize: 52);
        // A key that is refused is said here, in the prompt the player is looking at.
        refusal = Ui.Label(card, "Refusal_text", "", 0, -120, 760, 100, fontSize: 36, color: Ui.Caution);
        modal.Add<ScreenKeys>().Bind(Key.Escape, settings.Push_Rebind_Cancel_button, nameof(DesktopSettings_sc.Push_Rebind_Cancel_button));
        modal.Hide();
        return modal;
    }
}
