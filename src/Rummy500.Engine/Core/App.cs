using System.Collections.Concurrent;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Input;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Scenes;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.Services;
using Rummy500.Engine.Tweening;

namespace Rummy500.Engine.Core;

/// <summary>
/// One running copy of the game. It owns the clock, the random source, the scenes, the preference store
/// and every service; whatever looks process-wide forwards to the App being stepped.
/// </summary>
public sealed class App : IDisposable
{
    // The only static that changes: the App being stepped on this thread. Thread-local, so tests and
    // several players can run side by side without sharing anything.
    [ThreadStatic] private static App? s_current;

    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<Node> _pendingDestroy = [];
    private readonly List<Component> _pendingComponentDestroy = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _updating = [];
    private bool _quitting;

    public App(IHost host, int seed = 0)
    {
        Host = host;
        Random = new Random(seed);
        Seed = seed;
        Log = new Log();
        Scheduler = new Scheduler(this);
        Tweens = new TweenRunner(this);
        Input = new InputSystem(this);
        Scenes = new SceneManager(this);
        Resets = new StoredFileResets(Log);
        foreach (var damaged in host.Options.DamagedFiles)
        {
            Resets.Add(damaged.File, damaged.Detail);
        }

        Preferences = new PreferenceStore(host.Files, Log, Resets);
        Mixer = new Mixer();
        Http = new HttpService(this);
        Device = new DeviceInfo(host, Resets);
        Screen = new ScreenInfo();
        Services = new ServiceRegistry();
    }

    /// <summary>The App being stepped on this thread.</summary>
    public static App Current => s_current ?? throw new InvalidOperationException("No App is current on this thread.");

    public static App? CurrentOrNull => s_current;

    public IHost Host { get; }
    public int Seed { get; }
    public Random Random { get; }
    public Log Log { get; }
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; }
    public InputSystem Input { get; }
    public SceneManager Scenes { get; }
    public PreferenceStore Preferences { get; }

    /// <summary>The stored files found damaged and started afresh, until the game has told the player.</summary>
    public StoredFileResets Resets { get; }
    public Mixer Mixer { get; }
    public HttpService Http { get; }
    public DeviceInfo Device { get; }
    public ScreenInfo Screen { get; }

    /// <summary>Paints and tints lent to the drawing pass.</summary>
    public Paints Paints { get; } = new();

    /// <summary>Per-App singletons of the game (its managers), looked up by type.</summary>
    public ServiceRegistry Services { get; }

    /// <summary>Seconds of game time since the App started; advanced only by <see cref="Step"/>.</summary>
    public double Time { get; private set; }

    public float DeltaTime { get; private set; }
    public long Frame { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsQuitRequested { get; private set; }

    /// <summary>When set, an exception in a hook stops the run instead of being logged (tests and the lab).</summary>
    public bool ThrowOnHookException { get; set; }

    /// <summary>Raised after every step; the window uses it to decide whether to present.</summary>
    public event Action? Stepped;

    /// <summary>Counts changes that alter what is drawn. A frame whose count did not move need not be drawn.</summary>
    public long VisualVersion { get; private set; }

    /// <summary>
    /// Counts the changes that are not looping motion (a breathing glow, a spinner, drifting motes). A screen whose
    /// only changes are loops is still: the window draws it a few times a second instead of at the display's rate.
    /// </summary>
    public long ChangeVersion { get; private set; }

    private int _loopingDepth;

    public void Invalidate()
    {
        VisualVersion++;
        if (_loopingDepth == 0)
        {
            ChangeVersion++;
        }
    }

    /// <summary>Marks the picture changed by looping motion only.</summary>
    public void InvalidateLooping() => VisualVersion++;

    /// <summary>Runs an action whose changes to the picture count as looping motion.</summary>
    internal void AsLooping<T>(T state, Action<T> action)
    {
        _loopingDepth++;
        try
        {
            action(state);
        }
        finally
        {
            _loopingDepth--;
        }
    }

    /// <summary>Makes this App the current one for the calling thread until the scope ends.</summary>
    public Scope Enter()
    {
        var previous = s_current;
        s_current = this;
        return new Scope(previous);
    }

    public readonly struct Scope(App? previous) : IDisposable
    {
        public void Dispose() => s_current = previous;
    }

    /// <summary>Queues work from any thread; it runs on the main loop at the start of the next step.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Advances the game by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(double seconds)
    {
        using var _ = Enter();
        if (IsPaused)
        {
            return;
        }

        Frame++;
        DeltaTime = (float)seconds;
        Time += seconds;
        while (_posted.TryDequeue(out var action))
        {
            Guard(action);
        }

        Scenes.ProcessPendingLoads();
        Input.Dispatch();
        RunStarts();
        RunUpdates(late: false);
        Scheduler.RunDue();
        Tweens.Advance(DeltaTime);
        RunUpdates(late: true);
        FlushDestroyed();
        Preferences.AutoSave(Time);
        Stepped?.Invoke();
    }

    /// <summary>The window was minimised (true) or restored (false).</summary>
    public void SetPaused(bool paused)
    {
        using var _ = Enter();
        if (paused == IsPaused)
        {
            return;
        }

        IsPaused = paused;
        foreach (var component in Scenes.AllComponents())
        {
            var c = component;
            Guard(() => c.OnApplicationPause(paused));
        }

        if (paused)
        {
            Preferences.Save();
        }
    }

    /// <summary>Asks the host to end the program after the quit hooks have run.</summary>
    public void Quit()
    {
        IsQuitRequested = true;
        RunQuitHooks();
        Host.RequestQuit();
    }

    /// <summary>Runs quit hooks once and saves; the host calls it when the window closes.</summary>
    public void RunQuitHooks()
    {
        if (_quitting)
        {
            return;
        }

        _quitting = true;
        using var _ = Enter();
        foreach (var component in Scenes.AllComponents())
        {
            var c = component;
            Guard(c.OnApplicationQuit);
        }

        Preferences.Save();
    }

    internal void QueueStart(Component component) => _pendingStart.Add(component);

    internal void QueueDestroy(Node node)
    {
        if (!_pendingDestroy.Contains(node))
        {
            _pendingDestroy.Add(node);
        }
    }

    private void RunStarts()
    {
        // Starts queued by other starts run in the same pass, so a component made in Start starts before its first update.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.IsAlive && c.IsActiveAndEnabled && !c.Started)
            {
                c.Started = true;
                Guard(c.Start);
            }
        }

        _pendingStart.RemoveAll(c => c.Started || !c.IsAlive);
    }

    private void RunUpdates(bool late)
    {
        _updating.Clear();
        Scenes.CollectActiveComponents(_updating);
        foreach (var c in _updating)
        {
            if (!c.IsAlive || !c.IsActiveAndEnabled || !c.Started)
            {
                continue;
            }

            // Called here rather than through Guard: a delegate per component per frame is garbage on every still screen.
            try
            {
                if (late)
                {
                    c.LateUpdate();
                }
                else
                {
                    c.Update();
                }
            }
            catch (Exception e) when (!ThrowOnHookException)
            {
                Log.Exception(e);
            }
        }
    }

    internal void QueueDestroy(Component component) => _pendingComponentDestroy.Add(component);

    private void FlushDestroyed()
    {
        while (_pendingComponentDestroy.Count > 0)
        {
            var batch = _pendingComponentDestroy.ToArray();
            _pendingComponentDestroy.Clear();
            foreach (var c in batch)
            {
                c.DestroyNow();
            }
        }

        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var node in batch)
            {
                node.DestroyImmediate();
            }
        }
    }

    /// <summary>Runs one hook; an exception is logged and the loop goes on, unless the run is under test.</summary>
    public void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (!ThrowOnHookException)
        {
            Log.Exception(e);
        }
    }

    public void Dispose()
    {
        Mixer.StopAll();
        Http.Dispose();
    }
}
