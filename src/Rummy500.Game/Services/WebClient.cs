using System.Collections.Immutable;
using System.Text.Json;
using Rummy500.Engine.Core;
using Rummy500.Engine.Services;

namespace Rummy500.Services;

/// <summary>Posts the reporter's forms to the log drop and says, on the main loop, whether the server kept them.</summary>
public sealed class WebClient : Component
{
    /// <summary>Headers every post carries, for a log drop that sits behind a browser-facing front.</summary>
    public static readonly ImmutableArray<KeyValuePair<string, string>> Headers =
    [
        new("Access-Control-Allow-Credentials", "true"),
        new("Access-Control-Allow-Headers", "Accept, X-Access-Token,X-Application-Name, X-Request-Sent-Time"),
        new("Access-Control-Allow-Methods", "GET, POST, OPTIONS"),
        new("Access-Control-Allow-Origin", "*"),
    ];

    /// <summary>The App's client: the first one made.</summary>
    public static WebClient? instance
    {
        get
        {
            var client = App.CurrentOrNull?.Services.Get<WebClient>();
            return client.Exists() ? client : null;
        }
    }

    protected override void Awake() => App.Services.TryClaim(this);

    protected override void OnDestroy()
    {
        if (App.Services.Get<WebClient>() == this)
        {
            App.Services.Set<WebClient>(null);
        }
    }

    /// <summary>
    /// Posts the form and calls <paramref name="done"/> once, on the main loop, with null when the server answered
    /// that it kept the report, or else with the reason it was not kept.
    /// </summary>
    public void POST(string url, IEnumerable<KeyValuePair<string, string>> form, Action<string?> done) =>
        App.Http.PostForm(url, form, Headers, result => done(Failure(result)));

    /// <summary>Null for an answer that says the report was kept; otherwise what went wrong, for the tester.</summary>
    public static string? Failure(HttpResult result)
    {
        if (!result.Ok)
        {
            return ErrorText(result);
        }

        try
        {
            using var answer = JsonDocument.Parse(result.Body);
            return answer.RootElement.ValueKind == JsonValueKind.Object
                && answer.RootElement.TryGetProperty("ok", out var ok) && ok.ValueKind == JsonValueKind.True
                ? null
                : "The server did not confirm the report.";
        }
        catch (JsonException)
        {
            return "The server did not confirm the report.";
        }
    }

    // The server explains a refusal in a small JSON document of its own; anything else is named by its status.
    private static string ErrorText(HttpResult result)
    {
        if (result.Status == 0)
        {
            return result.Error ?? "The server could not be reached.";
        }

        try
        {
            using var answer = JsonDocument.Parse(result.Body);
            if (answer.RootElement.ValueKind == JsonValueKind.Object && answer.RootElement.TryGetProperty("message", out var message)
                && message.ValueKind == JsonValueKind.String)
            {
                return message.GetString()!;
            }
        }
        catch (JsonException)
        {
        }

        return $"The server answered {result.Status} {result.Error}".TrimEnd();
    }
}
