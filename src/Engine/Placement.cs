using System.Numerics;

namespace Engine;

/// <summary>
/// A node's placement relative to its parent. Under a canvas the units are canvas units
/// with the origin at the parent's centre, x to the right and y upwards.
/// </summary>
public sealed class Placement
{
    public Vector3 LocalPosition;

    /// <summary>Degrees about the screen's axis, counter-clockwise.</summary>
    public float LocalRotation;

    public Vector2 LocalScale = Vector2.One;

    /// <summary>Width and height of the node's box, used by UI elements, sprites and hit tests.</summary>
    public Vector2 Size = new(100, 100);

    public void SetLocalPosition(float x, float y, float z = 0) => LocalPosition = new Vector3(x, y, z);
}
