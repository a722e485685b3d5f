using Engine.Backends.Raylib.Window;

namespace Engine.Tests.Backends;

public class SpareTimeCollectorTests
{
    // Other tests allocate meanwhile, so a frame may also collect for the young generation's
    // budget: only the tidy-up's frames are held to it.
    [Fact]
    public void It_tidies_up_once_a_scene_has_been_shown_for_its_settling_frames_and_again_for_the_next_scene()
    {
        var collector = new SpareTimeCollector();
        object first = new(), second = new();
        for (var i = 1; i < SpareTimeCollector.SettledFrames; i++) collector.FrameShown(first);
        var full = GC.CollectionCount(2);
        Assert.True(collector.FrameShown(first));
        Assert.True(GC.CollectionCount(2) > full);

        for (var i = 1; i < SpareTimeCollector.SettledFrames / 2; i++) collector.FrameShown(second);
        // Back to the first scene before the second settled: its count starts again.
        for (var i = 1; i < SpareTimeCollector.SettledFrames; i++) collector.FrameShown(first);
        full = GC.CollectionCount(2);
        Assert.True(collector.FrameShown(first));
        Assert.True(GC.CollectionCount(2) > full);
    }

    [Fact]
    public void Giving_the_c_heap_back_is_harmless_where_it_cannot()
    {
        NativeHeap.GiveBack();
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.CanTrim);
    }
}
