namespace Ranking;

/// <summary>
/// The service's settings, from appsettings.json, environment variables (Ranking__Port) or
/// the command line (--Ranking:Port=5170). A Postgres connection string, when set, wins over the SQLite file.
/// </summary>
public sealed class RankingSettings
{
    public string Host { get; set; } = "127.0.0.1";
    public int Port { get; set; } = 5170;

    /// <summary>The SQLite file; empty means ranking.db in the service's data folder.</summary>
    public string Sqlite { get; set; } = "";

    public string Postgres { get; set; } = "";
    /// <summary>Room for the longest name the rules allow, every character of it escaped as \uXXXX.</summary>
    public int MaxBodyBytes { get; set; } = 4096;
    public int PostsPerMinute { get; set; } = 30;
    public int ReadsPerMinute { get; set; } = 240;

    public static RankingSettings From(IConfiguration configuration)
    {
        var settings = new RankingSettings();
        configuration.GetSection("Ranking").Bind(settings);
        settings.Postgres = configuration.GetConnectionString("Postgres") ?? "";
        return settings;
    }

    /// <summary>$XDG_DATA_HOME/suite-ranking/ranking.db, else ~/.local/share/suite-ranking/ranking.db.</summary>
    public string SqlitePath()
    {
        if (Sqlite.Length > 0) return Sqlite;
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(dataHome, "suite-ranking", "ranking.db");
    }

    /// <summary>Refuses values that would make the service run without its limits.</summary>
    public void Check()
    {
        if (Port is < 0 or > 65535) throw new InvalidOperationException($"Ranking:Port {Port} is not a port");
        if (Host != "localhost" && !System.Net.IPAddress.TryParse(Host, out _))
            throw new InvalidOperationException($"Ranking:Host '{Host}' is not an IP address or localhost");
        if (MaxBodyBytes < 64) throw new InvalidOperationException("Ranking:MaxBodyBytes must be at least 64");
        if (PostsPerMinute < 1 || ReadsPerMinute < 1)
            throw new InvalidOperationException("Ranking:PostsPerMinute and Ranking:ReadsPerMinute must be at least 1");
    }
}
