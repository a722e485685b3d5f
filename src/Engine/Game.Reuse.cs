using Engine.Reuse;

namespace Engine;

/// <summary>Removed instances of templates that reuse them, kept for the next spawns.</summary>
public sealed partial class Game
{
    // Per template, its removed instances, oldest first.
    private readonly Dictionary<Template, Queue<BuiltTree>> _reusable = new();

    // Enough for the busiest fields; beyond it a removed instance is simply let go.
    private const int MostKeptPerTemplate = 2048;

    /// <summary>How many spawns a removed instance served, put back as built.</summary>
    public long ReusedSpawns { get; private set; }

    private Node BuildOrReuse(Template template)
    {
        if (!template.ReusesInstances) return template.Build();
        if (_reusable.TryGetValue(template, out var kept) && kept.Count > 0)
        {
            // Removed in an earlier frame (its parent's list of children closed up since) and
            // dropped by every list of components that held it: nothing of the game still holds it.
            var oldest = kept.Peek();
            if (oldest.RetiredFrame < FrameCount && oldest.Unlisted())
            {
                kept.Dequeue();
                oldest.PutBack();
                ReusedSpawns++;
                return oldest.Root;
            }
        }
        var node = template.Build();
        node.Built = new BuiltTree(template, node);
        return node;
    }

    private void Retire(BuiltTree built)
    {
        if (!built.CameBackWhole())
        {
            built.Root.Built = null;
            return;
        }
        if (!_reusable.TryGetValue(built.Template, out var kept)) _reusable[built.Template] = kept = new Queue<BuiltTree>();
        if (kept.Count >= MostKeptPerTemplate) return;
        built.RetiredFrame = FrameCount;
        kept.Enqueue(built);
    }
}
