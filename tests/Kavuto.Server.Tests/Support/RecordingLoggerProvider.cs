/*
 * Collects log output in memory: every logger the provider hands out appends to one concurrent
 * queue, which the provider exposes as a live view, so lines logged later appear in it too.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Kavuto.Server.Tests.Support;

/// <summary>Keeps every log line, with its exception, of every category and level.</summary>
public sealed class RecordingLoggerProvider : ILoggerProvider
{
    private readonly ConcurrentQueue<string> lines = new();

    public IReadOnlyCollection<string> Lines => lines;

    public ILogger CreateLogger(string categoryName) => new Recorder(categoryName, lines);

    public void Dispose()
    {
    }

    private sealed class Recorder(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Adds the state and the exception's full text, since a formatter may leave either out of
        /// its message.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {state} {exception}");
    }
}
