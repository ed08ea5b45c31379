namespace Rummy500.Engine.Hosting;

/// <summary>How the program was started: what the player chose on the command line, after remembered choices are applied.</summary>
public sealed record LaunchOptions
{
    public const string DefaultProfile = "default";

    /// <summary>The server's address, or null for the one the game hosts inside its own process.</summary>
    public string? Server { get; init; }

    /// <summary>The name of the player's profile; each profile has its own data folder.</summary>
    public string Profile { get; init; } = DefaultProfile;

    /// <summary>The skin asked for, or null for the game's own choice.</summary>
    public int? Skin { get; init; }

    /// <summary>Keeps everything on this machine: no server at all.</summary>
    public bool Local { get; init; }

    /// <summary>The development build: the test panel and developer keys are on.</summary>
    public bool Dev { get; init; }

    /// <summary>Stored files read before the game started that were found damaged; the game tells the player.</summary>
    public IReadOnlyList<Services.StoredFileReset> DamagedFiles { get; init; } = [];

    /// <summary>The data folder of the profile, or null when the data lives in memory.</summary>
    public string? DataFolder { get; init; }
}
