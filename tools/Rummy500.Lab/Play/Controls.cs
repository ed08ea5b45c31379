using Rummy500.Core;
using Rummy500.Engine.Core;

namespace Rummy500.Lab.Play;

/// <summary>
/// Finds the controls of one client's screens by their path of names and clicks them once they stand still, as a
/// person waits for a window to finish coming in. <paramref name="runUntil"/> moves time on: that client's alone
/// offline, the whole table's online.
/// </summary>
public sealed class Controls(App app, Pointer pointer, Func<Func<bool>, double, bool> runUntil)
{
    /// <summary>Frames a control must stand still before the player clicks it.</summary>
    public const int SteadyFrames = 20;

    /// <summary>How long a control may take to come up.</summary>
    public const double ShowLimitSeconds = 40;

    /// <summary>The time a person takes between two clicks of a menu.</summary>
    public const double PauseSeconds = 0.5;

    public void ClickWhenShown(string path)
    {
        Node? node = null;
        var steady = 0;

        // A screen's close and the next one's entry leave a frame between them with nothing moving: the control
        // counts as ready once it has stood still for a while.
        bool Ready()
        {
            using var _ = app.Enter();
            var ready = (node = Find(path)) is { ActiveInHierarchy: true } && !Game.tweeningUI && pointer.Reachable(node) != null;
            steady = ready ? steady + 1 : 0;
            return steady >= SteadyFrames;
        }

        if (!runUntil(Ready, ShowLimitSeconds))
        {
            using var _ = app.Enter();
            throw new PlayFault($"{path} never came up to be clicked (screen {Game.uiScreen}, window {Game.activeWindow?.Node.Name}, moving {Game.tweeningUI}, shown {Find(path)?.ActiveInHierarchy}).");
        }

        using (app.Enter())
        {
            if (!pointer.Click(node))
            {
                throw new PlayFault($"{path} could not be clicked.");
            }
        }

        var until = app.Time + PauseSeconds;
        runUntil(() => app.Time >= until, PauseSeconds * 2);
    }

    /// <summary>Whether the control is on screen now.</summary>
    public bool IsShown(string path)
    {
        using var _ = app.Enter();
        return Find(path) is { ActiveInHierarchy: true };
    }

    /// <summary>The first node, in draw order, whose names from the end match the path.</summary>
    public Node? Find(string path)
    {
        var parts = path.Split('/');
        foreach (var root in app.Scenes.RootsInDrawOrder())
        {
            foreach (var node in root.Descendants())
            {
                Node? n = node;
                var i = parts.Length - 1;
                for (; i >= 0 && n != null && n.Name == parts[i]; i--)
                {
                    n = n.Parent;
                }

                if (i < 0)
                {
                    return node;
                }
            }
        }

        return null;
    }
}
