using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Shell.Settings;

/// <summary>
/// The settings screen: three volume sliders heard at once, the battle's keys (press a button,
/// then the new key; a key another action has is refused; Escape cancels), a reset of the keys
/// and full screen. Every change is stored as it is made.
/// </summary>
public sealed class DesktopSettings_sc : Component
{
    public Slider? Master_Slider;
    public Slider? Music_Slider;
    public Slider? Effects_Slider;
    public Text? Master_Value_text;
    public Text? Music_Value_text;
    public Text? Effects_Value_text;
    public Button?[] Key_button = new Button?[KeyBindings.Actions.Length];
    public Text?[] Key_text = new Text?[KeyBindings.Actions.Length];
    public Text? FullScreen_text;
    public Text? ReadyCount_text;
    public Text? Status_text;
    public Node? Waiting_Panel;
    public Text? Waiting_text;
    public Text? Refusal_text;
    public AudioSource? Preview_AudioSource;
    public AudioClip? Preview_clip;
    public ComfortSettings_sc? Comfort;

    private KeyBindings _keys = KeyBindings.Defaults;
    private BattleAction? _waitingFor;
    private bool _ringWasVisible;
    private double _previewAt = double.NegativeInfinity;

    /// <summary>The action whose new key is awaited, or null.</summary>
    public BattleAction? WaitingFor => _waitingFor;

    protected override void OnSceneStart() => Refresh();

    /// <summary>Shows what is stored now (on opening the panel again, say).</summary>
    public void Refresh()
    {
        _keys = KeyBindings.Read(Game);
        ShowVolume(Master_Slider, Master_Value_text, DesktopKeys.DESKTOP_MASTER_VOLUME);
        ShowVolume(Music_Slider, Music_Value_text, DesktopKeys.DESKTOP_MUSIC_VOLUME);
        ShowVolume(Effects_Slider, Effects_Value_text, DesktopKeys.DESKTOP_EFFECTS_VOLUME);
        foreach (var action in KeyBindings.Actions) ShowKey(action);
        ShowFullScreen();
        ShowReadyCount();
        StopWaiting(restoreFocus: false);
        Say("");
    }

    public void Change_Master_volume() => Change(Master_Slider, Master_Value_text, DesktopKeys.DESKTOP_MASTER_VOLUME);

    public void Change_Music_volume() => Change(Music_Slider, Music_Value_text, DesktopKeys.DESKTOP_MUSIC_VOLUME);

    public void Change_Effects_volume()
    {
        Change(Effects_Slider, Effects_Value_text, DesktopKeys.DESKTOP_EFFECTS_VOLUME);
        // A short sound at the new level, at most a few times a second while a slider moves.
        if (Game.Clock.RealTime - _previewAt < 0.15) return;
        _previewAt = Game.Clock.RealTime;
        Preview_AudioSource?.PlayOnce(Preview_clip);
    }

    /// <summary>Waits for the next key, which becomes <paramref name="action"/>'s.</summary>
    public void Push_Rebind(BattleAction action)
    {
        _ringWasVisible = _waitingFor == null ? Game.Focus.RingVisible : _ringWasVisible;
        _waitingFor = action;
        // Nothing keeps the focus while waiting, so Space or an arrow is taken as the new key, not as a press or a move.
        Game.Focus.Clear();
        if (Waiting_text != null) Waiting_text.Content = F("press_a_key_for", ActionName(action));
        Refuse("");
        Waiting_Panel?.Show();
    }

    private void Refuse(string line)
    {
        if (Refusal_text != null) Refusal_text.Content = line;
    }

    private static string ActionName(BattleAction? action) => action is { } a ? T("action_" + a) : "";

    public void Push_Rebind_Cancel_button()
    {
        if (_waitingFor is { } action) Say(F("action_stays", ActionName(action), KeyBindings.Caption(_keys[action])));
        StopWaiting(restoreFocus: true);
    }

    public void Push_ResetKeys_button()
    {
        _keys.Reset(Game);
        foreach (var action in KeyBindings.Actions) ShowKey(action);
        Say(T("keys_set_back_to_their_defaults"));
    }

    public void Push_FullScreen_button()
    {
        DesktopSettings.SetFullScreen(Game, !Game.Window.WillBeFullScreen);
        ShowFullScreen();
    }

    protected override void OnFrame(float dt)
    {
        // The window's own F11 changes full screen too.
        if (FullScreen_text != null && FullScreen_text.Content != FullScreenCaption(Game.Window.WillBeFullScreen)) ShowFullScreen();
        if (_waitingFor is not { } action) return;
        var keys = Game.Keys;
        foreach (var key in KeyState.All)
        {
            if (!keys.WentDown(key) || key is Key.Escape or Key.GamepadB) continue; // those cancel, by the panel's binding
            switch (_keys.Rebind(Game, action, key, out var holder))
            {
                case RebindResult.Done:
                    ShowKey(action);
                    Say(F("action_is_now", ActionName(action), KeyBindings.Caption(key)));
                    StopWaiting(restoreFocus: true);
                    return;
                case RebindResult.Taken:
                    Refuse(F("key_is_already", KeyBindings.Caption(key), ActionName(holder), ActionName(action)));
                    break;
                default:
                    Refuse(F("key_cant_be_bound", KeyBindings.Caption(key), ActionName(action)));
                    break;
            }
        }
    }

    private void StopWaiting(bool restoreFocus)
    {
        var action = _waitingFor;
        _waitingFor = null;
        Waiting_Panel?.Hide();
        // Back on the key's button, ringed only if it was: a click left it focused without a ring.
        if (restoreFocus && action is { } a && Key_button[(int)a] is { } button) Game.Focus.Set(button.Node, _ringWasVisible);
    }

    private void Change(Slider? slider, Text? value, string key)
    {
        if (slider == null) return;
        DesktopSettings.SetVolume(Game, key, (int)MathF.Round(slider.Value));
        if (value != null) value.Content = Percent((int)MathF.Round(slider.Value));
    }

    private void ShowVolume(Slider? slider, Text? value, string key)
    {
        var percent = DesktopSettings.Volume(Game, key);
        slider?.SetValueWithoutNotify(percent);
        if (value != null) value.Content = Percent(percent);
    }

    private void ShowKey(BattleAction action)
    {
        if (Key_text[(int)action] is { } text) text.Content = KeyBindings.Caption(_keys[action]);
    }

    /// <summary>Turns the battle's opening "Ready" count on or off, from the next battle on.</summary>
    public void Push_ReadyCount_button()
    {
        DesktopSettings.SetReadyCount(Game, !DesktopSettings.ReadyCount(Game));
        ShowReadyCount();
    }

    private void ShowReadyCount()
    {
        if (ReadyCount_text != null) ReadyCount_text.Content = DesktopSettings.ReadyCount(Game) ? T("ready_count_on") : T("ready_count_off");
    }

    private void ShowFullScreen()
    {
        if (FullScreen_text != null) FullScreen_text.Content = FullScreenCaption(Game.Window.WillBeFullScreen);
    }

    private static string FullScreenCaption(bool on) => on ? T("full_screen_on") : T("full_screen_off");

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";

    private void Say(string line)
    {
        if (Status_text != null) Status_text.Content = line;
    }
}
