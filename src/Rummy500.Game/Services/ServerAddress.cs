using Rummy500.Engine.Core;

namespace Rummy500.Services;

/// <summary>Where the game's own server is: the one given with --server, or the one the game hosts itself.</summary>
public static class ServerAddress
{
    public const string EmbeddedAddress = "http://127.0.0.1:5500/";

    public static Uri BaseAddress
    {
        get
        {
            var given = App.Current.Host.Options.Server;
            return Uri.TryCreate(given, UriKind.Absolute, out var uri) ? uri : new Uri(EmbeddedAddress);
        }
    }

    /// <summary>An address on the server; <paramref name="path"/> starts with a slash.</summary>
    public static string Url(string path) => new Uri(BaseAddress, path).ToString();
}
