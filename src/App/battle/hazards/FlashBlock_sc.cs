using Engine;

namespace App.Battle.Hazards;

/// <summary>A block whose body is shown for <see cref="interval"/> seconds, then hidden as long, and so on.</summary>
public sealed class FlashBlock_sc : Component
{
    public Node? Block;
    public float time;
    public float interval;
    public bool block_switch = true;

    protected override void OnFrame(float dt)
    {
        time += dt;
        if (time > interval && block_switch)
        {
            Block?.Hide();
            time = 0;
            block_switch = false;
        }
        if (time > interval && !block_switch)
        {
            Block?.Show();
            time = 0;
            block_switch = true;
        }
    }
}
