namespace Rummy500.Protocol.Backend;

public enum BackendFailure
{
    None,

    /// <summary>No login has succeeded in this run; nothing was sent.</summary>
    NotLoggedIn,

    /// <summary>The server could not be reached.</summary>
    Network,

    /// <summary>No answer within the time limit.</summary>
    Timeout,

    /// <summary>The server refused the request as it stands (a 4xx answer other than those below).</summary>
    Refused,

    NotFound,
    RateLimited,
    Unauthorized,

    /// <summary>The server failed (5xx) or answered with something unreadable.</summary>
    Server,
}

/// <summary>The outcome of one call. Calls never throw for network trouble; they fail with a reason.</summary>
public readonly record struct BackendResult(BackendFailure Failure, string Code, string Message)
{
    public bool Ok => Failure == BackendFailure.None;

    public static BackendResult Success { get; } = new(BackendFailure.None, "", "");

    public static BackendResult Fail(BackendFailure failure, string code, string message) => new(failure, code, message);
}

public readonly record struct BackendResult<T>(T? Value, BackendFailure Failure, string Code, string Message)
{
    public bool Ok => Failure == BackendFailure.None;

    public static BackendResult<T> Success(T value) => new(value, BackendFailure.None, "", "");

    public static BackendResult<T> Fail(BackendResult failure) => new(default, failure.Failure, failure.Code, failure.Message);

    public BackendResult WithoutValue() => new(Failure, Code, Message);
}
