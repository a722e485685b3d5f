using System.Numerics;

namespace Engine;

/// <summary>
/// A node's placement relative to its parent. Under a canvas the units are canvas units
/// with the origin at the parent's centre, x to the right and y upwards. A change marks the
/// node and every node below it that has a body as moved, so that the physics looks again only
/// at bodies whose placement may have changed.
/// </summary>
public sealed class Placement
{
    private readonly Node _node;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private Vector2 _size = new(100, 100);

    internal Placement(Node node) => _node = node;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            var changed = value != _localPosition;
            _localPosition = value;
            if (changed) _node.MarkMoved();
        }
    }

    /// <summary>Degrees about the screen's axis, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            var changed = value != _localRotation;
            _localRotation = value;
            if (changed) _node.MarkMoved();
        }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            var changed = value != _localScale;
            _localScale = value;
            if (!changed) return;
            _node.MarkMoved();
            _node.MarkReshaped();
        }
    }

    /// <summary>Width and height of the node's box, used by UI elements, sprites and hit tests.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            var changed = value != _size;
            _size = value;
            if (changed) _node.MarkReshaped();
        }
    }

    public void SetLocalPosition(float x, float y, float z = 0) => LocalPosition = new Vector3(x, y, z);

    /// <summary>
    /// Sets the position for the physics, which has just read it from a body: the node's own mark
    /// stays as it is (the body is already there), while everything below it is marked as moved.
    /// </summary>
    internal void FollowBody(Vector3 value)
    {
        var changed = value != _localPosition;
        _localPosition = value;
        if (changed) _node.MarkChildrenMoved();
    }

    /// <summary>The same for the rotation.</summary>
    internal void FollowBodyRotation(float value)
    {
        var changed = value != _localRotation;
        _localRotation = value;
        if (changed) _node.MarkChildrenMoved();
    }
}
