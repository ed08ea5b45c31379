/*
 * Downloads a picture into memory and reports refusals, timeouts and network errors as results.
 * The address is checked before any request is made, and the size twice: first against the
 * announced length, then against the bytes that really arrive.
 */
using Rummy500.Protocol.Backend;

namespace Rummy500.Client.Backend;

public sealed partial class HttpGameBackend
{
    public async Task<BackendResult<byte[]>> FetchPictureAsync(string url, CancellationToken cancel = default)
    {
        IReadOnlyList<string> hosts;
        // Only the reference is taken under the lock, so the lock is not held during the download.
        lock (_sessionLock)
        {
            hosts = _pictureHosts;
        }

        if (!PictureAddressRule.IsAllowed(url, _options.Server, hosts))
        {
            return Fail<byte[]>(BackendFailure.Refused, "address_not_allowed", "Pictures come only from the server or a listed host.");
        }

        // Joins the caller's token with the time limit, which covers the headers and the body
        // alike.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(_options.PictureTimeout);
        try
        {
            // No session token goes with it: the picture host may not be the game server.
            using var response = await _http.GetAsync(new Uri(url), HttpCompletionOption.ResponseHeadersRead, limit.Token);
            if (!response.IsSuccessStatusCode)
            {
                return Fail<byte[]>(FailureOf(response.StatusCode), "picture_unavailable", response.ReasonPhrase ?? "");
            }

            // A missing length compares as false, so such a picture goes on to the counted read
            // below.
            if (response.Content.Headers.ContentLength > _options.MaxPictureBytes)
            {
                return TooLarge();
            }

            await using var stream = await response.Content.ReadAsStreamAsync(limit.Token);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, limit.Token)) > 0)
            {
                // Tested before the chunk is written, so the buffer never grows past the limit.
                if (buffer.Length + read > _options.MaxPictureBytes)
                {
                    return TooLarge();
                }

                buffer.Write(chunk, 0, read);
            }

            return BackendResult<byte[]>.Success(buffer.ToArray());
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // When the caller cancelled, the filter does not match and the exception reaches the
            // caller instead.
            return Fail<byte[]>(BackendFailure.Timeout, "timeout", "The picture did not arrive in time.");
        }
        catch (HttpRequestException e)
        {
            return Fail<byte[]>(BackendFailure.Network, "network", e.Message);
        }

        BackendResult<byte[]> TooLarge() =>
            Fail<byte[]>(BackendFailure.Refused, "too_large", $"A picture is at most {_options.MaxPictureBytes} bytes.");
    }
}
