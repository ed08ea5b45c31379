/*
 * Checks that the game survives damage to its stored files and tells the player about it. A case
 * plays one session to create real files, damages one of them, then starts the game again over the
 * same folders and waits for the notice. The two sessions are linked only by the temporary root
 * folder and the server address, so both must stay the same within a test. A control test makes
 * the same two starts without damage and expects no notice.
 */
using System.Text;
using System.Text.Json.Nodes;
using Rummy500.Core;
using Rummy500.Desktop.Backend;
using Rummy500.Desktop.Launch;
using Rummy500.Engine.Services;
using Rummy500.Services;

namespace Rummy500.Backend.Tests;

/// <summary>
/// Every file the game keeps, damaged in turn, as a disk, a crash or a hand edit leaves it: the game still starts,
/// and a box tells the player what was started afresh.
/// </summary>
public sealed class DamagedFilesTests : IDisposable
{
    private const string Profile = "default";
    private const string ServerFolder = ".server";
    private const string Database = "rummy500.db";

    /// <summary>
    /// xUnit builds a new instance for each case, so no row sees the files or the address of
    /// another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("rummy500-damaged-").FullName;
    private readonly string _url = PlayerOnServer.FreeAddress();

    private string ProfileFolder => Path.Combine(_root, Profile);

    /// <summary>The stored file, the damage done to it, and the text that must tell of it.</summary>
    public static TheoryData<string, string, string> Damages()
    {
        var table = new TheoryData<string, string, string>();
        // These loops and rows make 19 cases: 3 damages for 4 files, 4 rows of wrong types, and 3
        // for the pending writes.
        foreach (var damage in (string[])["truncated", "garbage", "empty"])
        {
            table.Add(PreferenceStore.FileName, damage, "RESET_SETTINGS");
            table.Add(DeviceInfo.IdentifierFile, damage, "RESET_DEVICE_KEY");
            table.Add(StoredFileNames.RememberedServer, damage, "RESET_SERVER_ADDRESS");
            table.Add(Database, damage, "RESET_SERVER_DATA");
        }

        // The damaged settings are still valid JSON here, so the expected text is the one for some
        // settings, not the one for a full reset.
        table.Add(PreferenceStore.FileName, "wrong types", "RESET_SOME_SETTINGS");
        table.Add(DeviceInfo.IdentifierFile, "wrong types", "RESET_DEVICE_KEY");
        table.Add(StoredFileNames.RememberedServer, "wrong types", "RESET_SERVER_ADDRESS");
        table.Add(Database, "wrong types", "RESET_SERVER_DATA");
        foreach (var damage in (string[])["truncated", "garbage", "wrong types"])
        {
            table.Add(StoredFileNames.PendingWrites, damage, "RESET_PENDING_WRITES");
        }

        return table;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileGivesAGameThatStartsAndSaysWhatWasReset(string file, string damage, string told)
    {
        // The address file is written only for the rows that damage it; the others start without
        // one.
        PlayOnce(rememberServer: file == StoredFileNames.RememberedServer);
        Damage(file, damage);

        using var game = Start();
        // Looks for the dialog before reading its title, and compares the title so that another
        // box does not end the wait.
        game.WaitFor(() => game.Find("Title", "DialogScreen") != null && IsResetTitle(game.Text("Title", "DialogScreen")),
            "the box that says what was reset");
        // Contains rather than Equal, so the body may hold more than this one notice.
        Assert.Contains(Loc(told), game.Text("Body", "DialogScreen"), StringComparison.Ordinal);
        game.Click("OK", "DialogScreen");
        // The settings include the isLoggedIn flag, so a row that loses them may end at the login;
        // either screen counts as playable.
        game.WaitFor(() => Game.uiScreen is UIScreens.MainMenuScreen or UIScreens.LoginScreen, "a screen to play on from");
    }

    [Fact]
    public void AnUndamagedStartSaysNothing()
    {
        PlayOnce(rememberServer: false);
        using var game = Start();
        game.WaitFor(() => Game.uiScreen == UIScreens.MainMenuScreen && BackendManager.loggedInToCurrentSession, "the menu");
        // Gives a late box time to appear before the test claims there is none. Only a box with
        // the reset title fails it.
        game.Settle();
        Assert.False(game.Find("Title", "DialogScreen") is not null && IsResetTitle(game.Text("Title", "DialogScreen")));
    }

    /// <summary>
    /// Reads the current game state, so the tests call it only after Start.
    /// </summary>
    private static string Loc(string key) => GameState.Current.Localisation.Get(key);

    /// <summary>The heading's style shows it in capitals.</summary>
    private static bool IsResetTitle(string shown) => string.Equals(shown, Loc(StoredFileNotices.TitleText), StringComparison.OrdinalIgnoreCase);

    /// <summary>A returning player with an account on the game's own server, and a write kept for it.</summary>
    private void PlayOnce(bool rememberServer)
    {
        // The using block ends this game before the caller damages its files.
        using (var game = Start())
        {
            game.App.Preferences.SetInt(PlayerPreference.FirstLaunchKey, 1);
            game.App.Preferences.SetInt("isLoggedIn", 1);
            game.WaitFor(() => BackendManager.loggedInToCurrentSession, "the first login");
            game.Settle();
            // Damage reads this entry back from the settings file and needs it to be there as a
            // string.
            game.App.Preferences.SetString(PreferencePendingWrites.Key, """{"lastReward":{"value":"3","isPrivate":true}}""");
        }

        if (rememberServer)
        {
            File.WriteAllText(Path.Combine(ProfileFolder, DataFolders.ServerFile), _url + "\n");
        }
    }

    /// <summary>The game as the desktop starts it over the data folder, with its own server on the test's address.</summary>
    private PlayerOnServer Start()
    {
        // Points the home variable at the test's root and answers null for any other, so settings
        // of the machine running the tests do not leak in.
        var options = DataFolders.Resolve(new LaunchArguments { Profile = Profile }, name => name == CommandLine.HomeVariable ? _root : null);
        return new PlayerOnServer(ProfileFolder, Path.Combine(_root, ServerFolder), _url, given: options);
    }

    private void Damage(string file, string damage)
    {
        // Pending writes have no file of their own. They are a JSON text inside one entry of the
        // settings file, so only that entry is broken and the document around it stays valid.
        if (file == StoredFileNames.PendingWrites)
        {
            var path = Path.Combine(ProfileFolder, PreferenceStore.FileName);
            var document = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            var kept = document[PreferencePendingWrites.Key]!.GetValue<string>();
            // In the last form the reward is a bare number instead of an object with a value and a
            // privacy flag.
            document[PreferencePendingWrites.Key] = damage switch
            {
                "truncated" => kept[..(kept.Length / 2)],
                "garbage" => "\u0001ÿ not a record",
                _ => """{"lastReward":3}""",
            };
            File.WriteAllText(path, document.ToJsonString());
            return;
        }

        var target = file == Database ? Path.Combine(_root, ServerFolder, Database) : Path.Combine(ProfileFolder, file);
        // Fails with the path if the first session left no such file, as there would be nothing to
        // damage.
        Assert.True(File.Exists(target), $"{target} was never written.");
        var bytes = File.ReadAllBytes(target);
        File.WriteAllBytes(target, damage switch
        {
            // Half an address can still be one (http://127.0.0 is), so that file is cut inside its scheme.
            "truncated" => bytes[..(file == StoredFileNames.RememberedServer ? 5 : bytes.Length / 2)],
            "garbage" => [.. Enumerable.Range(0, Math.Max(64, bytes.Length)).Select(i => (byte)(i * 73 + 11))],
            "empty" => [],
            _ => Encoding.UTF8.GetBytes(file switch
            {
                PreferenceStore.FileName => """{"1":1,"isLoggedIn":true,"coins":"many","playerName":[1,2]}""",
                StoredFileNames.RememberedServer => "12345",
                _ => """{"id":5}""",
            }),
        });
    }

    /// <summary>
    /// A file still held open must not fail a test that passed, so the temporary folder may be left
    /// behind.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
