/*
 * Packs collider layers into one uint, a bit per layer number, so that testing and changing a set
 * are plain bit operations.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A set of collider layers (0 to 31), such as the layers a collider can meet
/// (<see cref="Collider2D.Meets"/>). <see cref="All"/> by default.
/// </summary>
public readonly record struct LayerSet(uint Bits)
{
    public const int Count = 32;

    public static readonly LayerSet All = new(uint.MaxValue);
    public static readonly LayerSet None = new(0u);

    /// <summary>
    /// Repeated layers merge and no layers gives None: Of(1, 3, 3) is 2 | 8 = 10.
    /// </summary>
    public static LayerSet Of(params ReadOnlySpan<int> layers)
    {
        var bits = 0u;
        foreach (var layer in layers) bits |= Bit(layer);
        return new LayerSet(bits);
    }

    /// <summary>
    /// An out-of-range layer is simply not in the set; With, Without and Of throw for it through
    /// Bit.
    /// </summary>
    public bool Contains(int layer) => (uint)layer < Count && (Bits & (1u << layer)) != 0;

    public LayerSet With(int layer) => new(Bits | Bit(layer));
    public LayerSet Without(int layer) => new(Bits & ~Bit(layer));

    public static LayerSet operator |(LayerSet a, LayerSet b) => new(a.Bits | b.Bits);

    public override string ToString()
    {
        if (Bits == uint.MaxValue) return "all layers";
        if (Bits == 0) return "no layer";
        var layers = new List<int>(BitOperations.PopCount(Bits));
        for (var i = 0; i < Count; i++)
            if ((Bits & (1u << i)) != 0) layers.Add(i);
        return "layers " + string.Join(", ", layers);
    }

    /// <summary>
    /// The unsigned cast makes a negative layer huge, so one comparison rejects both ends.
    /// Unchecked, the shift would use only the low five bits of its count, and layer 32 would
    /// become layer 0.
    /// </summary>
    internal static uint Bit(int layer) => (uint)layer < Count
        ? 1u << layer
        : throw new ArgumentOutOfRangeException(nameof(layer), layer, $"collider layers are 0 to {Count - 1}");
}
