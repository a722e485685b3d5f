namespace Engine.Services;

/// <summary>What a test or a script tells the advertisements, as the service would.</summary>
public enum AdSignal
{
    /// <summary>Every advertisement that is loading has loaded.</summary>
    Loaded,
    /// <summary>Every advertisement that is loading failed, with a message.</summary>
    Failed,
    /// <summary>Every rewarded advertisement on screen was watched to the end.</summary>
    Reward,
    /// <summary>Every advertisement on screen was closed.</summary>
    Closed,
}
