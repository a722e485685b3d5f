using System.Numerics;

namespace Engine.Effects;

/// <summary>One live particle of a burst, in its node's local units; <see cref="Size"/> and <see cref="Tint"/> are this frame's.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Life;
    public float Rotation;
    public float Spin;
    public float Size;
    public Color Start;
    public Color Tint;
}
