namespace Engine.Physics;

/// <summary>2D rigid bodies and contacts. (Placeholder: being written.)</summary>
public sealed class PhysicsWorld
{
    private readonly Game _game;
    internal PhysicsWorld(Game game) => _game = game;

    internal void Notice(Component c) { }
    internal void Forget(Node node) { }
    internal void Step(float dt) { }
}
