using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// A broad phase with one tree per collision category: a fixture that has moved looks for
/// partners only in the trees of the categories it collides with, and keeps those whose own mask
/// holds its category. Pairs the masks rule out are never produced, so kinds that never meet
/// (thousands of bullets among themselves) cost nothing however densely they crowd together.
/// Collision groups are not looked at (nothing here sets them). Proxy ids are this broad phase's
/// own; each maps to its category's tree and its place there.
/// </summary>
internal sealed class LayeredBroadPhase : IBroadPhase
{
    private sealed class Layer(Category categories)
    {
        public readonly Category Categories = categories;
        public readonly DynamicTree<int> Tree = new();
    }

    private readonly List<Layer> _layers = new();

    // Per proxy id: its layer (-1 until its fixture is known), its place in that layer's tree,
    // the fixture proxy, and the box it was added with until it is placed.
    private int[] _layerOf = new int[64];
    private int[] _placeOf = new int[64];
    private FixtureProxy[] _proxies = new FixtureProxy[64];
    private AABB[] _addedBox = new AABB[64];
    private bool[] _moved = new bool[64];
    private readonly Stack<int> _freeIds = new();
    private int _nextId;

    private int[] _moveBuffer = new int[64];
    private int _moveCount;
    private long[] _pairs = new long[64];
    private int _pairCount;

    // The query under way: the moved proxy, its categories, the tree searched.
    private int _queryId;
    private Category _queryCategories;
    private Layer _queryLayer = null!;
    private readonly BroadPhaseQueryCallback _pairCallback;

    // A caller's query or ray cast, translated from tree places to proxy ids.
    private BroadPhaseQueryCallback? _outerQuery;
    private BroadPhaseRayCastCallback? _outerRay;
    private bool _stopped;
    private float _rayReach;
    private readonly BroadPhaseQueryCallback _queryTranslator;
    private readonly BroadPhaseRayCastCallback _rayTranslator;

    public LayeredBroadPhase()
    {
        _pairCallback = OnCandidate;
        _queryTranslator = OnQueried;
        _rayTranslator = OnRayHit;
    }

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        var id = _freeIds.Count > 0 ? _freeIds.Pop() : NewId();
        _layerOf[id] = -1;
        _addedBox[id] = aabb;
        _proxies[id] = default;
        ProxyCount++;
        return id;
    }

    /// <summary>Stores the fixture of a proxy; the first time, it goes into its category's tree.</summary>
    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        _proxies[proxyId] = proxy;
        if (_layerOf[proxyId] < 0)
        {
            Insert(proxyId, ref _addedBox[proxyId], CategoriesOf(proxyId));
            BufferMove(proxyId);
        }
        else Regroup(proxyId);
    }

    public void RemoveProxy(int proxyId)
    {
        var layer = _layerOf[proxyId];
        if (layer >= 0) _layers[layer].Tree.RemoveProxy(_placeOf[proxyId]);
        _layerOf[proxyId] = -1;
        _moved[proxyId] = false; // a later entry in the move buffer is skipped
        _proxies[proxyId] = default;
        _freeIds.Push(proxyId);
        ProxyCount--;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, Vector2 displacement)
    {
        var layer = _layerOf[proxyId];
        if (layer < 0)
        {
            _addedBox[proxyId] = aabb;
            return;
        }
        if (_layers[layer].Tree.MoveProxy(_placeOf[proxyId], ref aabb, displacement)) BufferMove(proxyId);
    }

    /// <summary>Called when a fixture's filtering changes: it may belong in another tree now.</summary>
    public void TouchProxy(int proxyId)
    {
        if (_layerOf[proxyId] < 0) return;
        Regroup(proxyId);
        BufferMove(proxyId);
    }

    public FixtureProxy GetProxy(int proxyId) => _proxies[proxyId];

    public void GetFatAABB(int proxyId, out AABB aabb)
    {
        var layer = _layerOf[proxyId];
        if (layer < 0) aabb = _addedBox[proxyId];
        else _layers[layer].Tree.GetFatAABB(_placeOf[proxyId], out aabb);
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        GetFatAABB(proxyIdA, out var a);
        GetFatAABB(proxyIdB, out var b);
        return AABB.TestOverlap(ref a, ref b);
    }

    /// <summary>
    /// Reports every pair of a moved proxy and a proxy near it whose masks let them meet, each
    /// pair once, in the order of their ids.
    /// </summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (var i = 0; i < _moveCount; i++)
        {
            var id = _moveBuffer[i];
            if (!_moved[id]) continue;
            _moved[id] = false;
            var layer = _layers[_layerOf[id]];
            layer.Tree.GetFatAABB(_placeOf[id], out var box);
            var meets = MaskOf(id);
            _queryId = id;
            _queryCategories = layer.Categories;
            for (var l = 0; l < _layers.Count; l++)
            {
                var other = _layers[l];
                if ((other.Categories & meets) == 0) continue;
                _queryLayer = other;
                other.Tree.Query(_pairCallback, ref box);
            }
        }
        _moveCount = 0;

        Array.Sort(_pairs, 0, _pairCount);
        for (var i = 0; i < _pairCount; i++)
        {
            var pair = _pairs[i];
            if (i > 0 && pair == _pairs[i - 1]) continue;
            callback((int)(pair >> 32), (int)(uint)pair);
        }
        _pairCount = 0;
    }

    private bool OnCandidate(int place)
    {
        var other = _queryLayer.Tree.GetUserData(place);
        if (other == _queryId || (MaskOf(other) & _queryCategories) == 0) return true;
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        var (a, b) = other < _queryId ? (other, _queryId) : (_queryId, other);
        _pairs[_pairCount++] = ((long)a << 32) | (uint)b;
        return true;
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        _outerQuery = callback;
        _stopped = false;
        for (var l = 0; l < _layers.Count && !_stopped; l++)
        {
            _queryLayer = _layers[l];
            _queryLayer.Tree.Query(_queryTranslator, ref aabb);
        }
        _outerQuery = null;
    }

    private bool OnQueried(int place)
    {
        if (_outerQuery!(_queryLayer.Tree.GetUserData(place))) return true;
        _stopped = true;
        return false;
    }

    /// <summary>Casts through every tree, each cast clipped to the nearest hit the callback kept so far.</summary>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        _outerRay = callback;
        _stopped = false;
        _rayReach = input.MaxFraction;
        for (var l = 0; l < _layers.Count && !_stopped; l++)
        {
            _queryLayer = _layers[l];
            var clipped = input;
            clipped.MaxFraction = _rayReach;
            _queryLayer.Tree.RayCast(_rayTranslator, ref clipped);
        }
        _outerRay = null;
    }

    private float OnRayHit(ref RayCastInput input, int place)
    {
        var value = _outerRay!(ref input, _queryLayer.Tree.GetUserData(place));
        if (value == 0) _stopped = true;
        else if (value > 0 && value < _rayReach) _rayReach = value;
        return value;
    }

    public void ShiftOrigin(Vector2 newOrigin)
    {
        foreach (var layer in _layers) layer.Tree.ShiftOrigin(newOrigin);
    }

    private Category CategoriesOf(int id) => _proxies[id].Fixture?.CollisionCategories ?? Category.Cat1;
    private Category MaskOf(int id) => _proxies[id].Fixture?.CollidesWith ?? Category.All;

    private void Insert(int id, ref AABB box, Category categories)
    {
        var layer = LayerFor(categories);
        var place = _layers[layer].Tree.AddProxy(ref box);
        _layers[layer].Tree.SetUserData(place, id);
        _layerOf[id] = layer;
        _placeOf[id] = place;
    }

    /// <summary>Moves a proxy to the tree of its fixture's categories if they have changed, keeping its fat box.</summary>
    private void Regroup(int id)
    {
        var current = _layers[_layerOf[id]];
        var categories = CategoriesOf(id);
        if (current.Categories == categories) return;
        current.Tree.GetFatAABB(_placeOf[id], out var box);
        current.Tree.RemoveProxy(_placeOf[id]);
        Insert(id, ref box, categories);
    }

    private int LayerFor(Category categories)
    {
        for (var i = 0; i < _layers.Count; i++)
            if (_layers[i].Categories == categories) return i;
        _layers.Add(new Layer(categories));
        return _layers.Count - 1;
    }

    private void BufferMove(int id)
    {
        if (_moved[id]) return;
        _moved[id] = true;
        if (_moveCount == _moveBuffer.Length) Array.Resize(ref _moveBuffer, _moveBuffer.Length * 2);
        _moveBuffer[_moveCount++] = id;
    }

    private int NewId()
    {
        var id = _nextId++;
        if (id == _layerOf.Length)
        {
            var size = id * 2;
            Array.Resize(ref _layerOf, size);
            Array.Resize(ref _placeOf, size);
            Array.Resize(ref _proxies, size);
            Array.Resize(ref _addedBox, size);
            Array.Resize(ref _moved, size);
        }
        return id;
    }
}
