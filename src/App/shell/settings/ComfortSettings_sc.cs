/*
 * Runs the comfort panel as a thin view over the preference store. Refresh loads the stored values
 * into the controls; a slider or switch handler then writes its value through ComfortSettings and
 * calls ShowAll, which reads the store again, so the captions show what was kept. Rebinding a
 * gamepad button spans several frames: Push_Pad_Rebind opens the prompt, OnFrame polls for a
 * button, and StopWaiting ends the wait, with _waitingFor non-null exactly while it lasts.
 * Controls left null are skipped.
 */
using System.Globalization;
using Engine;
using Engine.Input;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Shell.Settings;

/// <summary>
/// The comfort panel of the settings: screen shake, game speed, reduced flashing, auto-fire, pausing when the
/// window loses the focus, damage read-outs and the gamepad's battle buttons. Every change is
/// stored as it is made.
/// </summary>
public sealed class ComfortSettings_sc : Component
{
    public Node? Comfort_Panel;
    public Slider? Shake_Slider;
    public Text? Shake_Value_text;
    public Slider? Speed_Slider;
    public Text? Speed_Value_text;
    public Text? Flashing_text;
    public Text? AutoFire_text;
    public Text? FocusPause_text;
    public Text? Readouts_text;
    /// <summary>
    /// Indexed by the PadAction's numeric value, so those values must stay within 0 to
    /// Actions.Length - 1.
    /// </summary>
    public Text?[] Pad_text = new Text?[PadBindings.Actions.Length];
    public Text? Status_text;
    /// <summary>The settings page's line about the pad, which follows the buttons chosen here.</summary>
    public Text? Pad_line_text;
    public Node? Pad_Waiting_Panel;
    public Text? Pad_Waiting_text;
    /// <summary>The refusal of a button, shown inside the prompt while it waits.</summary>
    public Text? Pad_Refusal_text;

    private PadBindings _pad = PadBindings.Defaults;
    private PadAction? _waitingFor;
    /// <summary>
    /// The node focused when the wait began, kept so that StopWaiting can give the focus back.
    /// </summary>
    private Node? _waitingButton;

    public PadAction? WaitingFor => _waitingFor;

    protected override void OnSceneStart() => Refresh();

    public void Refresh()
    {
        // Comes before ShowAll, which takes the pad captions from _pad and not from the store.
        _pad = PadBindings.Read(Game);
        // Set without notifying, so that loading a value doesn't count as a change and get stored
        // again.
        if (Shake_Slider != null) Shake_Slider.SetValueWithoutNotify(ComfortSettings.ScreenShake(Game));
        if (Speed_Slider != null) Speed_Slider.SetValueWithoutNotify(ComfortSettings.GameSpeed(Game));
        ShowAll();
        StopWaiting();
        Say("");
    }

    public void Push_Comfort_button()
    {
        Refresh();
        Comfort_Panel?.Show();
    }

    public void Push_Comfort_Back_button()
    {
        // While a pad button is awaited the panel stays open; the wait has to end first, by a
        // button taken or by the cancel.
        if (_waitingFor != null) return;
        Comfort_Panel?.Hide();
    }

    public void Change_Shake()
    {
        if (Shake_Slider == null) return;
        // MathF.Round takes halves to the even number, so 72.5 is stored as 72; SetScreenShake
        // then clamps to 0 to 100.
        ComfortSettings.SetScreenShake(Game, (int)MathF.Round(Shake_Slider.Value));
        ShowAll();
    }

    public void Change_Speed()
    {
        if (Speed_Slider == null) return;
        ComfortSettings.SetGameSpeed(Game, (int)MathF.Round(Speed_Slider.Value));
        ShowAll();
    }

    public void Push_Flashing_button() => Flip(DesktopKeys.DESKTOP_REDUCE_FLASHING, ComfortSettings.ReduceFlashing(Game));

    public void Push_AutoFire_button() => Flip(DesktopKeys.DESKTOP_AUTO_FIRE, ComfortSettings.AutoFire(Game));

    public void Push_FocusPause_button() => Flip(DesktopKeys.DESKTOP_PAUSE_ON_FOCUS_LOSS, ComfortSettings.PauseOnFocusLoss(Game));

    public void Push_Readouts_button()
    {
        // Cycles all, large only, none and back to all. An unusable stored value reads as All, so
        // the first press stores "large".
        var next = ComfortSettings.Readouts(Game) switch
        {
            DamageReadouts.All => DamageReadouts.LargeOnly,
            DamageReadouts.LargeOnly => DamageReadouts.None,
            _ => DamageReadouts.All,
        };
        ComfortSettings.SetReadouts(Game, next);
        ShowAll();
    }

    /// <summary>
    /// The caller passes the value as read, fallback included: a stored 7 for pausing on focus loss
    /// reads as on, so one press stores 0.
    /// </summary>
    private void Flip(string key, bool now)
    {
        ComfortSettings.SetSwitch(Game, key, !now);
        ShowAll();
    }

    /// <summary>Waits for the next gamepad button, which becomes <paramref name="action"/>'s.</summary>
    public void Push_Pad_Rebind(PadAction action)
    {
        // Must be read before the focus is cleared below, or there would be nothing to return to.
        _waitingButton = Game.Focus.Focused;
        _waitingFor = action;
        Game.Focus.Clear(); // A, B and Start are taken as the new button, not as a press or a way back
        if (Pad_Waiting_text != null) Pad_Waiting_text.Content = F("press_a_button_for", PadName(action), PadBindings.Caption(_pad[action]));
        if (Pad_Refusal_text != null) Pad_Refusal_text.Content = "";
        Pad_Waiting_Panel?.Show();
    }

    public void Push_Pad_Rebind_Cancel_button()
    {
        // Said before StopWaiting, which clears the action named here.
        if (_waitingFor is { } action) Say(F("action_stays", PadName(action), PadBindings.Caption(_pad[action])));
        StopWaiting();
    }

    public void Push_Pad_Reset_button()
    {
        _pad.Reset(Game);
        ShowAll();
        Say(T("pad_buttons_set_back"));
    }

    protected override void OnFrame(float dt)
    {
        if (_waitingFor is not { } action) return;
        var keys = Game.Keys;
        foreach (var button in PadBindings.Buttons)
        {
            if (!keys.WentDown(button)) continue;
            switch (_pad.Rebind(Game, action, button, out var holder))
            {
                case RebindResult.Done:
                    ShowAll();
                    Say(F("action_is_now", PadName(action), PadBindings.Caption(button)));
                    // Ends the wait at once, so another button pressed in the same frame can't
                    // rebind the action again.
                    StopWaiting();
                    return;
                default:
                    if (Pad_Refusal_text != null)
                        Pad_Refusal_text.Content = F("button_is_already", PadBindings.Caption(button), PadName(holder), PadName(action));
                    // A refusal leaves the wait running: the loop tries the other buttons of this
                    // frame, then those of later frames.
                    break;
            }
        }
    }

    private void StopWaiting()
    {
        // Remembered before the field is cleared: Refresh also calls this with no wait running,
        // and the focus must not move then. A button node removed in the meantime isn't focused
        // either.
        var was = _waitingFor != null;
        _waitingFor = null;
        Pad_Waiting_Panel?.Hide();
        if (was && _waitingButton is { IsRemoved: false } back) Game.Focus.Set(back);
        _waitingButton = null;
    }

    /// <summary>
    /// The text key is built from the enum member's name, so renaming a member needs its wording
    /// key renamed too. Null gives an empty name, which lets the nullable holder be passed straight
    /// in.
    /// </summary>
    private static string PadName(PadAction? action) => action is { } a ? T("pad_" + a) : "";

    private void ShowAll()
    {
        var shake = ComfortSettings.ScreenShake(Game);
        Set(Shake_Value_text, shake.ToString(CultureInfo.InvariantCulture) + "%");
        Set(Speed_Value_text, ComfortSettings.GameSpeed(Game).ToString(CultureInfo.InvariantCulture) + "%");
        Set(Flashing_text, OnOff("reduce_flashing", ComfortSettings.ReduceFlashing(Game)));
        Set(AutoFire_text, OnOff("auto_fire", ComfortSettings.AutoFire(Game)));
        Set(FocusPause_text, OnOff("pause_on_focus_loss", ComfortSettings.PauseOnFocusLoss(Game)));
        Set(Readouts_text, ComfortSettings.Readouts(Game) switch
        {
            DamageReadouts.LargeOnly => T("damage_readouts_large"),
            DamageReadouts.None => T("damage_readouts_none"),
            _ => T("damage_readouts_all"),
        });
        foreach (var action in PadBindings.Actions)
            Set(Pad_text[(int)action], F("pad_row", PadName(action), PadBindings.Caption(_pad[action])));
        Set(Pad_line_text, _pad.Summary("gamepad_d_pad_moves_a_shoots"));
    }

    /// <summary>
    /// Expects a pair of wording keys for each switch: "auto_fire" gives "auto_fire_on" or
    /// "auto_fire_off".
    /// </summary>
    private static string OnOff(string key, bool on) => T(key + (on ? "_on" : "_off"));

    private static void Set(Text? text, string content)
    {
        if (text != null) text.Content = content;
    }

    private void Say(string line) => Set(Status_text, line);
}
