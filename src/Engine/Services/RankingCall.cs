namespace Engine.Services;

public enum RankingCallKind { PostScore, ShowBoard }

/// <summary>One call to the ranking service, at a game time; <see cref="Score"/> is zero for a board shown.</summary>
public readonly record struct RankingCall(double Time, RankingCallKind Kind, int Board, TimeSpan Score);
