/*
 * Guards against losing frame and physics steps that a component only inherits.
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
/// Left empty on purpose: a check of this type's own methods alone would find no overrides.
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
        // Frames last 1/60 s, so each brings one physics step.
        Assert.Equal(10, c.Steps);
    }
}
