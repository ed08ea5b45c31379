/*
 * Turns each server log call of warning level or above into one line of the game's log. The text
 * is built on the calling thread and only the write is posted to the app, so the loop receives a
 * finished string.
 */
using Microsoft.Extensions.Logging;
using Rummy500.Engine.Core;

namespace Rummy500.Desktop.Backend;

/// <summary>Passes the embedded server's warnings and errors into the game's own log, on the main loop.</summary>
public sealed class GameLogProvider(App app) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(app);

    public void Dispose()
    {
    }

    private sealed class Logger(App app) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // A caller may log without asking IsEnabled first, so lower levels are dropped here
            // too, before any text is formatted.
            if (!IsEnabled(logLevel))
            {
                return;
            }

            var line = "Server: " + formatter(state, exception);
            app.Post(() =>
            {
                if (logLevel >= LogLevel.Error)
                {
                    app.Log.Error(line);
                }
                else
                {
                    app.Log.Warning(line);
                }
            });
        }
    }
}
