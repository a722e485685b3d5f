namespace Engine.Timing;

/// <summary>Game time: advances only when a frame runs, by that frame's time.</summary>
public sealed class Clock
{
    /// <summary>Seconds of game time since the game began, at the end of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>The current frame's time in seconds.</summary>
    public float FrameTime { get; private set; }

    /// <summary>True while fixed physics steps run.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>The time a step sees: the physics step inside fixed steps, the frame time otherwise.</summary>
    public float DeltaTime => InPhysicsStep ? Game.PhysicsStep : FrameTime;

    internal void BeginFrame(float dt)
    {
        FrameTime = dt;
        Time += dt;
    }
}
