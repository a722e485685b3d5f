/*
 * Turns callbacks into "label:event" entries in the order they arrive, so a test can compare a
 * whole sequence at once.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>A component that writes each callback it receives into a shared list.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Tests replace this with their own list, which several recorders can share.
    /// </summary>
    public List<string> Calls = new();
    public string Label = "";
    /// <summary>
    /// False silences both frame and physics entries, leaving the rarer callbacks readable.
    /// </summary>
    public bool Frames = true;

    private void Note(string what) => Calls.Add($"{Label}:{what}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnSceneStart() => Note("start");
    protected internal override void OnFrame(float dt) { if (Frames) Note("frame"); }
    protected internal override void OnPhysicsStep(float dt) { if (Frames) Note("step"); }
    protected internal override void OnRemove() => Note("remove");

    public void Ping() => Note("ping");
    public void Pong() => Note("pong");
}
