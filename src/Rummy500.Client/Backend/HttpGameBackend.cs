/*
 * Sends the game's calls to the server as JSON over HTTP and turns replies, time-outs and
 * transport errors into a BackendResult. LoginAsync stores the session; later calls pass through
 * SendAsync, which reads the token, lets SendOnceAsync make one request and, on an Unauthorized
 * answer, asks RenewAsync for a new token before one more try. Concurrent calls share the token,
 * the device secret and the renewal task, which are guarded by _sessionLock; the lock is not held
 * across a request. A signed-in call made before a login fails without reaching the network.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Rummy500.Protocol.Backend;

namespace Rummy500.Client.Backend;

/// <summary>
/// <see cref="IGameBackend"/> over HTTP. It keeps the session token in memory and, when the server no longer
/// knows it, logs in again with the same device secret and repeats the call once, so the game never sees a
/// session run out.
/// </summary>
public sealed partial class HttpGameBackend : IGameBackend, IDisposable
{
    private readonly HttpGameBackendOptions _options;
    private readonly HttpClient _http;
    private readonly TimeProvider _time;
    private readonly Lock _sessionLock = new();
    private string? _customId;
    private string? _token;
    private string? _playerId;
    private Task<bool>? _renewal;
    private IReadOnlyList<string> _pictureHosts = [];

    /// <param name="handler">The transport; a plain one without automatic redirects when null.</param>
    public HttpGameBackend(HttpGameBackendOptions options, IPendingWriteStore? pendingWrites = null,
        HttpMessageHandler? handler = null, TimeProvider? time = null)
    {
        _options = options;
        _time = time ?? TimeProvider.System;
        _pending = pendingWrites ?? new MemoryPendingWriteStore();
        // A handler passed in stays the caller's to dispose. The client's own timeout is off
        // because SendOnceAsync limits each request; an answer larger than MaxAnswerBytes surfaces
        // as HttpRequestException and so as a Network failure.
        _http = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false }, disposeHandler: handler is null)
        {
            BaseAddress = options.Server,
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = options.MaxAnswerBytes,
        };
        LoadPending();
    }

    public bool IsLoggedIn
    {
        get
        {
            lock (_sessionLock)
            {
                return _token is not null;
            }
        }
    }

    public string? PlayerId
    {
        get
        {
            lock (_sessionLock)
            {
                return _playerId;
            }
        }
    }

    /// <summary>The current session's token, or null before a login; the chat reads it at each connection.</summary>
    public string? SessionToken
    {
        get
        {
            lock (_sessionLock)
            {
                return _token;
            }
        }
    }

    public async Task<BackendResult<LoginAnswer>> LoginAsync(string customId, CancellationToken cancel = default)
    {
        if (!BackendLimits.IsValidCustomId(customId))
        {
            return Fail<LoginAnswer>(BackendFailure.Refused, "invalid_custom_id", "The device secret has the wrong form.");
        }

        // signedIn: false sends no token and keeps a refused login from starting a renewal, which
        // would only be another login.
        var result = await SendAsync<LoginAnswer>(HttpMethod.Post, BackendRoutes.Login, new LoginRequest(customId), cancel, signedIn: false);
        if (!result.Ok)
        {
            lock (_sessionLock)
            {
                _token = null;
            }

            return result;
        }

        var answer = result.Value!;
        lock (_sessionLock)
        {
            _customId = customId;
            _token = answer.SessionToken;
            _playerId = answer.PlayerId;
            _pictureHosts = RemoteDocuments.ReadPictureHosts(answer.Payload.TitleData);
        }

        // The session is stored by now, so the flush can make signed-in calls. It is not awaited
        // and does not follow cancel, so the login returns without waiting for it to finish.
        var withPending = answer with { Payload = answer.Payload with { PlayerData = WithPending(answer.Payload.PlayerData) } };
        _ = FlushWritesAsync(CancellationToken.None);
        return BackendResult<LoginAnswer>.Success(withPending);
    }

    public void Dispose() => _http.Dispose();

    private static BackendResult<T> Fail<T>(BackendFailure failure, string code, string message) =>
        BackendResult<T>.Fail(BackendResult.Fail(failure, code, message));

    private static BackendResult<T> NotLoggedIn<T>() =>
        Fail<T>(BackendFailure.NotLoggedIn, "not_logged_in", "No login has succeeded yet.");

    /// <summary>Marks an answer with no body.</summary>
    private sealed record NoBody;

    private Task<BackendResult> SendAsync(HttpMethod method, string path, object? body, CancellationToken cancel) =>
        SendAsync<NoBody>(method, path, body, cancel).ContinueWith(t => t.Result.WithoutValue(), TaskScheduler.Default);

    /// <summary>
    /// With the default RequestTimeout of 10 s, a refused call can take about 30 s: 10 for the
    /// first try, 10 for the renewal and 10 for the second try, each with its own limit. If the
    /// renewal fails, the caller gets the first Unauthorized result.
    /// </summary>
    private async Task<BackendResult<T>> SendAsync<T>(HttpMethod method, string path, object? body, CancellationToken cancel,
        bool signedIn = true)
    {
        string? token;
        lock (_sessionLock)
        {
            token = _token;
        }

        if (signedIn && token is null)
        {
            return NotLoggedIn<T>();
        }

        var result = await SendOnceAsync<T>(method, path, body, signedIn ? token : null, cancel);
        if (signedIn && result.Failure == BackendFailure.Unauthorized && await RenewAsync(token!))
        {
            lock (_sessionLock)
            {
                token = _token;
            }

            result = await SendOnceAsync<T>(method, path, body, token, cancel);
        }

        return result;
    }

    private async Task<BackendResult<T>> SendOnceAsync<T>(HttpMethod method, string path, object? body, string? token,
        CancellationToken cancel)
    {
        // The caller's token and the time limit both end the request through this one source. The
        // catch below tells them apart by looking at cancel: a time-out becomes a result, while
        // the caller's own cancellation is thrown.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(_options.RequestTimeout);
        try
        {
            // Without the leading slash the path is resolved below the base address: with a base
            // of /game/, "login" gives /game/login, while "/login" would give /login.
            using var request = new HttpRequestMessage(method, path.TrimStart('/'));
            if (token is not null)
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            }

            if (body is not null)
            {
                request.Content = JsonContent.Create(body, body.GetType(), options: BackendJson.Options);
            }

            using var response = await _http.SendAsync(request, limit.Token);
            var bytes = await response.Content.ReadAsByteArrayAsync(limit.Token);
            if (response.IsSuccessStatusCode)
            {
                // NoBody calls ignore the bytes. For other types a JSON null is turned into a
                // JsonException, so it ends as bad_answer rather than as a success with no value.
                return typeof(T) == typeof(NoBody)
                    ? BackendResult<T>.Success(default!)
                    : BackendResult<T>.Success(JsonSerializer.Deserialize<T>(bytes, BackendJson.Options) ??
                        throw new JsonException("empty answer"));
            }

            var error = ReadError(bytes);
            return Fail<T>(FailureOf(response.StatusCode), error?.Code ?? "", error?.Message ?? response.ReasonPhrase ?? "");
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return Fail<T>(BackendFailure.Timeout, "timeout", "The server did not answer in time.");
        }
        catch (HttpRequestException e)
        {
            return Fail<T>(BackendFailure.Network, "network", e.Message);
        }
        catch (JsonException)
        {
            return Fail<T>(BackendFailure.Server, "bad_answer", "The server's answer could not be read.");
        }
    }

    /// <summary>Logs in again after the server refused a token; many calls that fail together share one login.</summary>
    private Task<bool> RenewAsync(string failedToken)
    {
        lock (_sessionLock)
        {
            // Another call got here first. If A and B are both refused with token 1 and A has
            // already stored token 2, B gets true at once and retries with token 2. After a failed
            // LoginAsync the token is null and the answer is false.
            if (_token != failedToken)
            {
                return Task.FromResult(_token is not null);
            }

            if (_customId is null)
            {
                return Task.FromResult(false);
            }

            return _renewal ??= Renew(_customId);
        }

        async Task<bool> Renew(string customId)
        {
            // Leave the lock before anything can finish, so the task is stored before it clears itself.
            await Task.Yield();
            try
            {
                // CancellationToken.None because several calls may wait for this login, and one of
                // them giving up must not end it for the rest.
                var result = await SendOnceAsync<LoginAnswer>(HttpMethod.Post, BackendRoutes.Login, new LoginRequest(customId), null,
                    CancellationToken.None);
                lock (_sessionLock)
                {
                    if (result.Ok)
                    {
                        _token = result.Value!.SessionToken;
                    }

                    return result.Ok;
                }
            }
            finally
            {
                // Cleared after the new token is stored, so a late caller sees either the running
                // task or the changed token. After a failed renewal the old token stays, and the
                // next refused call starts a new login.
                lock (_sessionLock)
                {
                    _renewal = null;
                }
            }
        }
    }

    /// <summary>
    /// Gives null for an empty body or one that is not JSON, such as a proxy's HTML page; the
    /// failure then takes the reason phrase as its message.
    /// </summary>
    private static ErrorAnswer? ReadError(byte[] bytes)
    {
        try
        {
            return bytes.Length == 0 ? null : JsonSerializer.Deserialize<ErrorAnswer>(bytes, BackendJson.Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The exact codes come before the range, which covers 400 to 499: 403 gives Refused, but 429
    /// gives RateLimited. Everything else is Server, for example 503, or a 302 that was not
    /// followed.
    /// </summary>
    private static BackendFailure FailureOf(HttpStatusCode status) => status switch
    {
        HttpStatusCode.Unauthorized => BackendFailure.Unauthorized,
        HttpStatusCode.NotFound => BackendFailure.NotFound,
        HttpStatusCode.TooManyRequests => BackendFailure.RateLimited,
        >= HttpStatusCode.BadRequest and < HttpStatusCode.InternalServerError => BackendFailure.Refused,
        _ => BackendFailure.Server,
    };
}
