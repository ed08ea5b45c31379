using Rummy500.Engine.Hosting;

namespace Rummy500.Desktop.Launch;

/// <summary>Where a profile keeps its files, and the server address it remembers.</summary>
public static class DataFolders
{
    public const string FolderName = "Rummy500";

    /// <summary>The small file in a profile's folder that holds the remembered --server address.</summary>
    public const string ServerFile = "server.txt";

    /// <summary><c>RUMMY500_HOME</c> when it is set, otherwise Rummy500 in the user's data folder.</summary>
    public static string Root(Func<string, string?> environment)
    {
        var home = environment(CommandLine.HomeVariable);
        if (!string.IsNullOrWhiteSpace(home))
        {
            return Path.GetFullPath(home);
        }

        var data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(data))
        {
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(data, FolderName);
    }

    public static string Profile(string root, string profile) => Path.Combine(root, profile);

    /// <summary>
    /// Applies the arguments to the profile's folder: a new --server address is remembered, "embedded" forgets it,
    /// and without --server the remembered one is used. Creates the folder.
    /// </summary>
    public static LaunchOptions Resolve(LaunchArguments arguments, Func<string, string?> environment)
    {
        var folder = Profile(Root(environment), arguments.Profile);
        var files = new DiskFileStore(folder);
        return new LaunchOptions
        {
            Server = arguments.Local ? null : RememberServer(files, arguments.Server),
            Profile = arguments.Profile,
            Skin = arguments.Skin,
            Local = arguments.Local,
            Dev = arguments.Dev,
            DataFolder = folder,
        };
    }

    /// <summary>The server to use: the given address (now remembered), or the remembered one; null for the embedded server.</summary>
    public static string? RememberServer(IFileStore files, string? given)
    {
        if (given == LaunchArguments.EmbeddedServer)
        {
            files.Delete(ServerFile);
            return null;
        }

        if (given != null)
        {
            files.WriteAtomic(ServerFile, System.Text.Encoding.UTF8.GetBytes(given + "\n"));
            return given;
        }

        var stored = files.Read(ServerFile) is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes).Trim() : "";
        // A file edited by hand into nonsense is ignored rather than trusted.
        return CommandLine.IsServerAddress(stored) ? stored : null;
    }
}
