using System.Text.Json;
using Rummy500.Protocol.Backend;

namespace Rummy500.Server.Http;

/// <summary>
/// Turns refusals and unreadable requests into 4xx answers with an <see cref="ErrorAnswer"/> body. Anything else
/// that escapes is a fault of the server: it is logged by type and place only, never with request data.
/// </summary>
public sealed class ErrorMiddleware(RequestDelegate next, ILogger<ErrorMiddleware> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (Refusal refusal)
        {
            await WriteAsync(context, refusal.Status, refusal.Code, refusal.Message);
        }
        catch (BadHttpRequestException bad)
        {
            await WriteAsync(context, bad.StatusCode, "bad_request", "The request could not be read.");
        }
        catch (JsonException)
        {
            await WriteAsync(context, StatusCodes.Status400BadRequest, "bad_json", "The request body is not valid.");
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is nobody to answer.
        }
        catch (Exception e)
        {
            log.LogError("{Method} {Endpoint} failed with {Exception} at {Site}", context.Request.Method,
                context.GetEndpoint()?.DisplayName, e.GetType().Name, e.TargetSite?.Name);
            await WriteAsync(context, StatusCodes.Status500InternalServerError, "server_error", "The server failed.");
        }
    }

    public static async Task WriteAsync(HttpContext context, int status, string code, string message)
    {
        if (context.Response.HasStarted)
        {
            return;
        }

        context.Response.Clear();
        context.Response.StatusCode = status;
        await context.Response.WriteAsJsonAsync(new ErrorAnswer(code, message), BackendJson.Options);
    }
}
