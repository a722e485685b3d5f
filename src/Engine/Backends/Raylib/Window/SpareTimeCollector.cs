namespace Engine.Backends.Raylib.Window;

/// <summary>
/// Collects the youngest generation right after a frame is shown, once the program has allocated
/// <see cref="Budget"/> bytes since the last collection. The runtime sizes that generation by the
/// processor's cache (tens of megabytes on a desktop): a game allocating a few kilobytes a frame
/// would grow by all of it before its first collection, and keep it. Collected here, in the time
/// the frame waits for its turn anyway, the heap stays small and no collection falls inside a
/// frame's work.
/// </summary>
internal sealed class SpareTimeCollector
{
    public const long Budget = 4L << 20;

    private long _since = GC.GetTotalAllocatedBytes();
    private int _collections = GC.CollectionCount(0);

    /// <returns>True when it collected.</returns>
    public bool FrameShown()
    {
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
        _collections = GC.CollectionCount(0);
        _since = GC.GetTotalAllocatedBytes();
        return true;
    }
}
