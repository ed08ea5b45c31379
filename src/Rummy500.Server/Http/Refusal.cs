namespace Rummy500.Server.Http;

/// <summary>A request the server will not carry out as it stands. It reaches the client as a 4xx answer.</summary>
public sealed class Refusal(int status, string code, string message) : Exception(message)
{
    public int Status { get; } = status;
    public string Code { get; } = code;

    public static Refusal Invalid(string code, string message) => new(StatusCodes.Status400BadRequest, code, message);

    public static Refusal NotFound(string code, string message) => new(StatusCodes.Status404NotFound, code, message);

    public static Refusal Conflict(string code, string message) => new(StatusCodes.Status409Conflict, code, message);
}
