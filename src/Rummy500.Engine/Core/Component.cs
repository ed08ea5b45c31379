using System.Collections;
using Rummy500.Engine.Scheduling;

namespace Rummy500.Engine.Core;

/// <summary>
/// Behaviour attached to a node. Hooks: wake, enable, start (before the first update), update, late update,
/// disable, destroy, pause and quit. Routines and delayed calls belong to their component and die with it
/// or with its deactivation.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _live;

    public Node Node { get; private set; } = null!;

    /// <summary>The App this component lives in (the one current when it was added).</summary>
    public App App { get; private set; } = null!;

    public bool IsAlive { get; private set; } = true;

    internal bool Started { get; set; }
    internal bool Awoken { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || !IsAlive)
            {
                return;
            }

            _enabled = value;
            if (Node.ActiveInHierarchy)
            {
                SetLive(value);
            }
        }
    }

    public bool IsActiveAndEnabled => IsAlive && _enabled && _live;

    public string Name => Node.Name;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The window was minimised (true) or restored (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => App.QueueDestroy(this);

    /// <summary>Destroys the node this component sits on.</summary>
    public void DestroyNode() => Node.Destroy();

    // Routines and delayed calls.

    /// <summary>Runs the routine at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => App.Scheduler.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => App.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/>; 0 means the next frame.</summary>
    public ScheduledCall Invoke(Action action, double seconds) => App.Scheduler.After(seconds, this, action);

    /// <summary>A delayed call that can be cancelled by name.</summary>
    public ScheduledCall Invoke(string name, Action action, double seconds) => App.Scheduler.After(seconds, this, action, name: name);

    public ScheduledCall InvokeRepeating(string name, Action action, double first, double every) =>
        App.Scheduler.Repeat(first, every, this, action, name);

    public void CancelInvoke(string name) => App.Scheduler.Cancel(this, name);

    public void CancelInvoke() => App.Scheduler.Cancel(this, null);

    public bool IsInvoking(string name) => App.Scheduler.IsPending(this, name);

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    internal void Attach(Node node)
    {
        Node = node;
        App = App.CurrentOrNull ?? throw new InvalidOperationException("Components are made while an App is current.");
    }

    internal void SetLive(bool live)
    {
        if (_live == live)
        {
            return;
        }

        _live = live;
        if (live)
        {
            if (!Awoken)
            {
                Awoken = true;
                App.Guard(Awake);
            }

            App.Guard(OnEnable);
            if (!Started)
            {
                App.QueueStart(this);
            }
        }
        else
        {
            App.Scheduler.StopAll(this);
            App.Guard(OnDisable);
        }
    }

    internal void DestroyNow()
    {
        if (!IsAlive)
        {
            return;
        }

        SetLive(false);
        App.Scheduler.StopAll(this);
        App.Tweens.KillOwnedBy(this);
        IsAlive = false;
        if (Awoken)
        {
            App.Guard(OnDestroy);
        }

        Node.RemoveComponent(this);
    }

    public override string ToString() => $"{GetType().Name} on {Node?.Name}";
}
