using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.Rendering;

namespace Rummy500.Engine.Scenes;

public enum LoadMode
{
    /// <summary>Closes every open scene (but objects kept across loads) and opens this one.</summary>
    Single,

    /// <summary>Opens this scene over the ones already open.</summary>
    Additive,
}

/// <summary>An open scene: a set of root nodes, built in code by the scene's builder.</summary>
public sealed class Scene(string name)
{
    public string Name { get; } = name;
    public List<Node> Roots { get; } = [];
    public bool IsLoaded { get; internal set; }

    /// <summary>Adds a root node to the scene, active at once.</summary>
    public Node AddRoot(Node node)
    {
        node.SetParent(null, worldPositionStays: false);
        Roots.Add(node);
        node.Scene = this;
        node.ActivateAsRoot();
        return node;
    }

    /// <summary>Makes a canvas root that covers the window and scales the reference area to fit it.</summary>
    public Node AddCanvas(string name, int sortOrder = 0)
    {
        var root = new Node(name) { SortOrder = sortOrder };
        root.AddComponentBeforeActivation(new CanvasScaler());
        return AddRoot(root);
    }
}

/// <summary>Loads scenes by name, keeps objects across loads, and walks every open tree for drawing and hits.</summary>
public sealed class SceneManager(App app)
{
    private readonly Dictionary<string, Action<Scene>> _builders = [];
    private readonly List<Scene> _open = [];
    private readonly List<(string Name, LoadMode Mode)> _pending = [];
    private readonly Scene _persistent = new("Persistent") { IsLoaded = true };

    public event Action<Scene, LoadMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public IReadOnlyList<Scene> OpenScenes => _open;

    /// <summary>The objects that outlive scene loads.</summary>
    public Scene Persistent => _persistent;

    public Scene? ActiveScene => _open.Count > 0 ? _open[0] : null;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a scene at the start of the next frame.</summary>
    public void Load(string name, LoadMode mode = LoadMode.Single)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene is called {name}.", nameof(name));
        }

        _pending.Add((name, mode));
    }

    /// <summary>Loads a scene now; used by hosts at start and by tests.</summary>
    public Scene LoadNow(string name, LoadMode mode = LoadMode.Single)
    {
        using var _ = app.Enter();
        if (mode == LoadMode.Single)
        {
            foreach (var old in _open.ToArray())
            {
                Unload(old);
            }
        }

        var scene = new Scene(name);
        _open.Add(scene);
        _builders[name](scene);
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene, mode);
        app.Invalidate();
        return scene;
    }

    public void Unload(Scene scene)
    {
        if (!_open.Remove(scene))
        {
            return;
        }

        foreach (var root in scene.Roots.ToArray())
        {
            root.DestroyImmediate();
        }

        scene.IsLoaded = false;
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Keeps a root node alive across scene loads.</summary>
    public void DontDestroyOnLoad(Node node)
    {
        while (node.Parent != null)
        {
            node = node.Parent;
        }

        if (node.Scene == _persistent)
        {
            return;
        }

        node.Scene?.Roots.Remove(node);
        _persistent.Roots.Add(node);
        node.Scene = _persistent;
    }

    internal void ProcessPendingLoads()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var (name, mode) in batch)
        {
            LoadNow(name, mode);
        }
    }

    /// <summary>Root nodes in drawing order: by sort order, then scene, then place.</summary>
    public IEnumerable<Node> RootsInDrawOrder()
    {
        var roots = new List<Node>();
        CollectRootsInDrawOrder(roots);
        return roots;
    }

    /// <summary>Adds the open scenes' roots by sort order, ties in the order the scenes opened, without making garbage.</summary>
    public void CollectRootsInDrawOrder(List<Node> into)
    {
        var start = into.Count;
        foreach (var scene in _open)
        {
            into.AddRange(scene.Roots);
        }

        into.AddRange(_persistent.Roots);

        // An insertion sort keeps ties in place; there are only a handful of roots.
        for (var i = start + 1; i < into.Count; i++)
        {
            var root = into[i];
            var j = i - 1;
            while (j >= start && into[j].SortOrder > root.SortOrder)
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = root;
        }
    }

    public IEnumerable<Component> AllComponents()
    {
        foreach (var root in RootsInDrawOrder().ToArray())
        {
            foreach (var c in root.Components)
            {
                yield return c;
            }

            foreach (var d in root.Descendants().ToArray())
            {
                foreach (var c in d.Components)
                {
                    yield return c;
                }
            }
        }
    }

    // The roots of the step being run and of the frame being drawn, kept so that a still screen makes no garbage.
    private readonly List<Node> _stepRoots = [];

    internal List<Node> DrawRoots { get; } = [];

    internal void CollectActiveComponents(List<Component> into)
    {
        CollectRootsInDrawOrder(_stepRoots);
        try
        {
            foreach (var root in _stepRoots)
            {
                Collect(root, into);
            }
        }
        finally
        {
            _stepRoots.Clear();
        }
    }

    private static void Collect(Node node, List<Component> into)
    {
        if (!node.ActiveSelf || !node.IsAlive)
        {
            return;
        }

        foreach (var c in node.Components)
        {
            if (c.IsActiveAndEnabled)
            {
                into.Add(c);
            }
        }

        foreach (var child in node.Children)
        {
            Collect(child, into);
        }
    }

    /// <summary>The topmost node under the point that takes the pointer, honouring masks and opacity groups.</summary>
    public Node? Raycast(Vector2 point)
    {
        Node? best = null;
        foreach (var root in RootsInDrawOrder())
        {
            Raycast(root, point, ref best);
        }

        return best;
    }

    private static void Raycast(Node node, Vector2 point, ref Node? best)
    {
        if (!node.ActiveSelf || !node.IsAlive)
        {
            return;
        }

        foreach (var c in node.Components)
        {
            if (c is IRaycastFilter { BlocksRaycasts: false } && c.IsActiveAndEnabled)
            {
                return;
            }
        }

        var inside = node.ContainsPoint(point);
        foreach (var c in node.Components)
        {
            if (c is IClipper { Clips: true } && c.IsActiveAndEnabled && !inside)
            {
                return;
            }
        }

        if (inside)
        {
            var local = node.InverseTransformPoint(new Vector3(point, 0));
            foreach (var c in node.Components)
            {
                if (c is IRaycastTarget { RaycastTarget: true } t && c.IsActiveAndEnabled && t.HitTest(new Vector2(local.X, local.Y)))
                {
                    best = node;
                    break;
                }
            }
        }

        foreach (var child in node.Children)
        {
            Raycast(child, point, ref best);
        }
    }
}
