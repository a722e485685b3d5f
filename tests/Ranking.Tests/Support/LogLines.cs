/*
 * Collects log entries in memory for a test to read back: the loggers created for different
 * categories append to one shared concurrent queue, as entries can come from several threads at
 * once, and reading it copies the queue into an array that later entries leave unchanged.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Ranking.Tests.Support;

/// <summary>Keeps what the service logs, one string per entry, with the exception's trace when one was logged.</summary>
public sealed class LogLines : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines.ToArray();

    public ILogger CreateLogger(string category) => new Logger(this, category);

    public void Dispose() { }

    private sealed class Logger(LogLines owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel level) => level >= LogLevel.Information;

        public void Log<TState>(LogLevel level, EventId id, TState state, Exception? error, Func<TState, Exception?, string> format)
        {
            // Repeats the level check, since a caller may log without asking IsEnabled first.
            if (!IsEnabled(level)) return;
            owner._lines.Enqueue($"{level}: {category}: {format(state, error)}" + (error == null ? "" : "\n" + error));
        }
    }
}
