namespace Engine.Timing;

/// <summary>
/// Game time, which advances only when a frame runs and the game is not paused, and real time,
/// which advances with every frame.
/// </summary>
public sealed class Clock
{
    /// <summary>Seconds of game time since the game began, at the end of the current frame; it stands still while paused.</summary>
    public double Time { get; private set; }

    /// <summary>The current frame's game time in seconds: 0 while paused.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Seconds of real time since the game began: every frame's time, paused or not.</summary>
    public double RealTime { get; private set; }

    /// <summary>The current frame's real time in seconds, paused or not (what a pause overlay animates by).</summary>
    public float RealFrameTime { get; private set; }

    /// <summary>True while fixed physics steps run.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>The time a step sees: the physics step inside fixed steps, the frame's game time otherwise.</summary>
    public float DeltaTime => InPhysicsStep ? Game.PhysicsStep : FrameTime;

    /// <summary>Set by the game while it is paused.</summary>
    internal bool Paused { get; set; }

    /// <summary>The game paused or resumed before this frame's steps: the frame's game time follows.</summary>
    internal void RestartFrame()
    {
        FrameTime = Paused ? 0 : RealFrameTime;
        Time = _frameStart + FrameTime;
    }

    private double _frameStart;

    internal void BeginFrame(float dt)
    {
        RealFrameTime = dt;
        RealTime += dt;
        _frameStart = Time;
        FrameTime = Paused ? 0 : dt;
        if (!Paused) Time += dt;
    }
}
