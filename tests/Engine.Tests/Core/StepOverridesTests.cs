/*
 * Checks which components get frame and physics steps, by counting the calls they receive. The
 * first test covers step methods overridden only in a base class. The second lets some components
 * leave the frame steps from inside their own OnFrame while others are removed or added, and
 * compares the order of calls in a shared list with the expected ids.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Core;

internal abstract class CountingBase : Component
{
    public int Frames, Steps;
    protected internal override void OnFrame(float dt) => Frames++;
    protected internal override void OnPhysicsStep(float dt) => Steps++;
}

/// <summary>
/// Overrides nothing itself, so its steps run only if overrides are looked for up the class chain.
/// </summary>
internal sealed class InheritsSteps : CountingBase { }

public class StepOverridesTests
{
    [Fact]
    public void Steps_inherited_from_a_base_component_still_run()
    {
        InheritsSteps? c = null;
        using var host = Fixture.Host(Fixture.Scene("S", root => c = root.CreateChild("n").Add<InheritsSteps>()));
        host.RunFrames(10);
        Assert.Equal(10, c!.Frames);
        // A host frame is 1/60 s, so each one brings exactly one physics step.
        Assert.Equal(10, c.Steps);
    }
}

internal sealed class StopsAfter : Component
{
    /// <summary>
    /// Replaced by one list common to all instances, so that it records the order across
    /// components.
    /// </summary>
    public List<int> Order = new();
    public int Id, StopAt = int.MaxValue, Frames, Steps;
    public bool RemovedCalled;

    protected internal override void OnFrame(float dt)
    {
        Frames++;
        Order.Add(Id);
        // Called in the middle of the frame's pass over the components, at the frame where the
        // count is reached; the default StopAt is never reached.
        if (Frames == StopAt) StopFrameSteps();
    }

    protected internal override void OnPhysicsStep(float dt) => Steps++;
    protected internal override void OnRemove() => RemovedCalled = true;
}

public class StopFrameStepsTests
{
    [Fact]
    public void A_component_that_stops_its_frame_steps_keeps_its_physics_steps_and_the_others_keep_their_order()
    {
        var order = new List<int>();
        var all = new List<StopsAfter>();
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            // Every third stops after two frames, enough of them that the frame list is compacted.
            for (var i = 0; i < 30; i++)
                all.Add(root.CreateChild($"n{i}").Add<StopsAfter>(c => { c.Order = order; c.Id = i; c.StopAt = i % 3 == 0 ? 2 : int.MaxValue; }));
        }));
        host.RunFrames(2);
        // Some of the others go, and new ones come after them.
        for (var i = 1; i < 30; i += 6) host.Game.Remove(all[i].Node);
        host.RunFrame();
        var late = host.Game.PersistentRoot.CreateChild("late").Add<StopsAfter>(c => { c.Order = order; c.Id = 99; });
        // Cleared after the removals have been carried out, so only the settled order is compared.
        order.Clear();
        host.RunFrames(2);

        // Ids 1, 7, 13, 19 and 25 were removed and multiples of 3 have stopped, which leaves 15 of
        // the 30, then 99 last.
        var running = Enumerable.Range(0, 30).Where(i => i % 3 != 0 && i % 6 != 1).Append(99).ToList();
        Assert.Equal(running.Concat(running), order);
        Assert.All(all.Where(c => c.Id % 3 == 0), c => Assert.Equal(2, c.Frames));
        // Two frames, one and two more make 5 steps, although the frame count stayed at 2.
        Assert.All(all.Where(c => c.Id % 3 == 0), c => Assert.Equal(5, c.Steps));

        var stopped = all[0];
        host.Game.Remove(stopped.Node);
        host.RunFrame();
        Assert.True(stopped.RemovedCalled);
        // Two frames before the stopped node's removal and one during it.
        Assert.Equal(3, late.Frames);
    }
}
