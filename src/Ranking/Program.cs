using Ranking;

WebApplication app;
try
{
    app = await RankingServer.CreateAsync(args);
}
catch (Exception e) when (e is InvalidOperationException or System.Data.Common.DbException or IOException
                              or UnauthorizedAccessException or ArgumentException)
{
    // Bad settings or a database that cannot be opened: say which, without a stack trace.
    Console.Error.WriteLine($"ranking: cannot start: {e.Message}");
    return 2;
}
await app.RunAsync();
return 0;
