namespace Engine.Replays;

/// <summary>Why a replay file is not played.</summary>
public enum RefusalKind
{
    /// <summary>Not a replay, damaged, or beyond what a replay can hold.</summary>
    Unreadable,
    /// <summary>A sound replay of rules other than this build's.</summary>
    OtherRules,
}

/// <summary>A replay that cannot be played; the message says why, for the user.</summary>
public sealed class ReplayRefusedException(RefusalKind kind, string message) : Exception(message)
{
    public RefusalKind Kind { get; } = kind;
}
