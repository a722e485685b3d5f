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

/// <summary>Spawning, removal, and the creation of components as their nodes appear.</summary>
public sealed partial class Game
{
    // ---- spawning and removal ----------------------------------------------

    public Node Spawn(Template template, Vector3 position, float rotationDegrees = 0, Node? parent = null)
    {
        var node = BuildOrReuse(template);
        node.Placement.LocalPosition = position;
        node.Placement.LocalRotation = rotationDegrees;
        var under = parent ?? ActiveScene?.Root ?? PersistentRoot;
        under.AddChild(node);
        return node;
    }

    /// <summary>Removes a node (and its children) at the end of this frame, or after a delay in game seconds.</summary>
    public void Remove(Node node, float delaySeconds = 0)
    {
        if (node.IsRemoved) return;
        if (delaySeconds > 0)
        {
            _timedRemovals.Enqueue((node, node.Life), (Clock.Time + delaySeconds, _timedOrder++));
            return;
        }
        if (node.IsRemoving) return;
        node.IsRemoving = true;
        _removals.Add((node, node.Life));
    }

    /// <summary>Removes a node at once: it can no longer be found, and its components get no more callbacks.</summary>
    public void RemoveNow(Node node)
    {
        if (node.IsRemoved) return;
        DestroyTree(node);
    }

    // Parents whose removed children leave their lists together at the end of the removals.
    private readonly List<Node> _compacting = new();
    private readonly List<(Node Parent, Node Child)> _detached = new();

    private void ProcessRemovals()
    {
        var now = Clock.Time + 1e-9;
        while (_timedRemovals.TryPeek(out var due, out var key) && key.Due <= now)
        {
            _timedRemovals.Dequeue();
            _dueRemovals.Add((key.Order, due.Node, due.Life));
        }
        if (_dueRemovals.Count > 0)
        {
            _dueRemovals.Sort(static (a, b) => b.Order.CompareTo(a.Order));
            for (var i = 0; i < _dueRemovals.Count; i++)
            {
                // One asked for in an earlier life of a reused node ended with that life.
                var (_, node, life) = _dueRemovals[i];
                if (node.Life == life) Remove(node);
            }
            _dueRemovals.Clear();
        }
        if (_removals.Count == 0) return;
        // The removed nodes leave their parents' lists of children together, once per parent,
        // after all of them are gone (until then an OnRemove may still see them listed there).
        for (var i = 0; i < _removals.Count; i++)
        {
            // Queued in a life that ended some other way (its scene unloaded) and since handed out again: not this one's.
            var (node, life) = _removals[i];
            if (node.Life == life) DestroyTree(node, deferDetach: true);
        }
        _removals.Clear();
        for (var i = 0; i < _compacting.Count; i++) _compacting[i].DropDetachedChildren(_detached);
        _compacting.Clear();
        _detached.Clear();
        DropRemovedLive();
    }

    private void DestroyTree(Node node, bool deferDetach = false)
    {
        if (node.IsRemoved) return;
        for (var i = node.Children.Count - 1; i >= 0; i--) DestroyTree(node.Children[i]);
        // Walked by index: a foreach over the read-only view would box an enumerator per node.
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Removed) continue;
            c.Removed = true;
            CountRemoved(c);
            if (c.Created) SafeCall(c, static x => x.OnRemove());
        }
        Physics.Forget(node);
        Index.Remove(node);
        node.IsRemoved = true;
        node.IsRemoving = true;
        if (!deferDetach) node.DetachFromParent();
        else if (node.DetachDeferred(out var first) is { } parent)
        {
            _detached.Add((parent, node));
            if (first) _compacting.Add(parent);
        }
        if (node.Built is { } built) Retire(built);
    }

    // ---- attachment and creation -------------------------------------------

    internal void Attach(Node node)
    {
        AttachRecursive(node);
        Activate(node);
    }

    private void AttachRecursive(Node node)
    {
        node.Game = this;
        node.MarkJoined(PlacementEpoch);
        Index.Add(node);
        var components = node.Components;
        for (var i = 0; i < components.Count; i++) AddLive(components[i]);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) AttachRecursive(children[i]);
    }

    internal void AttachComponent(Component c)
    {
        AddLive(c);
        if (c.Node.IsShown) Create(c);
    }

    internal void OnNodeShown(Node node) => Activate(node);

    /// <summary>
    /// Creates every not-yet-created component of a shown subtree, parents first. What to create
    /// is collected before any of it runs: a creation may move its node out of its parent's
    /// children (a survivor kept across loads, a later copy removing itself), and a walk by
    /// index over the live children would then skip the next sibling.
    /// </summary>
    private void Activate(Node node)
    {
        if (!node.IsShown) return;
        // One shared list; a creation that attaches more nodes activates them beyond this call's range.
        var start = _activating.Count;
        CollectUncreated(node, _activating);
        var end = _activating.Count;
        for (var i = start; i < end; i++)
        {
            var c = _activating[i];
            if (c.Node.IsShown) Create(c); // a creation before it may have hidden or removed it
        }
        _activating.RemoveRange(start, end - start);
    }

    private static void CollectUncreated(Node node, List<Component> into)
    {
        if (!node.ShownSelf) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].Created && !components[i].Removed) into.Add(components[i]);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) CollectUncreated(children[i], into);
    }

    private void Create(Component c)
    {
        if (c.Created || c.Removed) return;
        c.Created = true;
        Physics.Notice(c);
        try { c.OnCreate(); }
        catch (Exception e) when (!_rethrow) { ReportFailure(c, "create", e); }
        if (!c.Removed) { _pendingStart.Add(c); c.Listings++; }
    }

    private void SafeCall(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) when (!_rethrow) { ReportFailure(c, "removal", e); }
    }
}
