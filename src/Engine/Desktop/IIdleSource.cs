namespace Engine.Desktop;

/// <summary>How long the user has left keyboard and pointer alone.</summary>
public interface IIdleSource
{
    /// <summary>What the time is read from, in a few words for the user ("screen idle").</summary>
    string Name { get; }

    /// <summary>Seconds since the user last used keyboard or pointer, or null when it cannot be read now.</summary>
    double? IdleSeconds();
}
