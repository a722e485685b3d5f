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
try
{
    await app.RunAsync();
}
catch (IOException e)
{
    // Most often the address is taken by another service: say so, not a stack trace.
    Console.Error.WriteLine($"ranking: cannot listen: {e.Message}");
    return 2;
}
return 0;
