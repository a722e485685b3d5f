using Engine;
using App.Battle.Ship;

namespace App.Battle.Hud;

/// <summary>
/// Shows and hides the retry/title panel; the battle goes on behind it. While it is open the
/// arrows (and the pad's D-pad and stick, which hold them) walk its buttons, so the keys leave
/// the ship where it is: a player reaching for Retry does not want it to drift into a bullet.
/// </summary>
public sealed class RetryTittleManager_sc : Component
{
    public Node? RetryTittlePanel;
    public bool panel_on_off;

    /// <summary>The battle's keys, where the gamepad's panel button is bound.</summary>
    public Engine.UI.ScreenKeys? Battle_keys;

    private Engine.Input.Key? _padPanel;

    /// <summary>
    /// The gamepad's panel button opens and closes the panel. B, which would otherwise do what
    /// Escape does, then only closes the open panel (another action may have it in battle).
    /// </summary>
    public void UsePad(App.Shell.Settings.PadBindings pad)
    {
        if (_padPanel is { } old) Battle_keys?.Unbind(old);
        Battle_keys?.Unbind(Engine.Input.Key.GamepadB);
        _padPanel = pad.Panel;
        Battle_keys?.Bind(pad.Panel, PushRetryTittleON_OFF_Button, nameof(PushRetryTittleON_OFF_Button));
        if (pad.Panel != Engine.Input.Key.GamepadB)
            Battle_keys?.Bind(Engine.Input.Key.GamepadB, () => { if (panel_on_off) PushRetryTittleON_OFF_Button(); }, "ClosePanel");
    }

    private readonly List<Node> _ships = new();

    public void PushRetryTittleON_OFF_Button()
    {
        if (panel_on_off)
        {
            RetryTittlePanel?.Hide();
            panel_on_off = false;
        }
        else
        {
            RetryTittlePanel?.Show();
            panel_on_off = true;
        }
        Game.FindAllByTag("Player", _ships);
        foreach (var ship in _ships)
            if (ship.Get<Player_Script>() is { } player) player.KeysSteer = !panel_on_off;
    }
}
