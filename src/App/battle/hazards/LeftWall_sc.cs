using Engine;

namespace App.Battle.Hazards;

/// <summary>The field's left wall: holds the formation's "step left" flag and turns it right on contact.</summary>
public sealed class LeftWall_sc : Component
{
    public bool L_wall_hit_check;
    public RightWall_sc? right_wall_sc;

    protected override void OnSceneStart() => L_wall_hit_check = false;

    public void L_wall_check_on() => L_wall_hit_check = true;

    protected override void OnTriggerBegin(Node other)
    {
        if (other.Tag != "Enemy") return;
        L_wall_hit_check = false;
        right_wall_sc?.r_wall_check_on();
    }
}
