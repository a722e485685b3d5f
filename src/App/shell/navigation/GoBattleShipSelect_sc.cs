using Engine;

namespace App.Shell.Navigation;

/// <summary>Button handler that loads the ship select screen at once.</summary>
public sealed class GoBattleShipSelect_sc : Component
{
    public void Push_BattleShip_button() => Game.LoadScene(ShellScenes.BattleShipSelectScene);
}
