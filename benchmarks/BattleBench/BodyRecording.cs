using Engine;
using Engine.Hosting;
using Engine.Physics;
using Stress;

namespace BattleBench;

/// <summary>A collider as it was built: a box (width, height) or a circle (radius), with its offset, its layer and the layers it meets.</summary>
internal readonly record struct RecordedShape(bool Circle, float Width, float Height, float OffsetX, float OffsetY, int Layer, uint Meets);

/// <summary>A body that took part in the battle: its tag and shapes.</summary>
internal sealed record RecordedBody(string Tag, RecordedShape[] Shapes);

/// <summary>Where one body stood in one frame.</summary>
internal readonly record struct Placed(int Body, float X, float Y, float Rotation);

/// <summary>
/// What the physics and the searches of a run of the stress battle saw, step by step: every
/// shown collider body and where it stood, and how many "Enemy" searches ran. The bare side
/// replays it, a recorded step a frame.
/// </summary>
internal sealed class BodyRecording
{
    public readonly List<RecordedBody> Bodies = new();
    public readonly List<Placed> Placements = new();
    /// <summary>Per frame, its first placement; one more entry closes the last frame.</summary>
    public readonly List<int> FrameStarts = new();
    public readonly List<int> EnemySearches = new();

    /// <summary>Contacts the engine began over the recorded steps.</summary>
    public long EngineContacts;

    // By node and life: a reused shot or bullet is a new body.
    private readonly Dictionary<(Node, int), int> _ids = new();

    public int Frames => EnemySearches.Count;

    /// <summary>
    /// Runs a battle's warm-up and timed frames, recording at every physics step, and what the
    /// field holds over the timed frames. The step is where the engine tests its pairs: by the
    /// frame's end the contact callbacks have removed what they hit (most shots live a step or
    /// two), spawned what replaces it and moved the rest, and a recording taken then misses
    /// those bodies and the contacts they made.
    /// </summary>
    public static (BodyRecording Recording, FieldAverage Field) AtSteps(HeadlessHost host, int warmUp, int frames)
    {
        var recording = new BodyRecording();
        var field = new FieldAverage();
        var physics = host.Game.Physics;
        physics.ContactsFound = begun =>
        {
            recording.Capture(host.Game);
            recording.EngineContacts += begun.Count;
        };
        for (var i = 0; i < warmUp + frames; i++)
        {
            host.RunFrame();
            if (i >= warmUp) field.Add(StressField.Of(host.Game));
        }
        physics.ContactsFound = null;
        recording.Close();
        return (recording, field);
    }

    /// <summary>Records the bodies as they stand now.</summary>
    public void Capture(Game game)
    {
        FrameStarts.Add(Placements.Count);
        if (game.ActiveScene != null) Walk(game.ActiveScene.Root);
        // Every enemy counts the formation each frame, and so do the clock and the UFO timer.
        var enemies = game.CountByTag("Enemy");
        EnemySearches.Add(enemies + 2);
    }

    public void Close() => FrameStarts.Add(Placements.Count);

    public int MostBodies()
    {
        var most = 0;
        for (var f = 0; f + 1 < FrameStarts.Count; f++) most = Math.Max(most, FrameStarts[f + 1] - FrameStarts[f]);
        return most;
    }

    private void Walk(Node node)
    {
        if (!node.IsShown) return;
        var colliders = 0;
        foreach (var c in node.Components)
            if (c is Collider2D { Enabled: true }) colliders++;
        if (colliders > 0)
        {
            if (!_ids.TryGetValue((node, node.Life), out var id))
            {
                id = Bodies.Count;
                _ids[(node, node.Life)] = id;
                Bodies.Add(new RecordedBody(node.Tag, Shapes(node)));
            }
            var p = node.WorldPosition;
            Placements.Add(new Placed(id, p.X, p.Y, node.WorldRotation));
        }
        foreach (var child in node.Children) Walk(child);
    }

    private static RecordedShape[] Shapes(Node node)
    {
        var scale = node.WorldScale;
        var shapes = new List<RecordedShape>();
        foreach (var c in node.Components)
        {
            switch (c)
            {
                case BoxCollider2D { Enabled: true } box:
                    shapes.Add(new RecordedShape(false, box.Size.X * MathF.Abs(scale.X), box.Size.Y * MathF.Abs(scale.Y), box.Offset.X, box.Offset.Y, box.Layer, box.Meets.Bits));
                    break;
                case CircleCollider2D { Enabled: true } circle:
                    shapes.Add(new RecordedShape(true, circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), 0, circle.Offset.X, circle.Offset.Y, circle.Layer, circle.Meets.Bits));
                    break;
            }
        }
        return shapes.ToArray();
    }
}
