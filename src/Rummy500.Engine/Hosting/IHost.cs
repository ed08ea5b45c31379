namespace Rummy500.Engine.Hosting;

/// <summary>What the game takes from the machine it runs on. The window and the headless runner each provide one.</summary>
public interface IHost
{
    /// <summary>Files of the user's data folder (preferences, device identifier, saved records).</summary>
    IFileStore Files { get; }

    /// <summary>Read-only files shipped with the game (skins, pictures, sounds, localisation).</summary>
    IAssetSource Assets { get; }

    IClipboard Clipboard { get; }

    /// <summary>Sends requests for <see cref="Services.HttpService"/>; tests hand in their own.</summary>
    HttpMessageHandler HttpHandler { get; }

    /// <summary>Whether a network interface is up or the server is on this machine.</summary>
    bool IsInternetReachable { get; }

    /// <summary>Set by --dev.</summary>
    bool IsDevelopmentBuild { get; }

    /// <summary>The options the program was started with.</summary>
    LaunchOptions Options { get; }

    string ProductName { get; }
    string Version { get; }
    string ApplicationIdentifier { get; }

    /// <summary>Opens an http(s) address in the default browser. Other schemes are refused and return false.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to end the program at the end of the current frame.</summary>
    void RequestQuit();

    /// <summary>Keeps the display from sleeping while the game wants it awake.</summary>
    void SetScreenSleep(bool allowSleep);
}

public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>A flat folder of named files. Writes replace the whole file atomically.</summary>
public interface IFileStore
{
    bool Exists(string name);
    byte[]? Read(string name);

    /// <summary>Writes to a temporary file, flushes it to disk and renames it over the old one.</summary>
    void WriteAtomic(string name, ReadOnlySpan<byte> bytes, bool ownerOnly = false);

    void Delete(string name);

    /// <summary>Renames a file out of the way so that it is kept but no longer read.</summary>
    void SetAside(string name, string suffix);
}

public interface IAssetSource
{
    bool Exists(string path);
    Stream Open(string path);
    IEnumerable<string> List(string folder, string pattern = "*");
}
