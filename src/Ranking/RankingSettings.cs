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
    public int UploadsPerMinute { get; set; } = 60;

    /// <summary>"replays": places come from verified replays; "none": every posted score is trusted.</summary>
    public string Proof { get; set; } = "replays";

    /// <summary>"all": answers requests and checks replays; "web": answers only; "worker": checks only.</summary>
    public string Role { get; set; } = "all";

    /// <summary>Room for a replay of the longest battle, compressed, with a margin.</summary>
    public int MaxReplayBytes { get; set; } = 4 << 20;

    /// <summary>The operator's token (better kept in <see cref="OperatorTokenFile"/>); unset, moderation and the job dashboard are closed.</summary>
    public string OperatorToken { get; set; } = "";
    public string OperatorTokenFile { get; set; } = "";

    /// <summary>
    /// Addresses of the reverse proxies whose forwarding header names the client, separated by
    /// commas: by default a proxy on this host; empty believes no one.
    /// </summary>
    public string TrustedProxies { get; set; } = "127.0.0.1,::1";

    /// <summary>
    /// The command that plays one replay (its path is added last), as a JSON array or one program
    /// path; empty runs <see cref="Program"/> with --verify-replay.
    /// </summary>
    public string VerifyCommand { get; set; } = "";

    /// <summary>
    /// The program whose --verify-replay plays the replays when <see cref="VerifyCommand"/> is
    /// empty; empty looks for it beside the service (Suite, then suite/Suite), where the release's
    /// archive puts it.
    /// </summary>
    public string Program { get; set; } = "";

    /// <summary>The program's file name, and the folder under the service's where the release puts it.</summary>
    public const string ProgramName = "Suite";
    public const string ProgramFolder = "suite";

    public const string VerifyOption = "--verify-replay";
    public int VerifyCpuSeconds { get; set; } = 120;
    public int VerifyWallSeconds { get; set; } = 300;
    public int VerifyMemoryMegabytes { get; set; } = 512;

    /// <summary>How many replays one worker process checks at once.</summary>
    public int Workers { get; set; } = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>The schema of the job engine's tables on PostgreSQL.</summary>
    public string JobSchema { get; set; } = "ranking_jobs";

    /// <summary>How long a job taken by a worker that stopped answering waits before another worker takes it up.</summary>
    public int JobTimeoutSeconds { get; set; } = 600;

    public bool RequiresProof => Proof == "replays";
    public bool Answers => Role != "worker";
    public bool Checks => Role != "web" && RequiresProof;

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
        if (PostsPerMinute < 1 || ReadsPerMinute < 1 || UploadsPerMinute < 1)
            throw new InvalidOperationException("Ranking:PostsPerMinute, Ranking:ReadsPerMinute and Ranking:UploadsPerMinute must be at least 1");
        if (Proof is not ("replays" or "none")) throw new InvalidOperationException($"Ranking:Proof '{Proof}' is not replays or none");
        if (Role is not ("all" or "web" or "worker")) throw new InvalidOperationException($"Ranking:Role '{Role}' is not all, web or worker");
        if (MaxReplayBytes is < 1024 or > 64 << 20) throw new InvalidOperationException("Ranking:MaxReplayBytes must be 1024 to 67108864");
        if (VerifyCpuSeconds < 1 || VerifyWallSeconds < 1 || VerifyMemoryMegabytes < 64 || Workers < 1 || JobTimeoutSeconds < 5)
            throw new InvalidOperationException(
                "Ranking:VerifyCpuSeconds, VerifyWallSeconds and Workers must be at least 1, VerifyMemoryMegabytes at least 64, JobTimeoutSeconds at least 5");
        if (Program.Trim().Length > 0 && !File.Exists(Program.Trim()))
            throw new InvalidOperationException($"Ranking:Program '{Program.Trim()}' is not a file");
        if (Checks && VerifyCommand.Trim().Length == 0 && FoundProgram() == null)
            throw new InvalidOperationException(
                $"Ranking:VerifyCommand is not set and no program plays replays here (looked for {string.Join(" and ", ProgramPlaces())}): " +
                "set Ranking:Program to the program of the players' version, Ranking:VerifyCommand to the command that plays a replay, " +
                "or Ranking:Proof=none");
        try
        {
            if (VerifyCommand.Trim().Length > 0 && VerifyArguments() is [] or [""] ) throw new System.Text.Json.JsonException();
        }
        catch (System.Text.Json.JsonException)
        {
            throw new InvalidOperationException("Ranking:VerifyCommand must be a program's path or a JSON array of strings");
        }
        if (!System.Text.RegularExpressions.Regex.IsMatch(JobSchema, "^[a-z_][a-z0-9_]{0,62}$"))
            throw new InvalidOperationException($"Ranking:JobSchema '{JobSchema}' must be lower-case letters, digits and _");
        foreach (var proxy in Proxies())
            if (!System.Net.IPAddress.TryParse(proxy, out _))
                throw new InvalidOperationException($"Ranking:TrustedProxies holds '{proxy}', which is not an IP address");
    }

    public IEnumerable<string> Proxies() =>
        TrustedProxies.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The operator's token from the setting or its file; null when neither holds one.</summary>
    public string? Operator()
    {
        var token = OperatorToken.Trim();
        if (token.Length == 0 && OperatorTokenFile.Trim().Length > 0) token = File.ReadAllText(OperatorTokenFile.Trim()).Trim();
        if (token.Length == 0) return null;
        if (token.Length < 16) throw new InvalidOperationException("the operator token must be at least 16 characters");
        return token;
    }

    /// <summary>Where the program is looked for: the setting, else beside the service.</summary>
    public IReadOnlyList<string> ProgramPlaces() =>
        Program.Trim() is { Length: > 0 } set
            ? [Path.GetFullPath(set)]
            : [Path.Combine(ServiceFolder, ProgramName), Path.Combine(ServiceFolder, ProgramFolder, ProgramName)];

    /// <summary>The service's own folder, where the program is looked for by default.</summary>
    internal string ServiceFolder { get; init; } = AppContext.BaseDirectory;

    /// <summary>The first of <see cref="ProgramPlaces"/> that is a file, or null.</summary>
    public string? FoundProgram() => ProgramPlaces().FirstOrDefault(File.Exists);

    /// <summary>The verify command's program and arguments: the setting's, else the program's --verify-replay (empty when there is none).</summary>
    public string[] VerifyArguments()
    {
        var text = VerifyCommand.Trim();
        if (text.Length == 0) return FoundProgram() is { } program ? [program, VerifyOption] : [];
        if (text.StartsWith('['))
            return System.Text.Json.JsonSerializer.Deserialize<string[]>(text)
                   ?? throw new InvalidOperationException("Ranking:VerifyCommand is not a JSON array of strings");
        return [text];
    }
}
