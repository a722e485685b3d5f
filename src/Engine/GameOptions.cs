namespace Engine;

/// <summary>Everything a host decides when it creates a game.</summary>
public sealed class GameOptions
{
    public required SceneCatalog Scenes { get; init; }
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>The preference store file; null keeps the store in memory only (tests).</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>Where log lines go; null discards them (they can still be captured).</summary>
    public TextWriter? LogWriter { get; init; }
    public bool CaptureLog { get; init; }

    /// <summary>Folder holding text assets, pictures and sounds.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    public Audio.IAudioDevice? AudioDevice { get; init; }

    /// <summary>Fetches and shows advertisements; null gives the headless fake that tests and scripts steer.</summary>
    public Services.IAdvertisingService? Advertising { get; init; }

    /// <summary>The online ranking; null gives the headless fake that only records the calls.</summary>
    public Services.IRankingService? Ranking { get; init; }

    /// <summary>
    /// Tests set this so a failing component fails the test; the program leaves it off so a
    /// faulty component is logged and the game keeps running.
    /// </summary>
    public bool RethrowComponentErrors { get; init; }
}
