using System.Numerics;

namespace Engine;

/// <summary>
/// An object of a scene: a name, a tag, a placement, components and ordered children.
/// A hidden node is neither drawn, touched nor run, and its children follow it.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private string _tag = "";
    private string _name;
    private bool _shownSelf = true;
    private bool _shownInTree = true; // this node's and every ancestor's own flag
    private int _childrenDetached; // how many children left with DetachDeferred and are still listed
    // Where the node was put in its parent's list of children. Children are only appended or
    // taken out, so its place now is at or before this.
    private int _placeHint;

    // The node's place among the shown nodes of its tag; kept by the game's index.
    internal Node? TagPrevious, TagNext;
    internal bool InTagList;

    // The node's place among the live nodes of its name; kept by the game's index.
    internal Node? NamePrevious, NameNext;
    internal bool InNameList;

    public Node(string name, string tag = "")
    {
        _name = name;
        _tag = tag;
        Placement = new Placement(this);
    }

    public Game? Game { get; internal set; }

    /// <summary>
    /// Which life of a reused node this is: 0 as built, one more each time its template hands it
    /// out again (<see cref="Template.ReusesInstances"/>). A table that must tell a removed object
    /// from the next one spawned in its place (where each was seen last) keys on the node with this.
    /// </summary>
    public int Life { get; internal set; }

    // The state a reusable template's instance was built in, on the instance's root.
    internal Reuse.BuiltTree? Built;
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Where the node sits relative to its parent.</summary>
    public Placement Placement { get; }

    // The game's placement epoch in which this node's world placement (or its world scale or box
    // size) last changed. A node marked in the current epoch has everything below it that has a
    // body marked too, so marking stops there; nor does it go where no body is.
    internal int MovedMark, ReshapedMark;

    // Set once a physics body is made for this node or one below it, and never cleared: marks
    // go only where a body may hear of them.
    internal bool HasBodyBelow;

    // The same for the nodes below this one, not counting itself.
    internal bool ChildHasBody;

    /// <summary>Set when the node is queued for removal; it keeps working until the frame ends.</summary>
    public bool IsRemoving { get; internal set; }
    public bool IsRemoved { get; internal set; }
    internal bool SurvivesLoads { get; set; }

    /// <summary>
    /// Keeps this node and everything below it running while the game is paused (a pause
    /// overlay): its components get frame steps on real time, its controls take the pointer and keys.
    /// </summary>
    public bool KeepRunningWhilePaused { get; set; }

    /// <summary>True when this node or one of its parents keeps running while the game is paused.</summary>
    public bool RunsWhilePaused
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (n.KeepRunningWhilePaused) return true;
            return false;
        }
    }

    public string Name
    {
        get => _name;
        set { if (_name == value) return; Game?.Index.Rename(this, _name, value); _name = value; }
    }

    public string Tag
    {
        get => _tag;
        set { if (_tag == value) return; Game?.Index.Retag(this, _tag, value); _tag = value; }
    }

    /// <summary>The node's own shown flag, regardless of its ancestors.</summary>
    public bool ShownSelf => _shownSelf;

    /// <summary>True when the node and all its ancestors are shown.</summary>
    public bool IsShown => _shownInTree && !IsRemoved;

    public void SetShown(bool shown)
    {
        if (_shownSelf == shown) return;
        _shownSelf = shown;
        UpdateShownInTree();
        if (shown && IsShown) Game?.OnNodeShown(this);
    }

    // Brings the cached flag of this subtree in line with its own and its ancestors' flags; a
    // subtree whose flag doesn't change is left alone, so hiding and showing costs only the
    // nodes that change.
    private void UpdateShownInTree()
    {
        var inTree = _shownSelf && (Parent == null || Parent._shownInTree);
        if (inTree == _shownInTree) return;
        _shownInTree = inTree;
        Game?.Index.ShownChanged(this);
        for (var i = 0; i < _children.Count; i++) _children[i].UpdateShownInTree();
    }

    public void Show() => SetShown(true);
    public void Hide() => SetShown(false);

    // ---- hierarchy -------------------------------------------------------

    public Node AddChild(Node child)
    {
        child.Parent?._children.Remove(child);
        child.Parent = this;
        child._placeHint = _children.Count;
        _children.Add(child);
        child.UpdateShownInTree();
        if (Game != null && child.Game == null) Game.Attach(child);
        else
        {
            // Under another parent its world placement and scale are new.
            child.MarkMoved();
            child.MarkReshaped();
        }
        if (child.HasBodyBelow) MarkChildHasBody();
        return child;
    }

    // ---- change marks ------------------------------------------------------

    internal void MarkMoved()
    {
        if (Game is { } game) MarkMoved(game.PlacementEpoch);
    }

    internal void MarkReshaped()
    {
        if (Game is { } game) MarkReshaped(game.PlacementEpoch);
    }

    /// <summary>Marks what is below this node as moved, not the node itself (see <see cref="Placement.FollowBody"/>).</summary>
    internal void MarkChildrenMoved()
    {
        if (!ChildHasBody || Game is not { } game) return;
        var epoch = game.PlacementEpoch;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkMoved(epoch);
    }

    /// <summary>Notes that this node has a body, or one below it: its marks (and its parents') matter from now on.</summary>
    internal void MarkBodyBelow()
    {
        HasBodyBelow = true;
        Parent?.MarkChildHasBody();
    }

    private void MarkChildHasBody()
    {
        for (var n = this; n != null && !n.ChildHasBody; n = n.Parent) n.ChildHasBody = n.HasBodyBelow = true;
    }

    private void MarkMoved(int epoch)
    {
        if (MovedMark == epoch || !HasBodyBelow) return;
        MovedMark = epoch;
        if (!ChildHasBody) return;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkMoved(epoch);
    }

    private void MarkReshaped(int epoch)
    {
        if (ReshapedMark == epoch || !HasBodyBelow) return;
        ReshapedMark = epoch;
        if (!ChildHasBody) return;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkReshaped(epoch);
    }

    /// <summary>Marks a node joining the game, and everything below it, as moved and reshaped.</summary>
    internal void MarkJoined(int epoch)
    {
        MovedMark = epoch;
        ReshapedMark = epoch;
    }

    /// <summary>Creates a named child; handy when laying out a scene.</summary>
    public Node CreateChild(string name, string tag = "") => AddChild(new Node(name, tag));

    internal void DetachFromParent()
    {
        if (Parent is { } parent)
        {
            // A removed tree is taken apart from its last child back: that one is found at once.
            var siblings = parent._children;
            if (siblings.Count > 0 && siblings[^1] == this) siblings.RemoveAt(siblings.Count - 1);
            else siblings.Remove(this);
        }
        Parent = null;
        UpdateShownInTree();
    }

    /// <summary>
    /// Leaves the parent but stays in its list of children until the parent compacts it
    /// (<see cref="DropDetachedChildren"/>): removing many of a crowded parent's children one by
    /// one would search its list once for each. Returns the parent it left, if any;
    /// <paramref name="first"/> tells whether the parent was not already waiting to be compacted.
    /// </summary>
    internal Node? DetachDeferred(out bool first)
    {
        var parent = Parent;
        Parent = null;
        UpdateShownInTree();
        first = parent != null && parent._childrenDetached++ == 0;
        return parent;
    }

    /// <summary>
    /// Drops from the list of children those that left it with <see cref="DetachDeferred"/>,
    /// keeping the order; <paramref name="detached"/> holds every child that left its parent so
    /// since the last compaction, with that parent.
    /// </summary>
    internal void DropDetachedChildren(List<(Node Parent, Node Child)> detached)
    {
        var left = _childrenDetached;
        _childrenDetached = 0;
        if (left > 0 && left <= MostDroppedByPlace && DropByPlaces(detached, left)) return;
        var children = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_children);
        var kept = 0;
        var i = 0;
        // Once the last of them is found, the rest of the list moves up as it is.
        for (; i < children.Length && left > 0; i++)
        {
            var child = children[i];
            if (child.Parent == this) children[kept++] = child;
            else left--;
        }
        if (kept == i) return;
        children[i..].CopyTo(children[kept..]);
        _children.RemoveRange(kept + children.Length - i, i - kept);
    }

    private const int MostDroppedByPlace = 64;

    // Finds each detached child's place by comparing references back from where it was put, so
    // the children that stay are not read (a crowded parent's children lie all over memory),
    // and moves the runs between those places up. False, with nothing changed, when a place is
    // not found as expected; the caller then looks at every child.
    private bool DropByPlaces(List<(Node Parent, Node Child)> detached, int count)
    {
        var children = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_children);
        Span<int> places = stackalloc int[count];
        var found = 0;
        for (var d = 0; d < detached.Count; d++)
        {
            if (detached[d].Parent != this) continue;
            if (found == count) return false;
            var node = detached[d].Child;
            if (node.Parent == this) return false; // listed again under this parent since
            var at = Math.Min(node._placeHint, children.Length - 1);
            while (at >= 0 && !ReferenceEquals(children[at], node)) at--;
            if (at < 0) return false;
            places[found++] = at;
        }
        if (found != count) return false;
        places.Sort();
        for (var d = 1; d < places.Length; d++)
            if (places[d] == places[d - 1]) return false;
        var kept = places[0];
        for (var d = 0; d < places.Length; d++)
        {
            var from = places[d] + 1;
            var to = d + 1 < places.Length ? places[d + 1] : children.Length;
            children[from..to].CopyTo(children[kept..]);
            kept += to - from;
        }
        _children.RemoveRange(kept, children.Length - kept);
        return true;
    }

    /// <summary>
    /// Puts a node of a reused tree back as it was built, out of any game and with no children
    /// yet: <see cref="Reuse.BuiltTree"/> links the children again in their built order.
    /// </summary>
    internal void PutBack(string name, string tag, bool shown, bool keepRunningWhilePaused)
    {
        Game = null;
        Parent = null;
        _children.Clear();
        _childrenDetached = 0;
        _name = name;
        _tag = tag;
        _shownSelf = shown;
        _shownInTree = shown;
        TagPrevious = TagNext = NamePrevious = NameNext = null;
        InTagList = InNameList = false;
        IsRemoving = IsRemoved = false;
        SurvivesLoads = false;
        KeepRunningWhilePaused = keepRunningWhilePaused;
        Life++;
    }

    /// <summary>Links a put-back child under this put-back node, its flags worked out as at building.</summary>
    internal void LinkBuiltChild(Node child)
    {
        child.Parent = this;
        child._placeHint = _children.Count;
        _children.Add(child);
        child._shownInTree = child._shownSelf && _shownInTree;
    }

    /// <summary>Whether the node's components are exactly these, in this order.</summary>
    internal bool HasComponents(Component[] components)
    {
        if (_components.Count != components.Length) return false;
        for (var i = 0; i < components.Length; i++)
            if (!ReferenceEquals(_components[i], components[i])) return false;
        return true;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names, e.g. "Panel/Gauge/On".</summary>
    public Node? FindChild(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Node? next = null;
            foreach (var c in current._children)
                if (segment.SequenceEqual(c._name)) { next = c; break; }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Depth-first search of the subtree (this node included) by name.</summary>
    public Node? FindDescendant(string name)
    {
        if (_name == name) return this;
        foreach (var c in _children)
        {
            var found = c.FindDescendant(name);
            if (found != null) return found;
        }
        return null;
    }

    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    // ---- components ------------------------------------------------------

    public T Add<T>() where T : Component, new()
    {
        var c = new T();
        (c.StepsEachFrame, c.StepsEachPhysicsStep) = StepOverrides.Of<T>();
        Join(c);
        return c;
    }

    /// <summary>Adds a component and lets the caller fill in its fields in one expression.</summary>
    public T Add<T>(Action<T> fill) where T : Component, new()
    {
        var c = Add<T>();
        fill(c);
        return c;
    }

    public Component AddComponent(Component component)
    {
        (component.StepsEachFrame, component.StepsEachPhysicsStep) = StepOverrides.Of(component.GetType());
        return Join(component);
    }

    private Component Join(Component component)
    {
        component.Node = this;
        _components.Add(component);
        if (Game != null) Game.AttachComponent(component);
        return component;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"Node '{_name}' has no {typeof(T).Name}.");

    public T? GetInChildren<T>() where T : class
    {
        var own = Get<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            var found = c.GetInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T? GetInParents<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent)
        {
            var found = n.Get<T>();
            if (found != null) return found;
        }
        return null;
    }

    // ---- placement shortcuts ---------------------------------------------

    public Vector3 LocalPosition { get => Placement.LocalPosition; set => Placement.LocalPosition = value; }

    /// <summary>Position in the coordinates of the root: the world for sprites, the canvas for UI.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            if (Parent == null) return Placement.LocalPosition;
            return Parent.TransformPoint(Placement.LocalPosition);
        }
        set
        {
            Placement.LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
        }
    }

    /// <summary>
    /// Puts the node at world <paramref name="x"/>, <paramref name="y"/> read from its body,
    /// keeping its world depth (see <see cref="Placement.FollowBody"/>), and returns the world
    /// position it then has. The same sums as setting and reading <see cref="WorldPosition"/>;
    /// under parents that are neither turned nor scaled (the usual case) in one walk up each way.
    /// </summary>
    internal Vector3 FollowBody(float x, float y)
    {
        var own = Placement.LocalPosition;
        if (Parent == null)
        {
            var world = new Vector3(x, y, own.Z);
            Placement.FollowBody(world);
            return world;
        }
        var z = own.Z;
        for (var a = Parent; a != null; a = a.Parent)
        {
            var p = a.Placement;
            if (p.LocalRotation != 0 || p.LocalScale != Vector2.One)
            {
                var depth = Parent.TransformPoint(own).Z;
                Placement.FollowBody(Parent.InverseTransformPoint(new Vector3(x, y, depth)));
                return Parent.TransformPoint(Placement.LocalPosition);
            }
            z = p.LocalPosition.Z + z;
        }
        var local = Parent.SubtractPlainChain(new Vector3(x, y, z));
        Placement.FollowBody(local);
        var back = local;
        for (var a = Parent; a != null; a = a.Parent)
        {
            var p = a.Placement.LocalPosition;
            back = new Vector3(p.X + back.X, p.Y + back.Y, p.Z + back.Z);
        }
        return back;
    }

    /// <summary><see cref="InverseTransformPoint"/> for a chain of nodes none of which is turned or scaled.</summary>
    private Vector3 SubtractPlainChain(Vector3 world)
    {
        var inParent = Parent == null ? world : Parent.SubtractPlainChain(world);
        var p = Placement.LocalPosition;
        return new Vector3(inParent.X - p.X, inParent.Y - p.Y, inParent.Z - p.Z);
    }

    /// <summary>Rotation about the screen's axis in degrees, counter-clockwise, in world terms.</summary>
    public float WorldRotation => (Parent?.WorldRotation ?? 0f) + Placement.LocalRotation;

    public Vector2 WorldScale
    {
        get
        {
            var s = Placement.LocalScale;
            return Parent == null ? s : s * Parent.WorldScale;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Placement;
        if (p.LocalRotation == 0 && p.LocalScale == Vector2.One)
        {
            // Unturned and unscaled (a scene's root, most groups): the same sums without the
            // products, which were exact here anyway.
            var moved = new Vector3(p.LocalPosition.X + local.X, p.LocalPosition.Y + local.Y, p.LocalPosition.Z + local.Z);
            return Parent == null ? moved : Parent.TransformPoint(moved);
        }
        var scaled = new Vector2(local.X * p.LocalScale.X, local.Y * p.LocalScale.Y);
        var rotated = Rotate(scaled, p.LocalRotation);
        var here = new Vector3(p.LocalPosition.X + rotated.X, p.LocalPosition.Y + rotated.Y, p.LocalPosition.Z + local.Z);
        return Parent == null ? here : Parent.TransformPoint(here);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent == null ? world : Parent.InverseTransformPoint(world);
        var p = Placement;
        if (p.LocalRotation == 0 && p.LocalScale == Vector2.One)
            return new Vector3(inParent.X - p.LocalPosition.X, inParent.Y - p.LocalPosition.Y, inParent.Z - p.LocalPosition.Z);
        var d = new Vector2(inParent.X - p.LocalPosition.X, inParent.Y - p.LocalPosition.Y);
        var r = Rotate(d, -p.LocalRotation);
        var sx = p.LocalScale.X == 0 ? 0 : r.X / p.LocalScale.X;
        var sy = p.LocalScale.Y == 0 ? 0 : r.Y / p.LocalScale.Y;
        return new Vector3(sx, sy, inParent.Z - p.LocalPosition.Z);
    }

    /// <summary>Moves the node along its own axes (rotated by its world rotation).</summary>
    public void MoveAlongOwnAxes(Vector2 delta)
    {
        var r = Rotate(delta, Placement.LocalRotation);
        Placement.LocalPosition += new Vector3(r.X, r.Y, 0);
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var rad = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(rad);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    public override string ToString() => $"Node({_name})";
}
