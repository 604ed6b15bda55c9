using Microsoft.Extensions.Logging;

namespace WhiskerDash.Server.Hosting;

/// <summary>Hands warnings and errors to the embedding game as single lines.</summary>
internal sealed class LineLoggerProvider(Action<string> sink) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new LineLogger(sink, categoryName);

    public void Dispose()
    {
    }

    private sealed class LineLogger(Action<string> sink, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
                return;
            // The exception's type only: its message may quote request data.
            var line = $"server {logLevel}: {category}: {formatter(state, exception)}";
            sink(exception is null ? line : $"{line} ({exception.GetType().Name})");
        }
    }
}
