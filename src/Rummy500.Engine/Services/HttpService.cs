/*
 * Sends web requests from pool threads and hands each HttpResult to its callback through App.Post.
 * Get and PostForm both go through Send, which checks the address, runs the request under a time
 * limit and turns the failures it catches into results with Ok false. ReadLimited enforces the
 * size limit while the body arrives.
 */
using System.Net;
using Rummy500.Engine.Core;

namespace Rummy500.Engine.Services;

/// <summary>The outcome of a request, delivered on the main loop.</summary>
public sealed record HttpResult(bool Ok, int Status, byte[] Body, string? Error)
{
    public string Text => System.Text.Encoding.UTF8.GetString(Body);
}

/// <summary>
/// GET, form POST and picture downloads. Requests run off the main loop; their answers are queued and
/// delivered on it. Each has a time limit and a size limit, and only http and https are spoken.
/// </summary>
public sealed class HttpService : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int DefaultMaxBytes = 4 * 1024 * 1024;

    private readonly App _app;
    private readonly HttpClient _client;

    public HttpService(App app)
    {
        _app = app;
        // Send sets a limit per request, so the client's own timeout is turned off; otherwise it
        // would cut short any longer limit a caller asks for. The handler comes from the host and
        // outlives this client.
        _client = new HttpClient(app.Host.HttpHandler, disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Requests still running.</summary>
    public int InFlight => _inFlight;

    /// <summary>
    /// Changed from several threads, hence the Interlocked calls.
    /// </summary>
    private int _inFlight;

    /// <summary>
    /// Null, relative and malformed addresses give false, as does another scheme such as ftp.
    /// </summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public void Get(string url, Action<HttpResult> done, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes) =>
        Send(() => new HttpRequestMessage(HttpMethod.Get, url), done, timeout, maxBytes, url);

    public void PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, IEnumerable<KeyValuePair<string, string>>? headers,
        Action<HttpResult> done, TimeSpan? timeout = null)
    {
        // Copied now because the request is built later on another thread, when the caller may
        // have changed its collections.
        var fieldList = fields.ToList();
        var headerList = headers?.ToList() ?? [];
        Send(() =>
        {
            var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fieldList) };
            foreach (var (k, v) in headerList)
            {
                request.Headers.TryAddWithoutValidation(k, v);
            }

            return request;
        }, done, timeout, DefaultMaxBytes, url);
    }

    private void Send(Func<HttpRequestMessage> make, Action<HttpResult> done, TimeSpan? timeout, int maxBytes, string url)
    {
        if (!IsWebAddress(url))
        {
            // Posted rather than called directly, so the callback arrives by the same route as for
            // a request that was sent.
            _app.Post(() => done(new HttpResult(false, 0, [], "Only http and https addresses are requested.")));
            return;
        }

        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(async () =>
        {
            HttpResult result;
            // One token covers both the headers and the body, so a slow download counts against
            // the same limit.
            using var cts = new CancellationTokenSource(timeout ?? DefaultTimeout);
            try
            {
                using var request = make();
                // Returns once the headers are in, before the body is buffered, so that
                // ReadLimited can stop an oversized one early.
                using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token);
                var body = await ReadLimited(response, maxBytes, cts.Token);
                // An error status still keeps its body: a 404 gives Ok false, Status 404 and the
                // reason phrase as Error.
                result = new HttpResult(response.IsSuccessStatusCode, (int)response.StatusCode, body, response.IsSuccessStatusCode ? null : response.ReasonPhrase);
            }
            catch (OperationCanceledException)
            {
                result = new HttpResult(false, (int)HttpStatusCode.RequestTimeout, [], "The request timed out.");
            }
            catch (Exception e) when (e is HttpRequestException or IOException or InvalidDataException)
            {
                // Status 0 means no usable answer, such as a failed connection or a body over the
                // limit.
                result = new HttpResult(false, 0, [], e.Message);
            }
            finally
            {
                // Lowered before the result is posted, so the callback no longer finds its own
                // request in InFlight.
                Interlocked.Decrement(ref _inFlight);
            }

            _app.Post(() => done(result));
        });
    }

    private static async Task<byte[]> ReadLimited(HttpResponseMessage response, int maxBytes, CancellationToken token)
    {
        // A missing length header is null and compares as false, so the count in the loop below
        // decides.
        if (response.Content.Headers.ContentLength > maxBytes)
        {
            throw new InvalidDataException("The answer is larger than allowed.");
        }

        await using var stream = await response.Content.ReadAsStreamAsync(token);
        using var memory = new MemoryStream();
        var buffer = new byte[16384];
        int read;
        while ((read = await stream.ReadAsync(buffer, token)) > 0)
        {
            // Tested before writing, so memory never holds more than maxBytes; a body of exactly
            // maxBytes passes.
            if (memory.Length + read > maxBytes)
            {
                throw new InvalidDataException("The answer is larger than allowed.");
            }

            memory.Write(buffer, 0, read);
        }

        return memory.ToArray();
    }

    public void Dispose() => _client.Dispose();
}
