using System.Numerics;
using Rummy500.Engine.Scenes;

namespace Rummy500.Engine.Core;

/// <summary>
/// A scene object: a named rectangle with ordered children and components. y points up. A later child draws
/// above an earlier one. The rectangle follows anchors, pivot, anchored position and size delta against its parent.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _destroyQueued;

    public Node(string name = "Node") => Name = name;

    public Node(string name, Node? parent) : this(name)
    {
        if (parent != null)
        {
            SetParent(parent, worldPositionStays: false);
        }
    }

    public string Name { get; set; }

    /// <summary>For root nodes: roots with a higher order draw above and take the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Free-form marker that some widgets read ("NonButtonChild").</summary>
    public string Tag { get; set; } = "";

    public Node? Parent { get; private set; }
    public ReadOnlyItems<Node> Children => new(_children);
    public ReadOnlyItems<Component> Components => new(_components);

    /// <summary>The scene that holds this tree, set on its root; children read it from there.</summary>
    public Scene? Scene
    {
        get => Parent?.Scene ?? _scene;
        internal set => _scene = value;
    }

    private Scene? _scene;

    /// <summary>False once destroyed. The one test for whether a node is still there.</summary>
    public bool IsAlive { get; private set; } = true;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => IsAlive && _activeSelf && (Parent == null ? Scene != null || IsDetachedRoot : Parent.ActiveInHierarchy);

    /// <summary>A root built outside a scene (tests, templates) counts as active when switched on.</summary>
    internal bool IsDetachedRoot => Parent == null && _scene == null;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            PropagateActivation(isActive);
        }

        Invalidate();
    }

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? Scene?.Roots.IndexOf(this) ?? 0;
        set
        {
            if (Parent == null)
            {
                return;
            }

            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            Invalidate();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Moves the node under a new parent. By default it keeps its place, scale and turn on screen.</summary>
    public void SetParent(Node? parent, bool worldPositionStays = true)
    {
        if (parent == Parent || !IsAlive)
        {
            return;
        }

        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant.");
            }
        }

        var wasActive = ActiveInHierarchy;
        var world = worldPositionStays ? CaptureWorld() : default;
        if (Parent != null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            _scene?.Roots.Remove(this);
            _scene = null;
        }

        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            RestoreWorld(world);
        }

        MarkTransformDirty();
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            PropagateActivation(isActive);
        }
    }

    public Node AddChild(string name) => new(name, this);

    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            node = node._children.FirstOrDefault(c => c.Name == part);
            if (node == null)
            {
                return null;
            }
        }

        return node;
    }

    public IEnumerable<Node> Descendants()
    {
        foreach (var child in _children)
        {
            yield return child;
            foreach (var d in child.Descendants())
            {
                yield return d;
            }
        }
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Node != null)
        {
            throw new InvalidOperationException("A component belongs to one node.");
        }

        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchy)
        {
            component.SetLive(true);
        }

        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && c.IsAlive)
            {
                return t;
            }
        }

        return null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public IEnumerable<T> GetComponents<T>() where T : class => _components.Where(c => c.IsAlive).OfType<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            yield break;
        }

        foreach (var c in GetComponents<T>())
        {
            yield return c;
        }

        foreach (var child in _children)
        {
            foreach (var c in child.GetComponentsInChildren<T>(includeInactive))
            {
                yield return c;
            }
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Destroys the node and its subtree at the end of the frame.</summary>
    public void Destroy()
    {
        if (!IsAlive || _destroyQueued)
        {
            return;
        }

        var app = App.CurrentOrNull;
        if (app == null)
        {
            DestroyImmediate();
            return;
        }

        _destroyQueued = true;
        app.QueueDestroy(this);
    }

    /// <summary>Destroys the node and its subtree now.</summary>
    public void DestroyImmediate()
    {
        if (!IsAlive)
        {
            return;
        }

        if (ActiveInHierarchy)
        {
            PropagateActivation(false);
        }

        foreach (var child in _children.ToArray())
        {
            child.DestroyImmediate();
        }

        foreach (var c in _components.ToArray())
        {
            c.DestroyNow();
        }

        IsAlive = false;
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent.Invalidate();
        }
        else
        {
            _scene?.Roots.Remove(this);
        }

        Parent = null;
        _scene = null;
        App.CurrentOrNull?.Invalidate();
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Adds a component without waking it; the scene wakes it when the node goes live.</summary>
    internal void AddComponentBeforeActivation(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    /// <summary>Wakes a root that has just been placed into a scene.</summary>
    internal void ActivateAsRoot()
    {
        if (ActiveInHierarchy)
        {
            PropagateActivation(true);
        }
    }

    private void PropagateActivation(bool active)
    {
        foreach (var c in _components.ToArray())
        {
            if (c.Enabled && c.IsAlive)
            {
                c.SetLive(active);
            }
        }

        foreach (var child in _children.ToArray())
        {
            if (child._activeSelf)
            {
                child.PropagateActivation(active);
            }
        }
    }

    /// <summary>Tells the App that the picture changed.</summary>
    public void Invalidate() => App.CurrentOrNull?.Invalidate();

    public override string ToString() => Name;
}

/// <summary>The one explicit test for a destroyed node or component.</summary>
public static class Alive
{
    public static bool Exists(this Node? node) => node is { IsAlive: true };

    public static bool Exists(this Component? component) => component is { IsAlive: true };
}
