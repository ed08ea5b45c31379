namespace Rummy500.Engine.Services;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>
/// The game's log. Lines may come from any thread; <see cref="MessageLogged"/> is raised on the thread that
/// wrote the line, so a listener must make its own appends safe.
/// </summary>
public sealed class Log
{
    private readonly Lock _gate = new();

    /// <summary>When false nothing is written, but listeners still hear every line.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Where enabled lines go; standard error unless a host sets another.</summary>
    public TextWriter? Output { get; set; } = Console.Error;

    /// <summary>Raised for every line with the message, the stack trace (or "") and the level, on any thread.</summary>
    public event Action<string, string, LogLevel>? MessageLogged;

    /// <summary>Counts exceptions, so that tests and the lab can fail a run that logged one.</summary>
    public int ExceptionCount { get; private set; }

    public Exception? LastException { get; private set; }

    public void Info(string message) => Write(message, "", LogLevel.Info);

    public void Warning(string message) => Write(message, "", LogLevel.Warning);

    public void Error(string message) => Write(message, "", LogLevel.Error);

    public void Exception(Exception e)
    {
        lock (_gate)
        {
            ExceptionCount++;
            LastException = e;
        }

        Write($"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "", LogLevel.Exception);
    }

    private void Write(string message, string stack, LogLevel level)
    {
        if (Enabled)
        {
            lock (_gate)
            {
                Output?.WriteLine($"[{level}] {message}");
                if (stack.Length > 0)
                {
                    Output?.WriteLine(stack);
                }
            }
        }

        MessageLogged?.Invoke(message, stack, level);
    }
}
