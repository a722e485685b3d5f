namespace Engine.Replays;

/// <summary>A value of the store as a battle read it when it began.</summary>
public readonly record struct StoredValue(string Key, StoredKind Kind, string Text);

public enum StoredKind : byte { Int = 0, Float = 1, Text = 2 }

/// <summary>
/// What a replay claims and everything needed to play it again: the rules it was played by (a
/// hash of the build's rules and content), the seed, the stage, the ship, the boosters, the
/// stored values the battle read (key bindings among them), how many ticks it ran and how it ended.
/// </summary>
public sealed record ReplayHeader
{
    public required byte[] RulesHash { get; init; }

    /// <summary>The version of the program that recorded it; empty in a file from before versions were written.</summary>
    public string ProgramVersion { get; init; } = "";
    public required int Seed { get; init; }
    public required string Scene { get; init; }
    public required int Stage { get; init; }
    public required int Ship { get; init; }
    public required int Boosters { get; init; }
    public required CanvasShape Canvas { get; init; }

    /// <summary>Ticks the battle ran, from its first to the one that ended it.</summary>
    public required long Ticks { get; init; }

    /// <summary>True when the battle was cleared; then <see cref="ClearTime"/> and <see cref="Rank"/> hold the result.</summary>
    public required bool Cleared { get; init; }
    public required float ClearTime { get; init; }
    public required string Rank { get; init; }

    /// <summary>
    /// True when the run was helped in a way the rules do not see (played slower in real time):
    /// it plays back the same, but does not rank as an unhelped run. Files of version 1 read as false.
    /// </summary>
    public bool Assisted { get; init; }

    public required IReadOnlyList<StoredValue> Stored { get; init; }

    /// <summary>Keys already held as the battle began (numbers in <see cref="Input.Key"/>): they were down the tick before.</summary>
    public IReadOnlyList<int> HeldAtStart { get; init; } = [];
}

/// <summary>A recorded battle: its header and, tick by tick, only what changed in the input.</summary>
public sealed record Replay(ReplayHeader Header, IReadOnlyList<ReplayEvent> Events);
