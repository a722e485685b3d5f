using Engine;

namespace App.Trainer.Exercises;

/// <summary>Turns its picture's horizontal push around at every collision with an object tagged "wall".</summary>
public sealed class Movement_wall_hit_script : Component
{
    /// <summary>The push goes right while true and left while false.</summary>
    public bool wall_hit;

    protected override void OnSceneStart() => wall_hit = true;

    protected override void OnCollisionBegin(Node other)
    {
        if (other.Tag == "wall") wall_hit = !wall_hit;
    }
}
