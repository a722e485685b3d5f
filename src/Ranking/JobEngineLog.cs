using HangfireLevel = Hangfire.Logging.LogLevel;

namespace Ranking;

/// <summary>
/// The job engine logs through one provider for the whole process; this one hands its lines to
/// the logging of the service started last that is still running, so that a service stopped
/// beside others (as in the tests) leaves nothing behind that logs into a disposed logger.
/// </summary>
public sealed class JobEngineLog : Hangfire.Logging.ILogProvider
{
    private static volatile ILoggerFactory? _current;

    public static void Use(ILoggerFactory factory) => _current = factory;

    public static void Release(ILoggerFactory factory) => Interlocked.CompareExchange(ref _current, null, factory);

    public Hangfire.Logging.ILog GetLogger(string name) => new Lines(name);

    private sealed class Lines(string name) : Hangfire.Logging.ILog
    {
        public bool Log(HangfireLevel level, Func<string>? message, Exception? exception = null)
        {
            var factory = _current;
            if (factory == null) return false;
            var mapped = level switch
            {
                HangfireLevel.Trace => LogLevel.Trace,
                HangfireLevel.Debug => LogLevel.Debug,
                HangfireLevel.Info => LogLevel.Information,
                HangfireLevel.Warn => LogLevel.Warning,
                HangfireLevel.Error => LogLevel.Error,
                _ => LogLevel.Critical,
            };
            try
            {
                var logger = factory.CreateLogger(name);
                if (message == null) return logger.IsEnabled(mapped);
                if (logger.IsEnabled(mapped)) logger.Log(mapped, exception, "{Message}", message());
                return true;
            }
            catch (ObjectDisposedException)
            {
                return false;
            }
        }
    }
}
