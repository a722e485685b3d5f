namespace Engine.Services;

/// <summary>What the advertising service says a watched rewarded advertisement earned.</summary>
public readonly record struct AdReward(string Type, double Amount);
