using Engine;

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
