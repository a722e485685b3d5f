using System.Reflection;
using Engine.Backends.Raylib.Window;

namespace Engine.Tests.Backends;

public class FirstFrameWarmupTests
{
    private sealed class Counter : Component
    {
        public int Step = 1;
        public int Count;

        protected internal override void OnFrame(float dt) => Count = Advance(Count);

        private int Advance(int n) => n + Step;
    }

    private sealed class WarmScene : SceneDefinition
    {
        public override string Name => "Warm";

        public override void Build(Node root, Game game) => AddCounter(root.CreateChild("Counter"), 3);

        private static void AddCounter(Node node, int step) => node.Add<Counter>(c => c.Step = Scaled(step));

        // A switch between the calls: the walk reads past its table to the call after it.
        private static int Scaled(int n) => (n switch { 0 => 1, 1 => 2, 2 => 3, _ => n }) * Doubled(n);

        private static int Doubled(int n) => n * 2;

        public static int NeverCalled() => 42;
    }

    // The load runs Build, its helpers and the lambda it hands the engine; the first frame runs the
    // component's own methods. All of them, and nothing the scene never names, are compiled ahead.
    [Fact]
    public void The_walk_reaches_what_a_scenes_load_and_first_frame_call()
    {
        var found = new List<MethodBase>();
        FirstFrameWarmup.WalkCalls(new WarmScene(), found.Add);
        var names = found.Select(m => $"{m.DeclaringType?.Name}.{m.Name}").ToHashSet();

        Assert.Equal("Build", found[0].Name);
        Assert.Contains("WarmScene.AddCounter", names);
        Assert.Contains("WarmScene.Doubled", names);
        Assert.Contains("Node.CreateChild", names);
        Assert.Contains(found, m => m.Name == "Add" && m.IsGenericMethod && m.GetGenericArguments()[0] == typeof(Counter));
        // The lambda's body, in the compiler's closure class nested in the scene.
        Assert.Contains(found, m => m.DeclaringType?.DeclaringType == typeof(WarmScene) && m.Name.Contains("AddCounter"));
        Assert.Contains("Counter.OnFrame", names);
        Assert.Contains("Counter.Advance", names);
        Assert.DoesNotContain("WarmScene.NeverCalled", names);
        Assert.Equal(found.Count, found.Distinct().Count());
    }
}
