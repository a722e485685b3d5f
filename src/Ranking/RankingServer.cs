using System.Data.Common;
using System.Net;
using Hangfire;
using Hangfire.InMemory;
using Hangfire.PostgreSql;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.WebUtilities;
using Npgsql;
using Ranking.Storage;

namespace Ranking;

/// <summary>Builds the board service: settings, the store (migrated before the first request), limits and endpoints.</summary>
public static class RankingServer
{
    /// <param name="configure">Runs on the builder before the service is built (tests add a log of their own).</param>
    public static async Task<WebApplication> CreateAsync(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        var settings = RankingSettings.From(builder.Configuration);
        settings.Check();
        if (settings.Postgres.Length == 0 && settings.Role != "all")
            throw new InvalidOperationException($"Ranking:Role {settings.Role} needs PostgreSQL: on SQLite one process answers and checks");
        var access = new OperatorAccess(settings.Operator());

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            if (settings.Host == "localhost") kestrel.ListenLocalhost(settings.Port);
            else kestrel.Listen(IPAddress.Parse(settings.Host), settings.Port);
            kestrel.AddServerHeader = false;
            // The endpoints read bodies themselves against the smaller limit; this one only stops a runaway upload.
            kestrel.Limits.MaxRequestBodySize = 64 * 1024;
        });
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(access);
        builder.Services.AddSingleton<RequestLimits>();
        AddJobs(builder, settings);

        configure?.Invoke(builder);
        builder.Services.TryAddSingleton<IReplayVerifier, CommandReplayVerifier>();
        var store = await OpenStoreAsync(settings);
        store.RequiresProof = settings.RequiresProof;
        builder.Services.AddSingleton(store);

        var app = builder.Build();
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            ExceptionHandler = http => Failed(app, http),
            // Failed logs each failure once, in the form that fits it.
            SuppressDiagnosticsCallback = _ => true,
        });
        app.UseStatusCodePages(pages => WithoutBody(pages.HttpContext));
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        if (settings.Proxies().Any())
        {
            // Behind a reverse proxy every request comes from the proxy's address; the address it
            // forwards is the client's. Only a listed proxy is believed (by default one on this
            // host), so a client that reaches the service directly cannot pick its own.
            var forwarded = new ForwardedHeadersOptions
            {
                ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto,
                ForwardLimit = null,
            };
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            foreach (var proxy in settings.Proxies()) forwarded.KnownProxies.Add(IPAddress.Parse(proxy));
            app.UseForwardedHeaders(forwarded);
        }
        app.MapGet("/health", () => Results.Json(new { status = "ok" }));
        if (settings.Answers)
        {
            BoardEndpoints.Map(app);
            ReplayEndpoints.Map(app);
            AdminEndpoints.Map(app);
            if (access.Open && settings.RequiresProof)
                app.UseHangfireDashboard("/jobs", new DashboardOptions { Authorization = [access], DisplayStorageConnectionString = false });
        }
        var loggers = app.Services.GetRequiredService<ILoggerFactory>();
        JobEngineLog.Use(loggers);
        app.Lifetime.ApplicationStopped.Register(() => JobEngineLog.Release(loggers));
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            app.Logger.LogInformation("ranking service on {Addresses}, storage {Storage}, role {Role}, proof {Proof}",
                string.Join(", ", Addresses(app)), store.Dialect, settings.Role, settings.Proof);
            if (settings.Checks && app.Services.GetRequiredService<IReplayVerifier>() is CommandReplayVerifier)
                app.Logger.LogInformation("replays played by {Command} FILE", string.Join(" ", settings.VerifyArguments()));
            if (settings.Checks)
                _ = Task.Run(() => ReplayChecks.QueueUncheckedAsync(store, app.Services.GetRequiredService<IBackgroundJobClient>(),
                    app.Lifetime.ApplicationStopping));
        });
        return app;
    }

    /// <summary>
    /// The job engine that carries replay checks to the workers: on PostgreSQL its tables sit beside
    /// the board's, so every worker process on any machine takes jobs from them; on SQLite it keeps
    /// its jobs in memory, and a start queues again whatever has no verdict yet.
    /// </summary>
    private static void AddJobs(WebApplicationBuilder builder, RankingSettings settings)
    {
        // The storage is this service's own instance, never the engine's process-wide default, so
        // that services started side by side in one process (as the tests do) each keep theirs.
        Hangfire.Logging.LogProvider.SetCurrentLogProvider(new JobEngineLog());
        JobStorage storage;
        if (settings.Postgres.Length > 0 && settings.RequiresProof)
        {
            var options = new PostgreSqlStorageOptions
            {
                SchemaName = settings.JobSchema,
                PrepareSchemaIfNecessary = true,
                InvisibilityTimeout = TimeSpan.FromSeconds(settings.JobTimeoutSeconds),
                QueuePollInterval = TimeSpan.FromSeconds(1),
                DistributedLockTimeout = TimeSpan.FromSeconds(30),
            };
            storage = new PostgreSqlStorage(new Hangfire.PostgreSql.Factories.NpgsqlConnectionFactory(settings.Postgres, options), options);
        }
        else
            storage = new InMemoryStorage(new InMemoryStorageOptions());
        builder.Services.AddSingleton(storage);
        builder.Services.AddHangfire(jobs => jobs.SetDataCompatibilityLevel(CompatibilityLevel.Version_180)
            .UseSimpleAssemblyNameTypeSerializer().UseRecommendedSerializerSettings().UseLogProvider(new JobEngineLog()));
        if (settings.Checks)
            builder.Services.AddHangfireServer((services, server) =>
            {
                // The jobs are made from this service's own services: the engine's default is the
                // process-wide one of whichever service set it up last, which beside others (as in
                // the tests) may be one already stopped.
                server.Activator = new Hangfire.AspNetCore.AspNetCoreJobActivator(services.GetRequiredService<IServiceScopeFactory>());
                server.WorkerCount = settings.Workers;
                server.ServerName = $"ranking-{Environment.MachineName}-{Environment.ProcessId}";
                server.SchedulePollingInterval = TimeSpan.FromSeconds(5);
            });
    }

    /// <summary>
    /// A request that threw: 503 when the database failed (one line, its message), the framework's
    /// own status for a request it found malformed, 500 with the trace for anything else.
    /// </summary>
    private static Task Failed(WebApplication app, HttpContext http)
    {
        var error = http.Features.Get<IExceptionHandlerFeature>()?.Error;
        var where = $"{http.Request.Method} {http.Request.Path}";
        switch (error)
        {
            case DbException:
                app.Logger.LogError("{Request} failed: the database is unavailable: {Reason}", where, error.Message);
                return Refusal.Write(http, StatusCodes.Status503ServiceUnavailable, "the board's database is unavailable",
                    http.RequestAborted);
            case BadHttpRequestException bad:
                app.Logger.LogWarning("refused {Request} from {Address} ({Status}): {Reason}", where,
                    http.Connection.RemoteIpAddress, bad.StatusCode, bad.Message);
                return Refusal.Write(http, bad.StatusCode, $"the request is malformed ({bad.Message.TrimEnd('.')})",
                    http.RequestAborted);
            default:
                app.Logger.LogError(error, "{Request} failed", where);
                return Refusal.Write(http, StatusCodes.Status500InternalServerError, "the service failed on this request",
                    http.RequestAborted);
        }
    }

    /// <summary>Gives a refusal the routing made without a body (no such address, a method not allowed) its message.</summary>
    private static Task WithoutBody(HttpContext http)
    {
        var response = http.Response;
        var message = response.StatusCode switch
        {
            StatusCodes.Status404NotFound => "there is nothing at this address",
            StatusCodes.Status405MethodNotAllowed =>
                $"{http.Request.Method} is not allowed here; use {response.Headers.Allow}",
            var status => $"the request was refused ({status} {ReasonPhrases.GetReasonPhrase(status)})",
        };
        return Refusal.Write(http, response.StatusCode, message, http.RequestAborted);
    }

    /// <summary>Where the started service listens (with the real port when the setting asked for any free one).</summary>
    public static IReadOnlyList<string> Addresses(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList() ?? [];

    private static async Task<RankingStore> OpenStoreAsync(RankingSettings settings)
    {
        // The SQLite path migrates and cleans up inside SqliteRanking; only the PostgreSQL path
        // has to do both here.
        if (settings.Postgres.Length == 0) return await SqliteRanking.OpenAsync(settings.SqlitePath());
        var source = NpgsqlDataSource.Create(settings.Postgres);
        // The store owns the data source from here on, so disposing the store in the catch closes
        // both.
        var store = new RankingStore(source.CreateConnection, SqlDialect.Postgres, owned: source);
        try
        {
            await store.MigrateAsync();
            return store;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

}
