namespace Rummy500.Protocol.Backend;

/// <summary>Where pictures may come from: http(s) only, and only the game server itself or a listed host.</summary>
public static class PictureAddressRule
{
    /// <summary>
    /// Null, relative or malformed text fails to parse and gives false.
    /// </summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public static bool IsAllowed(string? url, Uri server, IEnumerable<string> listedHosts)
    {
        if (!IsWebAddress(url))
        {
            return false;
        }

        var uri = new Uri(url!);
        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            return false;
        }

        // Loopback addresses must match the server's port as well: with the server on
        // localhost:5000, localhost:6000 fails here. Other hosts are compared by name alone.
        if (uri.IsLoopback ? server.IsLoopback && uri.Port == server.Port : SameHost(uri, server))
        {
            return true;
        }

        // Whole names must match, so listing example.com does not admit img.example.com.
        return listedHosts.Any(host => string.Equals(uri.IdnHost, host.Trim(), StringComparison.OrdinalIgnoreCase));
    }

    private static bool SameHost(Uri uri, Uri server) =>
        string.Equals(uri.IdnHost, server.IdnHost, StringComparison.OrdinalIgnoreCase);
}
