using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Physics;
using Engine.Storage;
using Engine.Timing;
using Engine.Tweens;
using Engine.UI;

namespace Engine;

/// <summary>Searches by name and tag, served from the node index.</summary>
public sealed partial class Game
{
    // ---- searches ----------------------------------------------------------

    /// <summary>The first shown node with this name, in the current scene or among the survivors.</summary>
    public Node? FindByName(string name) => Index.FirstShownWithName(name);

    /// <summary>The first shown node with this tag (the one shown longest), served from the tag index.</summary>
    public Node? FindByTag(string tag) => Index.FirstShownWithTag(tag);

    /// <summary>
    /// Every shown node with this tag, as a list shared by all callers and kept current: it is
    /// copied from the index at most once per change to the tag's nodes, however many read it.
    /// </summary>
    public TaggedNodes ShownWithTag(string tag) => Index.ViewOf(tag);

    /// <summary>Fills <paramref name="into"/> with every shown node with this tag; returns how many.</summary>
    public int FindAllByTag(string tag, List<Node> into)
    {
        into.Clear();
        for (var n = Index.FirstShownWithTag(tag); n != null; n = n.TagNext) into.Add(n);
        return into.Count;
    }

    /// <summary>How many shown nodes carry this tag: one lookup, kept as nodes are shown, hidden and removed.</summary>
    public int CountByTag(string tag) => Index.ShownCountWithTag(tag);
}
