using Rummy500.Engine.Hosting;
using Rummy500.Engine.Services;

namespace Rummy500.Desktop.Launch;

/// <summary>Where a profile keeps its files, and the server address it remembers.</summary>
public static class DataFolders
{
    public const string FolderName = "Rummy500";

    /// <summary>The small file in a profile's folder that holds the remembered --server address.</summary>
    public const string ServerFile = StoredFileNames.RememberedServer;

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
    /// Where the recordings of the game's pictures are kept for every profile: in a folder whose name no profile can
    /// have.
    /// </summary>
    public static string PictureRecordings(Func<string, string?> environment) => Path.Combine(Root(environment), ".cache", "pictures");

    /// <summary>
    /// Applies the arguments to the profile's folder: a new --server address is remembered, "embedded" forgets it,
    /// and without --server the remembered one is used. Creates the folder.
    /// </summary>
    public static LaunchOptions Resolve(LaunchArguments arguments, Func<string, string?> environment)
    {
        var folder = Profile(Root(environment), arguments.Profile);
        var files = new DiskFileStore(folder);
        var damaged = new List<StoredFileReset>();
        return new LaunchOptions
        {
            Server = arguments.Local ? null : RememberServer(files, arguments.Server, damaged),
            DamagedFiles = damaged,
            Profile = arguments.Profile,
            Skin = arguments.Skin,
            Local = arguments.Local,
            Dev = arguments.Dev,
            DataFolder = folder,
        };
    }

    /// <summary>The server to use: the given address (now remembered), or the remembered one; null for the embedded server.</summary>
    /// <param name="damaged">Told of a remembered address that cannot be read, which is then set aside.</param>
    public static string? RememberServer(IFileStore files, string? given, List<StoredFileReset>? damaged = null)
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

        if (files.Read(ServerFile) is not { } bytes)
        {
            return null;
        }

        var stored = System.Text.Encoding.UTF8.GetString(bytes).Trim();
        if (CommandLine.IsServerAddress(stored))
        {
            return stored;
        }

        // A file damaged or edited into nonsense is not trusted: it is set aside, and the game's own server is used.
        var suffix = "unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        files.SetAside(ServerFile, suffix);
        damaged?.Add(new StoredFileReset(ServerFile, $"The remembered server address could not be read; it was kept as {ServerFile}.{suffix} and the game's own server is used."));
        return null;
    }
}
