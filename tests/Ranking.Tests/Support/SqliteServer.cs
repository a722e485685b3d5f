/*
 * Passes the service a database path unique to each instance as a command-line style setting, and
 * removes that folder after the base class has finished its own disposal.
 */
namespace Ranking.Tests.Support;

/// <summary>The service on a SQLite file in a fresh temporary folder.</summary>
public class SqliteServer : BoardServer
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "suite-ranking-tests", Guid.NewGuid().ToString("N"));
    public string DatabasePath => Path.Combine(Folder, "ranking.db");

    protected override Task<string[]?> StorageSettingsAsync() =>
        Task.FromResult<string[]?>([$"--Ranking:Sqlite={DatabasePath}"]);

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        // Pooled connections can keep the database file open, which would block the delete on some
        // systems.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
