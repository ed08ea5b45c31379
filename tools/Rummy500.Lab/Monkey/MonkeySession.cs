using System.Numerics;
using Rummy500.Boot;
using Rummy500.Core;
using Rummy500.Desktop.Backend;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Input;

namespace Rummy500.Lab.Monkey;

/// <summary>What a monkey run did, and the first fault it found.</summary>
public sealed record MonkeyOutcome(long Events, int Launches, int WaysHome, int ServerSwitches, double VirtualSeconds,
    Dictionary<string, int> Screens, string? Fault);

/// <summary>
/// Random input from one seed on the headless host: clicks, drags, keys, text, wheel, resizes, minimising, waits,
/// and the server going down and coming back. Now and then it checks that the main menu can still be reached in a
/// bounded number of plain steps. When the game quits it is started again over the same data folder.
/// </summary>
public sealed class MonkeySession : IDisposable
{
    /// <summary>Events between two checks that the way back to the menu is open.</summary>
    public const int EventsBetweenWaysHome = 1500;

    /// <summary>Frames a wait lasts at most; most are much shorter.</summary>
    public const int LongestWaitFrames = 240;

    /// <summary>Controls that lead further into the game, pressed more often than the rest so the table gets its share.</summary>
    private static readonly HashSet<string> Onwards = ["OfflineGame", "Play", "Face", "Resume", "Submit", "OK", "Yes"];

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly string[] Texts = ["a", "Robin", "  ", "ÄÖÜ ß", "日本語", "😀", "<b>&amp;</b>", "0123456789012345678901234567890123456789", "\t", "é"];
    private static readonly (int W, int H)[] Sizes = [(1280, 800), (960, 600), (1920, 1080), (1024, 768), (800, 1280), (640, 480), (2560, 1440), (1, 1), (3000, 400)];

    private static readonly TimeSpan ServerStartLimit = TimeSpan.FromSeconds(30);

    private readonly Random _random;
    private readonly MonkeyServer? _server;
    private readonly MemoryFileStore _files = new();
    private readonly Dictionary<string, int> _screens = [];
    private readonly int _seed;
    private App _app = null!;
    private App.Scope _scope;
    private HeadlessDriver _driver = null!;
    private GameServer? _client;
    private List<Node> _targets = [];
    private int _targetsAge = int.MaxValue;
    private long _events;
    private int _launches;
    private int _waysHome;
    private int _switches;
    private double _time;
    private int _serverTurn = 1;

    public MonkeySession(int seed, bool withServer)
    {
        _seed = seed;
        _random = new Random(seed);
        _server = withServer ? new MonkeyServer() : null;
        Launch();
    }

    public MonkeyOutcome Run(long events)
    {
        try
        {
            while (_events < events)
            {
                _events++;
                Act();
                if (_server != null && --_serverTurn <= 0)
                {
                    SwitchServer();
                }
                if (_app.IsQuitRequested || _app.Host is HeadlessHost { QuitRequested: true })
                {
                    Relaunch();
                }

                if (_events % EventsBetweenWaysHome == 0 && new WayHome(_app, _driver, _server == null ? null : BringServerBack).Walk() is { } trap)
                {
                    return Outcome($"after event {_events}, no way back to the menu: {trap}");
                }

                if (_events % EventsBetweenWaysHome == 0)
                {
                    _waysHome++;
                }
            }

            return Outcome(null);
        }
        catch (Exception e)
        {
            return Outcome($"at event {_events}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    private MonkeyOutcome Outcome(string? fault) => new(_events, _launches, _waysHome, _switches, _time + _app.Time, _screens, fault);

    /// <summary>One random thing a player, a window manager or the network might do.</summary>
    private void Act()
    {
        var roll = _random.NextDouble();
        var screen = Game.uiScreen.ToString();
        _screens[screen] = _screens.GetValueOrDefault(screen) + 1;
        switch (roll)
        {
            case < 0.40:
                ClickTarget();
                break;
            case < 0.50:
                _driver.Click(RandomPoint());
                break;
            case < 0.58:
                DragTarget();
                break;
            case < 0.66:
                PressKey();
                break;
            case < 0.70:
                _driver.Type(Texts[_random.Next(Texts.Length)]);
                break;
            case < 0.73:
                _driver.Wheel(RandomPoint(), _random.Next(-5, 6));
                break;
            case < 0.75:
                var (w, h) = Sizes[_random.Next(Sizes.Length)];
                _app.Screen.Resize(w, h);
                _driver.Frame();
                break;
            case < 0.77:
                Minimise();
                break;
            case < 0.78:
                SitDown();
                break;
            default:
                Wait();
                break;
        }
    }

    /// <summary>Something the pointer can press: most of the taps go where a player would aim.</summary>
    private void ClickTarget()
    {
        if (PickTarget() is { } node && new Play.Pointer(_app, _driver).Reachable(node) is { } point)
        {
            _driver.Click(point);
            if (_random.Next(4) == 0)
            {
                _driver.Click(point); // a doubled tap
            }
        }
        else
        {
            _driver.Frame();
        }
    }

    private void DragTarget()
    {
        if (PickTarget() is { } node && new Play.Pointer(_app, _driver).Reachable(node) is { } point)
        {
            _driver.Drag(point, RandomPoint(), steps: _random.Next(1, 10));
        }
        else
        {
            _driver.Drag(RandomPoint(), RandomPoint(), steps: 3);
        }
    }

    private void PressKey()
    {
        var key = Keys[_random.Next(Keys.Length)];
        var modifiers = _random.Next(6) switch
        {
            0 => KeyModifiers.Control,
            1 => KeyModifiers.Shift,
            _ => KeyModifiers.None,
        };
        _driver.Key(key, modifiers);
    }

    /// <summary>A player who came to play: from the menu to a table of a random size, by the same buttons.</summary>
    private void SitDown()
    {
        var pointer = new Play.Pointer(_app, _driver);
        foreach (var name in (string[])["OfflineGame", $"Seats{_random.Next(2, 5)}", "Play"])
        {
            var node = Pressable().FirstOrDefault(n => n.Name == name || n.Name == "Face" && n.Parent?.Name == name);
            if (node == null || !pointer.Click(node))
            {
                break;
            }

            _driver.Run(1);
        }
    }

    /// <summary>Minimised for a while, sometimes with input arriving meanwhile, then restored.</summary>
    private void Minimise()
    {
        _app.SetPaused(true);
        if (_random.Next(2) == 0)
        {
            _app.Input.PushPointerButton(new Vector2(10, 10), PointerButton.Left, down: true);
        }

        _driver.Run(_random.Next(1, 30) * HeadlessHost.FrameSeconds);
        _app.SetPaused(false);
        _driver.Frame();
    }

    private void SwitchServer()
    {
        _switches++;
        if (_server!.IsUp && _switches > 1)
        {
            _server.Stop();
            _serverTurn = _random.Next(20, 400);
        }
        else
        {
            _server.Start();
            _serverTurn = _random.Next(200, 2000);
        }

        _driver.Frame();
    }

    private void BringServerBack()
    {
        if (_server is { IsUp: false })
        {
            SwitchServer();
        }
    }

    private void Wait()
    {
        var frames = _random.Next(4) == 0 ? _random.Next(1, LongestWaitFrames) : _random.Next(1, 12);
        for (var i = 0; i < frames; i++)
        {
            _driver.Frame();
        }
    }

    private Node? PickTarget()
    {
        if (++_targetsAge > 5)
        {
            _targets = [.. Pressable()];
            _targetsAge = 0;
        }

        var live = _targets.Where(n => n.IsAlive && n.ActiveInHierarchy).ToList();
        if (_random.Next(2) == 0 && live.Where(n => Onwards.Contains(n.Name)).ToList() is { Count: > 0 } onwards)
        {
            live = onwards;
        }

        return live.Count == 0 ? null : live[_random.Next(live.Count)];
    }

    private IEnumerable<Node> Pressable()
    {
        foreach (var root in _app.Scenes.RootsInDrawOrder())
        {
            foreach (var node in root.Descendants())
            {
                if (node.ActiveInHierarchy && node.Components.Any(c => c is IPointerClickHandler or IPointerDownHandler or IBeginDragHandler or IScrollHandler))
                {
                    yield return node;
                }
            }
        }
    }

    private Vector2 RandomPoint()
    {
        var size = _app.Screen.CanvasSize;
        return new Vector2((float)(_random.NextDouble() * size.X), (float)(_random.NextDouble() * size.Y));
    }

    /// <summary>Starts the game over the monkey's data folder, as a player who double-clicks it again would.</summary>
    private void Launch()
    {
        _launches++;
        _server?.Start();
        var options = _server == null ? new LaunchOptions { Local = true } : new LaunchOptions();
        var host = new HeadlessHost(_files) { Options = options, IsDevelopmentBuild = _random.Next(3) == 0 };
        _app = new App(host, _seed * 31 + _launches) { ThrowOnHookException = true };
        _scope = _app.Enter();
        _app.Screen.Resize(1280, 800);
        _driver = new HeadlessDriver(_app);
        if (_server != null)
        {
            // The address is taken by the monkey's server, so the game uses it as it would another window's.
            _client = GameServer.Start(_app, options, embeddedAddress: _server.Address, serverFolder: _server.SpareFolder);
            // Until the game has found the address taken, it might still start a server of its own there.
            _client!.Ready.Wait(ServerStartLimit);
        }

        if (_launches == 1 && _random.Next(4) != 0)
        {
            Returning(_app.Preferences);
        }

        GameRoot.Install(_app);
        _targetsAge = int.MaxValue;
    }

    /// <summary>Most runs start with a player who has been here before, so the menu and tables get their share.</summary>
    private static void Returning(Engine.Services.PreferenceStore prefs)
    {
        prefs.SetInt(PlayerPreference.FirstLaunchKey, 1);
        prefs.SetInt(nameof(PlayerPreference.defaultLangSelected), 1);
        prefs.SetInt(nameof(PlayerPreference.isLoggedIn), 1);
        prefs.SetString(nameof(PlayerPreference.loginType), "Guest");
        prefs.SetString(nameof(PlayerPreference.playerName), "Monkey");
        prefs.SetInt(nameof(PlayerPreference.avatarIndex), 0);
        prefs.SetInt(nameof(PlayerPreference.coins), 5000);
    }

    private void Relaunch()
    {
        Close();
        Launch();
    }

    private void Close()
    {
        _time += _app.Time;
        _client?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _client = null;
        _app.RunQuitHooks();
        _scope.Dispose();
        _app.Dispose();
    }

    public void SavePng(string path)
    {
        using var _ = _app.Enter();
        _driver.SavePng(path);
    }

    public void Dispose()
    {
        Close();
        _server?.Dispose();
    }
}
