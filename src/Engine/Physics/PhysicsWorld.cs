using System.Numerics;

namespace Engine.Physics;

/// <summary>2D rigid bodies and contacts. (Placeholder: being written.)</summary>
public sealed class PhysicsWorld
{
    private readonly Game _game;
    internal PhysicsWorld(Game game) => _game = game;

    /// <summary>Gravity in units per second squared.</summary>
    public Vector2 Gravity = new(0, -981f);

    /// <summary>How many scene units make one metre of the simulation.</summary>
    public float UnitsPerMetre = 100f;

    internal void Notice(Component c) { }
    internal void Forget(Node node) { }
    internal void Step(float dt) { }
    internal Vector2 GetVelocity(Body2D body) => Vector2.Zero;
    internal void SetVelocity(Body2D body, Vector2 v) { }
    internal void AddImpulse(Body2D body, Vector2 impulse) { }
}
