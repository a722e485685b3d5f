using System.Collections;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;
using Engine.Timing;

namespace Engine;

/// <summary>
/// Behaviour attached to a node. Public fields are what a scene fills in; the virtual
/// hooks are called by the frame loop in the order written down in <see cref="Game.RunFrame"/>.
/// </summary>
public abstract class Component
{
    public Node Node { get; internal set; } = null!;

    /// <summary>The game this component runs in; available from <see cref="OnCreate"/> on.</summary>
    public Game Game => Node.Game ?? throw new InvalidOperationException($"{GetType().Name} is not in a game yet.");

    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            EnabledChanged();
        }
    }

    /// <summary>For components whose being enabled something else keeps track of (a collider's body).</summary>
    private protected virtual void EnabledChanged() { }

    internal bool Created;
    internal bool Started;
    internal bool Removed;
    internal bool FrameStepsStopped;

    // How many of the game's lists of live and waiting components hold this one; a reused
    // template's instance is handed out again only once none does.
    internal int Listings;

    /// <summary>A copy of every field as they stand: how a reused template's instance remembers its built state.</summary>
    internal Component CopyOfFields() => (Component)MemberwiseClone();

    // Whether this type has frame or physics steps of its own: the frame loop passes over the
    // others without looking at their nodes. Found once per type; set as the component joins its node.
    internal bool StepsEachFrame, StepsEachPhysicsStep;

    /// <summary>True while it exists but its scene-start hook has not run yet; its node takes no part in the physics until none of its components awaits it.</summary>
    public bool AwaitsStart => Created && !Started && !Removed;

    /// <summary>True when the component should receive frame and step callbacks.</summary>
    public bool IsActive => Enabled && Created && !Removed && Node.IsShown;

    /// <summary>Runs once when the node first exists shown in a scene (for a hidden node: when first shown).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs once before the component's first frame step.</summary>
    protected internal virtual void OnSceneStart() { }

    protected internal virtual void OnFrame(float dt) { }

    /// <summary>
    /// Ends this component's frame steps for good: <see cref="OnFrame"/> is not called again,
    /// while everything else (contacts, physics steps, removal) goes on. For a component whose
    /// work each frame is over but which stays with its node, such as an effect that has settled.
    /// </summary>
    protected void StopFrameSteps()
    {
        if (FrameStepsStopped) return;
        FrameStepsStopped = true;
        Node?.Game?.FrameStepsEnded(this);
    }

    /// <summary>Runs once per fixed physics step (60 per second) with the step length.</summary>
    protected internal virtual void OnPhysicsStep(float dt) { }

    protected internal virtual void OnTriggerBegin(Node other) { }

    protected internal virtual void OnCollisionBegin(Node other) { }

    protected internal virtual void OnRemove() { }

    // ---- conveniences for the system's components -------------------------

    /// <summary>Calls this component's public parameterless method <paramref name="methodName"/> after <paramref name="seconds"/> of game time.</summary>
    public void CallLater(string methodName, float seconds) => Game.Delayed.Schedule(this, methodName, seconds);

    /// <summary>Starts a resumable routine; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator steps) => Game.Routines.Start(this, steps);

    public Node? FindByName(string name) => Game.FindByName(name);

    public Node? FindByTag(string tag) => Game.FindByTag(tag);

    public void Remove(Node node, float delaySeconds = 0) => Game.Remove(node, delaySeconds);

    public void Log(string line) => Game.Log.Write(line);

    /// <summary>Writes an interpolated line, recorded as it stands: no string is made for it until the log is read.</summary>
    public void Log([InterpolatedStringHandlerArgument("")] ref LogLine line) => line.Log.Finish(ref line);
}
