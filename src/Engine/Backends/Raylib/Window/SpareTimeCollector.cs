namespace Engine.Backends.Raylib.Window;

/// <summary>
/// Keeps the process small in the time a shown frame waits for its turn anyway:
/// <list type="bullet">
/// <item>it collects the youngest generation once the program has allocated <see cref="Budget"/>
/// bytes since the last collection. The runtime sizes that generation by the processor's cache
/// (tens of megabytes on a desktop): a game allocating a few kilobytes a frame would grow by all
/// of it before its first collection, and keep it;</item>
/// <item><see cref="SettledFrames"/> frames after a scene is first shown, when the load's and
/// start-up's leftovers are garbage and their workers are done, it collects everything and gives
/// the heap's emptied memory back (a scene's load allocates megabytes that a steady frame never
/// needs again);</item>
/// <item>after each of its collections it gives the C heap's free pages back
/// (<see cref="NativeHeap"/>).</item>
/// </list>
/// No collection then falls inside a frame's work.
/// </summary>
internal sealed class SpareTimeCollector
{
    public const long Budget = 1L << 20;

    /// <summary>Frames a scene is shown for before the tidy-up after its load (two seconds at 60 a second).</summary>
    public const int SettledFrames = 120;

    private long _since = GC.GetTotalAllocatedBytes();
    private int _collections = GC.CollectionCount(0);
    private object? _scene;
    private int _sceneFrames;

    /// <param name="scene">The scene the frame showed: a new one starts the count to its tidy-up.</param>
    /// <returns>True when it collected.</returns>
    public bool FrameShown(object? scene)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _sceneFrames = 0;
        }
        if (++_sceneFrames == SettledFrames)
        {
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            Collected();
            return true;
        }
        var collections = GC.CollectionCount(0);
        var allocated = GC.GetTotalAllocatedBytes();
        if (collections != _collections)
        {
            // The runtime collected by itself: count from there.
            _collections = collections;
            _since = allocated;
            return false;
        }
        if (allocated - _since < Budget) return false;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        Collected();
        return true;
    }

    private void Collected()
    {
        _collections = GC.CollectionCount(0);
        _since = GC.GetTotalAllocatedBytes();
        NativeHeap.GiveBack();
    }
}
