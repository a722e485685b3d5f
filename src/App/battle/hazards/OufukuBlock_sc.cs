/*
 * Wall contacts flip a pair of flags, and each frame reads them to step the block along its own
 * axes.
 */
using System.Numerics;
using Engine;

namespace App.Battle.Hazards;

/// <summary>A block that shuttles between the walls by <see cref="speed"/> per frame, moving right first.</summary>
public sealed class OufukuBlock_sc : Component
{
    public bool RightWallCheck;
    /// <summary>
    /// Names the wall last touched, which the block moves away from; starting true sends it right
    /// before any contact.
    /// </summary>
    public bool LeftWallCheck = true;
    public float speed;

    protected override void OnFrame(float dt)
    {
        if (LeftWallCheck) Node.MoveAlongOwnAxes(new Vector2(speed, 0));
        if (RightWallCheck) Node.MoveAlongOwnAxes(new Vector2(-speed, 0));
    }

    protected override void OnTriggerBegin(Node other)
    {
        if (other.Tag == "LeftWall")
        {
            // Both flags change together: with both set the two steps would cancel out.
            RightWallCheck = false;
            LeftWallCheck = true;
        }
        if (other.Tag == "RightWall")
        {
            RightWallCheck = true;
            LeftWallCheck = false;
        }
    }
}
