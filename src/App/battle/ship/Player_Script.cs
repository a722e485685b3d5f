using Engine;

namespace App.Battle;

/// <summary>The player's ship: fields, set-up, the per-frame routine and movement.</summary>
public sealed partial class Player_Script : Component
{
}
