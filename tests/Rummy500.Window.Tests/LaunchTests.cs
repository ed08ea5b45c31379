using Rummy500.Desktop.Launch;
using Rummy500.Engine.Hosting;

namespace Rummy500.Window.Tests;

public sealed class LaunchTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("rummy500-launch-").FullName;

    /// <summary>
    /// Answers the home variable alone and gives null for other names, so the result does not
    /// depend on the machine's real environment.
    /// </summary>
    private Func<string, string?> Environment => name => name == CommandLine.HomeVariable ? _home : null;

    [Fact]
    public void Options_are_read_into_the_arguments()
    {
        var parsed = Parse(["--server", "https://cards.example.org:5500", "--profile", "second_player", "--skin", "1", "--dev"], out var code);
        Assert.Equal(0, code);
        Assert.Equal(new LaunchArguments { Server = "https://cards.example.org:5500", Profile = "second_player", Skin = 1, Dev = true }, parsed);
        Assert.Equal(new LaunchArguments(), Parse([], out _));
    }

    /// <summary>
    /// The --local case pairs it with an address that is valid by itself, so it is the combination
    /// that must be refused.
    /// </summary>
    [Theory]
    [InlineData("--nonsense")]
    [InlineData("--server", "example.org")]
    [InlineData("--server", "javascript:alert(1)")]
    [InlineData("--profile", "")]
    [InlineData("--profile", "a/b")]
    [InlineData("--profile", "name-that-is-far-too-long-for-a-folder")]
    [InlineData("--skin", "-1")]
    [InlineData("--skin", "first")]
    [InlineData("--server")]
    [InlineData("--profile")]
    [InlineData("--local", "--server", "http://127.0.0.1:5500")]
    [InlineData("surplus")]
    public void A_bad_command_line_gets_one_line_and_exit_2(params string[] args)
    {
        var error = new StringWriter();
        var parsed = CommandLine.Parse(args, TextWriter.Null, error, out var code);
        Assert.Null(parsed);
        Assert.Equal(CommandLine.BadOptionExitCode, code);
        // Dropping empty entries keeps the closing newline from counting as a second line; Single
        // fails on silence as well as on two messages.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Rummy 500: ", line);
        Assert.DoesNotContain("System.", line);
    }

    [Fact]
    public void Help_explains_the_options_the_data_folder_and_the_keys()
    {
        var output = new StringWriter();
        // Help returns null just as a bad command line does, so only exit code 0 tells the two
        // apart.
        Assert.Null(CommandLine.Parse(["--help"], output, TextWriter.Null, out var code));
        Assert.Equal(0, code);
        foreach (var word in new[] { "--server", "--profile", "--skin", "--local", "--dev", "embedded", CommandLine.HomeVariable, "Escape", "F9", "F10" })
        {
            Assert.Contains(word, output.ToString());
        }
    }

    [Fact]
    public void Each_profile_has_its_own_folder_under_the_home_variable()
    {
        var first = DataFolders.Resolve(new LaunchArguments(), Environment);
        var second = DataFolders.Resolve(new LaunchArguments { Profile = "bob" }, Environment);
        Assert.Equal(Path.Combine(_home, LaunchOptions.DefaultProfile), first.DataFolder);
        Assert.Equal(Path.Combine(_home, "bob"), second.DataFolder);
        Assert.True(Directory.Exists(second.DataFolder));
        Assert.EndsWith(DataFolders.FolderName, DataFolders.Root(_ => null));
    }

    /// <summary>
    /// The order of the calls matters, as each reads what earlier ones left on disk: alice's
    /// address is stored, then found again when none is given, while bob has none. Local play gives
    /// null but keeps the stored address; asking for the embedded server forgets it.
    /// </summary>
    [Fact]
    public void The_server_is_remembered_per_profile_until_embedded_is_asked_for()
    {
        const string server = "http://192.0.2.7:5500/";
        Assert.Equal(server, Resolve(server, "alice").Server);
        Assert.Equal(server, Resolve(null, "alice").Server);
        Assert.Null(Resolve(null, "bob").Server);
        Assert.Null(Resolve(null, "alice", local: true).Server);
        Assert.Equal(server, Resolve(null, "alice").Server);
        Assert.Null(Resolve(LaunchArguments.EmbeddedServer, "alice").Server);
        Assert.Null(Resolve(null, "alice").Server);
    }

    [Fact]
    public void A_remembered_server_that_is_not_an_address_is_ignored()
    {
        var files = new MemoryFileStore();
        files.WriteAtomic(DataFolders.ServerFile, "not an address\n"u8);
        // Null asks for the remembered server, so the unusable stored text must count as none.
        Assert.Null(DataFolders.RememberServer(files, null));
    }

    private LaunchOptions Resolve(string? server, string profile, bool local = false) =>
        DataFolders.Resolve(new LaunchArguments { Server = server, Profile = profile, Local = local }, Environment);

    private static LaunchArguments? Parse(string[] args, out int code) => CommandLine.Parse(args, TextWriter.Null, TextWriter.Null, out code);

    public void Dispose() => Directory.Delete(_home, recursive: true);
}
