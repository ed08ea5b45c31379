using System.Numerics;
using Rummy500.Cards;
using Rummy500.Engine.Core;

namespace Rummy500.Lab.Shots;

/// <summary>
/// Watches every card on screen from one look to the next, as an eye following the table would: a card that moves
/// farther than any flight carries it between two looks has jumped, and one that vanishes for a single look and
/// comes back has flickered.
/// </summary>
public sealed class MotionWatch(App app)
{
    /// <summary>
    /// The farthest a card may travel between two looks, in canvas units. The quickest flight, a dealt card, covers
    /// about 60 units a frame, and a look may span two frames when a click steps one of its own.
    /// </summary>
    public const float JumpUnits = 260;

    private readonly Dictionary<Node, Vector2> _seen = [];
    private readonly Dictionary<Node, int> _missingSince = [];
    private int _look;

    public List<string> Faults { get; } = [];

    /// <summary>Takes one look at the cards, noting any jump or flicker since the last.</summary>
    public void Look()
    {
        using var _ = app.Enter();
        _look++;
        var now = new Dictionary<Node, Vector2>();
        foreach (var card in app.Scenes.AllComponents().OfType<Card>())
        {
            var node = card.Node;
            if (node is not { IsAlive: true, ActiveInHierarchy: true })
            {
                continue;
            }

            var at = node.TransformPoint(Vector2.Zero);
            now[node] = new Vector2(at.X, at.Y);
        }

        foreach (var (node, at) in now)
        {
            if (_seen.TryGetValue(node, out var before) && Vector2.Distance(before, at) > JumpUnits)
            {
                Faults.Add($"jump: {node.Name} went {Vector2.Distance(before, at):0} units in one look at {app.Time:0.00} s, from ({before.X:0}, {before.Y:0}) to ({at.X:0}, {at.Y:0})");
            }

            if (_missingSince.Remove(node, out var gone) && _look - gone == 1)
            {
                Faults.Add($"flicker: {node.Name} was gone for one look at {app.Time:0.00} s");
            }
        }

        foreach (var node in _seen.Keys.Where(n => !now.ContainsKey(n) && n.IsAlive))
        {
            _missingSince[node] = _look;
        }

        _seen.Clear();
        foreach (var (node, at) in now)
        {
            _seen[node] = at;
        }
    }
}
