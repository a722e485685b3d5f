using System.Numerics;

namespace Engine.Effects;

/// <summary>
/// One live particle of a burst, in its node's local units. Its size and tint follow from its age
/// and are worked out when read (by the drawing), not on every frame it lives.
/// </summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Life;
    public float Rotation;
    public float Spin;
    public float StartSize;
    public float EndSize;
    public Color Start;
    public Color End;

    /// <summary>Share of its life gone, 0 to 1.</summary>
    private readonly float Progress => Age / Life;

    /// <summary>This frame's size.</summary>
    public readonly float Size => Age == 0 ? StartSize : StartSize + (EndSize - StartSize) * Progress;

    /// <summary>This frame's colour.</summary>
    public readonly Color Tint => Age == 0 ? Start : Color.Lerp(Start, End, Progress);
}
