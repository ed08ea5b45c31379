/*
 * Routes three paths past the session check and answers each one completely. Map branches off
 * requests that Handles accepts, applies the rate limiter and picks one handler per path. The log
 * drop checks method, form, token and command in that order, so nothing reaches the disk until
 * Store runs at the end. Handlers share no state in memory: the clock comes from the registered
 * TimeProvider, and the token and reports live under the data folder.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Rummy500.Protocol.Reports;
using Rummy500.Server.Http;

namespace Rummy500.Server.Pages;

/// <summary>
/// What the server answers without a session: network time for the reward calendar, the privacy page and the
/// testers' log drop. They run on a branch of their own, before the session check, with the same rate limits.
/// </summary>
public static class OpenEndpoints
{
    public const string ReportsFolder = "reports";
    public const string TokenFile = "logdrop-token.txt";

    /// <summary>Reports kept at most; the oldest go first.</summary>
    public const int MaxReports = 500;

    /// <summary>
    /// A fixed offset with no daylight saving. TimeDocument repeats it as literal text in its
    /// offset and zone name, so the three must change together.
    /// </summary>
    private static readonly TimeSpan Eastern = TimeSpan.FromHours(-5);

    /// <summary>
    /// Whole paths are compared, ignoring letter case; a longer path below one of these does not
    /// match and goes on to the session check.
    /// </summary>
    public static bool Handles(PathString path) =>
        path.Equals(OpenRoutes.Time) || path.Equals(OpenRoutes.Privacy) || path.Equals(OpenRoutes.LogDrop);

    /// <summary>Hooks the branch in; call it before the session middleware.</summary>
    public static void Map(WebApplication app, ServerOptions options) =>
        app.MapWhen(context => Handles(context.Request.Path), branch =>
        {
            branch.UseRateLimiter();
            // The last arm takes whatever the first two did not, so a route added to Handles also
            // needs an arm here or it ends in the log drop.
            branch.Run(context => context.Request.Path.Equals(OpenRoutes.Time) ? TimeAsync(context)
                : context.Request.Path.Equals(OpenRoutes.Privacy) ? PrivacyAsync(context)
                : LogDropAsync(context, options));
        });

    /// <summary>Eastern standard time, in the form the game's network clock reads.</summary>
    public static string TimeDocument(DateTimeOffset now)
    {
        // The day fields follow the shifted clock: 03:00 UTC on a Monday is 22:00 on Sunday here,
        // and the weekday and day of the year are Sunday's.
        var est = now.ToOffset(Eastern);
        // The invariant culture matters because a colon in a format string stands for the
        // culture's own time separator.
        var text = est.ToString("yyyy-MM-dd'T'HH:mm:ss.ffffffzzz", CultureInfo.InvariantCulture);
        // The file time is taken from the unshifted instant, since that format counts from a UTC
        // origin.
        return JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["currentDateTime"] = text,
            ["datetime"] = text,
            ["utcOffset"] = "-05:00",
            ["dayOfTheWeek"] = est.DayOfWeek.ToString(),
            ["timeZoneName"] = "Eastern Standard Time",
            ["currentFileTime"] = now.UtcDateTime.ToFileTimeUtc(),
            ["ordinalDate"] = est.DayOfYear,
            ["serviceResponse"] = "",
        });
    }

    private static Task TimeAsync(HttpContext context)
    {
        if (!HttpMethods.IsGet(context.Request.Method))
        {
            return ErrorMiddleware.WriteAsync(context, StatusCodes.Status405MethodNotAllowed, "method", "Use GET.");
        }

        context.Response.ContentType = "application/json";
        // A cached answer would hand the game an old time.
        context.Response.Headers.CacheControl = "no-store";
        return context.Response.WriteAsync(TimeDocument(context.RequestServices.GetRequiredService<TimeProvider>().GetUtcNow()));
    }

    private static Task PrivacyAsync(HttpContext context)
    {
        context.Response.ContentType = "text/html; charset=utf-8";
        return context.Response.WriteAsync(PrivacyPage.Html);
    }

    /// <summary>The token the server takes: the operator's file when there is one, else the shared default.</summary>
    public static string AccessToken(ServerOptions options)
    {
        // Read again for each report, so a new token works without a restart. Trimming drops the
        // line end an editor leaves, and a blank file counts as no file.
        var path = Path.Combine(options.DataFolder, TokenFile);
        var text = File.Exists(path) ? File.ReadAllText(path).Trim() : "";
        return text.Length > 0 ? text : OpenRoutes.DefaultAccessToken;
    }

    private static async Task LogDropAsync(HttpContext context, ServerOptions options)
    {
        // Tested before reading, because ReadFormAsync throws on a body that is not a form; a POST
        // of another content type gets the same 405.
        if (!HttpMethods.IsPost(context.Request.Method) || !context.Request.HasFormContentType)
        {
            await ErrorMiddleware.WriteAsync(context, StatusCodes.Status405MethodNotAllowed, "method", "Post the report as a form.");
            return;
        }

        IFormCollection form;
        try
        {
            // Too long a value or more than 16 of them raises InvalidDataException, which becomes
            // the 413 below.
            form = await context.Request.ReadFormAsync(new Microsoft.AspNetCore.Http.Features.FormOptions
            {
                ValueLengthLimit = OpenRoutes.MaxLogBytes,
                ValueCountLimit = 16,
            }, context.RequestAborted);
        }
        catch (InvalidDataException)
        {
            await ErrorMiddleware.WriteAsync(context, StatusCodes.Status413PayloadTooLarge, "too_large", "The report is larger than the server keeps.");
            return;
        }

        var token = form[OpenRoutes.TokenField].ToString();
        if (!SameToken(token, AccessToken(options)))
        {
            await ErrorMiddleware.WriteAsync(context, StatusCodes.Status403Forbidden, "bad_token", "The access token is not the server's.");
            return;
        }

        // A missing or repeated field compares unequal too and is refused.
        if (form[OpenRoutes.CommandField] != OpenRoutes.ShareLogCommand)
        {
            await ErrorMiddleware.WriteAsync(context, StatusCodes.Status400BadRequest, "bad_command", "Only shareLog is understood.");
            return;
        }

        // Long titles and descriptions are cut, not refused; the log text was already bounded when
        // the form was read.
        var title = Clip(form[OpenRoutes.TitleField].ToString(), OpenRoutes.MaxTitleLength);
        var description = Clip(form[OpenRoutes.DescriptionField].ToString(), OpenRoutes.MaxDescriptionLength);
        var data = form[OpenRoutes.DataField].ToString();
        var now = context.RequestServices.GetRequiredService<TimeProvider>().GetUtcNow();
        var name = Store(options.DataFolder, now, title, description, data);
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(JsonSerializer.Serialize(new { ok = true, file = name }));
    }

    /// <summary>
    /// Hashing gives both sides 32 bytes, because FixedTimeEquals returns at once when lengths
    /// differ and would reveal the expected length.
    /// </summary>
    private static bool SameToken(string given, string expected) =>
        CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), SHA256.HashData(Encoding.UTF8.GetBytes(expected)));

    private static string Clip(string text, int max) => text.Length <= max ? text : text[..max];

    /// <summary>Writes the report under a name of the server's own making and drops the oldest past the limit.</summary>
    public static string Store(string dataFolder, DateTimeOffset now, string title, string description, string data)
    {
        var folder = Path.Combine(dataFolder, ReportsFolder);
        Directory.CreateDirectory(folder);
        // The time comes first so that names sort by age, and eight random hex digits keep reports
        // of the same second apart.
        var name = $"{now.UtcDateTime:yyyyMMdd-HHmmss}-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4))}.txt";
        var text = $"Title: {title}\nReceived: {now.UtcDateTime:O}\nDescription: {description}\n\n{data}";
        File.WriteAllText(Path.Combine(folder, name), text, Encoding.UTF8);
        // Ordinal name order is time order to the second. SkipLast passes over the newest 500, so
        // with 501 files just the first is deleted.
        foreach (var old in Directory.GetFiles(folder, "*.txt").Order(StringComparer.Ordinal).SkipLast(MaxReports))
        {
            File.Delete(old);
        }

        return name;
    }
}
