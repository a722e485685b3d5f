using Engine;

namespace App.Battle.Hazards;

/// <summary>The field's right wall: holds the formation's "step right" flag and turns it left on contact.</summary>
public sealed class RightWall_sc : Component
{
    public bool r_wall_hit_check;
    public LeftWall_sc? left_wall_sc;

    protected override void OnSceneStart() => r_wall_hit_check = true;

    public void r_wall_check_on() => r_wall_hit_check = true;

    protected override void OnTriggerBegin(Node other)
    {
        if (other.Tag != "Enemy") return;
        r_wall_hit_check = false;
        left_wall_sc?.L_wall_check_on();
    }
}
