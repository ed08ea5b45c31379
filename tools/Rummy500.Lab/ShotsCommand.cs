using System.CommandLine;
using System.Globalization;
using Rummy500.Desktop;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;

namespace Rummy500.Lab;

/// <summary>Photographs every screen the game knows, each from a fresh start with an empty data folder.</summary>
public static class ShotsCommand
{
    public const string LanguageKey = "defaultSelectedLangCode";

    public static Command Create()
    {
        var folder = new Argument<DirectoryInfo>("FOLDER") { Description = "Where the pictures go; made when missing." };
        var language = new Option<string?>("--lang") { HelpName = "CODE", Description = "The language to show." };
        language.AcceptOnlyFromAmong("en", "fr", "de", "es", "it", "pt");
        var skin = new Option<int?>("--skin")
        {
            HelpName = "N",
            Description = "The skin to show, 0 for the first.",
            CustomParser = Desktop.Launch.CommandLine.SkinNumber,
        };
        var size = new Option<string>("--size")
        {
            HelpName = "WxH",
            Description = "The picture size in pixels.",
            DefaultValueFactory = _ => "1920x1200",
        };
        var only = new Option<string?>("--only")
        {
            HelpName = "PREFIX",
            Description = "Only the pictures whose names start with this.",
        };
        var command = new Command("shots", "Writes one PNG for every screen, window and dialog.") { folder, language, skin, size, only };
        command.SetAction(result =>
        {
            if (!TryParseSize(result.GetValue(size)!, out var width, out var height))
            {
                Console.Error.WriteLine($"lab: --size takes WIDTHxHEIGHT, such as 1920x1200, not '{result.GetValue(size)}'. See ./lab shots --help.");
                return Program.BadOptionExitCode;
            }

            var settings = new ShotSettings(result.GetValue(language), result.GetValue(skin), width, height);
            var prefix = result.GetValue(only) ?? "";
            var shots = ShotList.All.Where(shot => shot.Name.StartsWith(prefix, StringComparison.Ordinal)).ToList();
            return Write(result.GetRequiredValue(folder).FullName, settings, shots);
        });
        return command;
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 16 and <= 8192 && height is >= 16 and <= 8192;
    }

    private static int Write(string folder, ShotSettings settings, IReadOnlyList<Shot> shots)
    {
        Directory.CreateDirectory(folder);
        var faults = 0;
        foreach (var shot in shots)
        {
            using var session = new ShotSession(settings, shot.Server) { Folder = folder };
            var path = Path.Combine(folder, shot.Name + ".png");
            try
            {
                shot.Prepare(session);
            }
            catch (InvalidOperationException)
            {
                // The screen it stopped on says more than the message alone.
                session.Driver.SavePng(Path.Combine(folder, shot.Name + "-failed.png"));
                throw;
            }

            session.Driver.SavePng(path);
            Console.Error.WriteLine($"shots: {shot.Name}.png");
            foreach (var fault in session.Faults.Concat(Shots.TextAudit.Faults(session)))
            {
                Console.Error.WriteLine($"shots: {shot.Name}: {fault}");
                faults++;
            }
        }

        Console.Error.WriteLine($"shots: {shots.Count} pictures in {folder}" + (faults > 0 ? $", {faults} faults in their texts and motion" : ""));
        return faults > 0 ? 1 : 0;
    }
}

public sealed record ShotSettings(string? Language, int? Skin, int Width, int Height);

/// <summary>One picture: a name for its file, the steps that bring the game to it, and whether it needs the server build.</summary>
public sealed record Shot(string Name, Action<ShotSession> Prepare, bool Server = false);

/// <summary>A fresh copy of the game on the headless host, started the way the window starts it.</summary>
public sealed class ShotSession : IDisposable
{
    public const int Seed = 1;

    private readonly ShotServer? _server;

    /// <param name="server">
    /// False for the build that keeps everything on this machine, which needs no server; true for the server build
    /// over a server of the session's own, with a returning player who has logged in to it before.
    /// </param>
    /// <param name="newPlayer">With a server: the player has never launched the game, so it starts by asking the language.</param>
    public ShotSession(ShotSettings settings, bool server = false, bool newPlayer = false)
    {
        _server = server ? ShotServer.Start() : null;
        Host = new HeadlessHost(new MemoryFileStore())
        {
            Options = new LaunchOptions { Skin = settings.Skin, Local = !server, Server = _server?.Address },
        };
        App = new App(Host, Seed) { ThrowOnHookException = true };
        if (newPlayer)
        {
            _server?.Attach(App);
        }
        else
        {
            _server?.Connect(App);
        }

        App.Screen.Resize(settings.Width, settings.Height);
        if (settings.Language != null)
        {
            // Past the first-launch wipe, with the language chosen, as for a player who picked it.
            App.Preferences.SetInt(Rummy500.Core.PlayerPreference.FirstLaunchKey, 1);
            App.Preferences.SetInt(nameof(Rummy500.Core.PlayerPreference.defaultLangSelected), 1);
            App.Preferences.SetString(ShotsCommand.LanguageKey, settings.Language);
        }

        GameStartup.Install(App);
        // After the first launch's fresh start: the advert question is answered, so that it stands over no
        // picture but its own.
        App.Preferences.SetString(Rummy500.Services.ConsentController.PreferenceKey, nameof(Rummy500.Services.ConsentChoice.OnlyWhenAsked));
        Driver = new HeadlessDriver(App);
    }

    public HeadlessHost Host { get; }
    public App App { get; }
    public HeadlessDriver Driver { get; }

    /// <summary>The first live component of a type in the open scenes.</summary>
    public T Find<T>() where T : class =>
        App.Scenes.AllComponents().OfType<T>().FirstOrDefault()
        ?? throw new InvalidOperationException($"No {typeof(T).Name} is on screen.");

    /// <summary>Where the pictures go, for a shot that keeps a run of them; null when nothing is written.</summary>
    public string? Folder { get; init; }

    /// <summary>What a shot saw go wrong on its way, reported with the faults in its texts.</summary>
    public List<string> Faults { get; } = [];

    /// <summary>The server of a server-build shot, or null.</summary>
    public ShotServer? Server => _server;

    public void Dispose()
    {
        App.Dispose();
        _server?.Dispose();
    }
}
