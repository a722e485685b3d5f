using Engine;

namespace App.Battle.Hazards;

/// <summary>Removes its own object <see cref="lefttime"/> seconds of game time after it starts.</summary>
public sealed class DestroyTime_sc : Component
{
    public float lefttime = 2.0f;

    protected override void OnSceneStart() => Remove(Node, lefttime);
}
