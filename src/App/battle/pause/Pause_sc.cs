using App.Shell.Settings;
using Engine;
using Engine.Input;
using Engine.UI;
using App.Battle.Ship;
using static App.Content.Wording.Texts;

namespace App.Battle.Pause;

/// <summary>
/// The battle's pause: the pause key, the gamepad's Start or the window losing focus freeze the
/// whole battle (the engine's pause: physics, timers, tweens, the clock, music and effects) and
/// show the overlay with Resume, Retry, Title and Settings. Its node runs while paused.
/// </summary>
public sealed class Pause_sc : Component
{
    public Node? Pause_Panel;
    public Node? Pause_Menu;
    public Node? Settings_Panel;
    public DesktopSettings_sc? settings_sc;
    public Button? Resume_button;
    public Button? Settings_button;
    public Text? Hint_text;
    public ScreenKeys? Battle_keys;
    public ScreenKeys? Menu_keys;
    public App.Battle.Hud.RetryTittleManager_sc? RetryTittleManager;

    private readonly List<Node> _ships = new();
    private readonly App.Shell.Focus.FocusReturn _focusBefore = new();
    private readonly App.Shell.Focus.FocusReturn _focusInMenu = new();
    private bool _hadFocus = true;
    private Key _pauseKey;
    private bool _pauseKeyBound;

    protected override void OnSceneStart()
    {
        Pause_Panel?.Hide();
        BindPauseKey(KeyBindings.Read(Game).Pause);
        UsePad(PadBindings.Read(Game));
    }

    protected override void OnFrame(float dt)
    {
        var focused = Game.Window.HasFocus;
        if (_hadFocus && !focused && !Game.Paused && ComfortSettings.PauseOnFocusLoss(Game))
        {
            Log("[battle] the window lost the focus: pausing");
            // At the start of the next frame, before anything steps, as the pause key does.
            Game.Post(Push_Pause_button);
        }
        _hadFocus = focused;
    }

    public void Push_Pause_button()
    {
        if (Game.Paused) return;
        _focusBefore.Remember(Game);
        Game.Paused = true;
        Settings_Panel?.Hide();
        Pause_Menu?.Show();
        Pause_Panel?.Show();
        // The ring starts on Resume, so that the pad and the keys can work the overlay at once.
        if (Resume_button != null) Game.Focus.Set(Resume_button.Node);
        Log("[battle] paused");
    }

    public void Push_Resume_button()
    {
        if (!Game.Paused) return;
        Pause_Panel?.Hide();
        Game.Focus.Clear();
        Game.Paused = false;
        // Back where it was before the pause (the retry/title panel's button, say), or nowhere.
        _focusBefore.GiveBack(Game);
        Log("[battle] resumed");
    }

    public void Push_Settings_button()
    {
        _focusInMenu.Remember(Game);
        Pause_Menu?.Hide();
        Settings_Panel?.Show();
        settings_sc?.Refresh();
        // Opened by a click too: the covered Settings button must not keep the focus.
        if (settings_sc?.Master_Slider is { } first) Game.Focus.Set(first.Node);
    }

    /// <summary>Back from the settings to the pause menu; keys changed there apply to this battle from now on.</summary>
    public void Push_Settings_Back_button()
    {
        Settings_Panel?.Hide();
        Pause_Menu?.Show();
        var keys = KeyBindings.Read(Game);
        BindPauseKey(keys.Pause);
        Game.FindAllByTag("Player", _ships);
        var pad = PadBindings.Read(Game);
        UsePad(pad);
        foreach (var ship in _ships)
            if (ship.Get<Player_Script>() is { } player)
            {
                player.UseKeys(keys);
                player.UsePad(pad);
            }
        _focusInMenu.GiveBack(Game);
    }

    private Key _padPause;
    private bool _padBound;

    /// <summary>The gamepad's pause button pauses the battle and resumes it; A and B keep pressing and going back in the menu.</summary>
    private void UsePad(PadBindings pad)
    {
        if (_padBound)
        {
            Battle_keys?.Unbind(_padPause);
            Menu_keys?.Unbind(_padPause);
        }
        _padPause = pad.Pause;
        _padBound = true;
        Battle_keys?.Bind(_padPause, Push_Pause_button, nameof(Push_Pause_button));
        if (_padPause is not (Key.GamepadA or Key.GamepadB))
            Menu_keys?.Bind(_padPause, Push_Resume_button, nameof(Push_Resume_button));
        RetryTittleManager?.UsePad(pad);
        ShowHint();
    }

    private void ShowHint()
    {
        if (Hint_text != null) Hint_text.Content = F("key_or_start_resumes", KeyBindings.Caption(_pauseKey), PadBindings.Caption(_padPause));
    }

    private void BindPauseKey(Key key)
    {
        if (_pauseKeyBound && key == _pauseKey) return;
        if (_pauseKeyBound)
        {
            Battle_keys?.Unbind(_pauseKey);
            Menu_keys?.Unbind(_pauseKey);
        }
        _pauseKey = key;
        _pauseKeyBound = true;
        ShowHint();
        Battle_keys?.Bind(key, Push_Pause_button, nameof(Push_Pause_button));
        Menu_keys?.Bind(key, Push_Resume_button, nameof(Push_Resume_button));
    }
}
