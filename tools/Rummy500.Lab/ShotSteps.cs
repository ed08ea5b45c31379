using Rummy500.Core;
using Rummy500.Engine.Core;

namespace Rummy500.Lab;

/// <summary>The steps shots are made of: waiting for the screens to settle, and clicking nodes found by path.</summary>
public static class ShotSteps
{
    public const double SettleLimit = 15;

    /// <summary>Runs until no screen moves and no tween runs, or fails after the limit.</summary>
    public static void Settle(ShotSession s, double extra = 0.3)
    {
        if (!s.Driver.RunUntil(() => Quiet(s), SettleLimit))
        {
            throw new InvalidOperationException("The screens did not settle.");
        }

        s.Driver.Run(extra);
    }

    private static bool Quiet(ShotSession s)
    {
        using var _ = s.App.Enter();
        return !Game.tweeningUI && s.App.Tweens.ActiveCount == 0;
    }

    /// <summary>Runs until the node shows, or fails after the limit.</summary>
    public static Node WaitFor(ShotSession s, string path)
    {
        Node? found = null;
        if (!s.Driver.RunUntil(() => (found = Find(s, path)) is { ActiveInHierarchy: true }, SettleLimit))
        {
            throw new InvalidOperationException($"{path} never showed.");
        }

        return found!;
    }

    public static void Click(ShotSession s, string path)
    {
        s.Driver.Click(WaitFor(s, path));
        s.Driver.Run(0.2);
    }

    /// <summary>The first live node whose name and parents' names end with the path.</summary>
    public static Node? Find(ShotSession s, string path) => Find(s.App, path);

    /// <summary>The first live node of the App whose name and parents' names end with the path.</summary>
    public static Node? Find(App app, string path)
    {
        var parts = path.Split('/');
        foreach (var root in app.Scenes.RootsInDrawOrder())
        {
            foreach (var node in root.Descendants().Prepend(root))
            {
                if (node.IsAlive && EndsWith(node, parts))
                {
                    return node;
                }
            }
        }

        return null;
    }

    private static bool EndsWith(Node node, string[] parts)
    {
        Node? n = node;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (n == null || n.Name != parts[i])
            {
                return false;
            }

            n = n.Parent;
        }

        return true;
    }
}
