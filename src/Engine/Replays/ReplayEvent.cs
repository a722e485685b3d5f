using System.Numerics;

namespace Engine.Replays;

/// <summary>What changed in the input before a tick.</summary>
public enum ReplayEventKind : byte
{
    KeyDown = 0,
    KeyUp = 1,
    /// <summary>A finger (or the mouse) moved to a place in canvas units.</summary>
    PointerMove = 2,
    PointerPress = 3,
    PointerRelease = 4,
    FocusLost = 5,
    FocusGained = 6,
}

/// <summary>
/// One change of input, applied right before tick <see cref="Tick"/> runs: a key (its number in
/// <see cref="Input.Key"/>), or a finger and, for a move, its place in canvas units.
/// </summary>
public readonly record struct ReplayEvent(long Tick, ReplayEventKind Kind, int Code = 0, Vector2 At = default);
