namespace Engine.Services;

/// <summary>One call to the advertising service or one event from it, at a game time.</summary>
public readonly record struct AdRecord(double Time, AdFormat Format, string UnitId, string What)
{
    public override string ToString() => $"{Format.ToString().ToLowerInvariant()} {UnitId}: {What}";
}
