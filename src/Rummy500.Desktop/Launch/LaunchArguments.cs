namespace Rummy500.Desktop.Launch;

/// <summary>What the command line said, before the profile's remembered choices are applied.</summary>
public sealed record LaunchArguments
{
    /// <summary>"embedded" to go back to the server inside the game.</summary>
    public const string EmbeddedServer = "embedded";

    /// <summary>The --server value as given: an http(s) address, "embedded", or null when absent.</summary>
    public string? Server { get; init; }

    public string Profile { get; init; } = Engine.Hosting.LaunchOptions.DefaultProfile;
    public int? Skin { get; init; }
    public bool Local { get; init; }
    public bool Dev { get; init; }
}
