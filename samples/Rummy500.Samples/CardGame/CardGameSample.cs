using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;

namespace Rummy500.Samples.CardGame;

/// <summary>
/// The card demo: one deck laid out in rows, buttons to scatter it, to send the deck or its top card to the last
/// place clicked on the table, to change how fast they travel, and to start again.
/// </summary>
public sealed class CardGameSample : Component, IPointerClickHandler
{
    public static readonly Vector2 TableHalfSize = new(860, 380);
    public static readonly float[] Speeds = [400, 900, 2000];

    public CardAssetsReference assets = new();
    public Label? speedLabel;

    private readonly List<UICard> _cards = [];
    private Node? _table;
    private int _speed = 1;

    public IReadOnlyList<UICard> Cards => _cards;
    public Deck Deck { get; private set; } = new();
    public Vector2 Target { get; private set; }
    public float Speed => Speeds[_speed];

    protected override void Start()
    {
        _table = UIBuildless.Centered(Node, "Table", TableHalfSize * 2 + new Vector2(120, 180), new Vector2(0, 60));
        _table.AddComponent(new RoundedPanel { CornerRadius = 40, Color = Color.FromHtml("#17786f"), RaycastTarget = true });
        Restart();
    }

    /// <summary>A fresh shuffled deck, every card face down in rows of thirteen.</summary>
    public void Restart()
    {
        foreach (var card in _cards)
        {
            card.Node.Destroy();
        }

        _cards.Clear();
        Deck = new Deck();
        Deck.Shuffle(App.Random);
        for (var i = 0; i < Deck.Cards.Count; i++)
        {
            var card = UICard.Create(_table!, Deck.Cards[i], assets);
            card.Node.AnchoredPosition = new Vector2((i % 13 - 6) * 128, 240 - i / 13 * 165);
            _cards.Add(card);
        }
    }

    public void Scatter()
    {
        foreach (var card in _cards)
        {
            card.Node.MoveAnchored(MathUtils.RandomPoint(App.Random, TableHalfSize), 0.5f).SetEase(Ease.OutCubic);
        }
    }

    /// <summary>A click on the table marks where the deck or its top card is sent.</summary>
    public void OnPointerClick(PointerEventData e)
    {
        var local = _table!.InverseTransformPoint(new Vector3(e.Position, 0));
        Target = new Vector2(local.X, local.Y);
    }

    public void MoveDeck()
    {
        foreach (var card in _cards)
        {
            Send(card);
        }
    }

    public void MoveTopCard()
    {
        if (_cards.Count > 0)
        {
            Send(_cards[^1]);
        }
    }

    private void Send(UICard card)
    {
        var distance = Vector2.Distance(card.Node.AnchoredPosition, Target);
        card.Node.MoveAnchored(Target, MathUtils.TravelSeconds(distance, Speed)).SetEase(Ease.InOutCubic);
    }

    public void NextSpeed()
    {
        _speed = (_speed + 1) % Speeds.Length;
        speedLabel?.Text = $"Speed {Speed:0}";
    }

    /// <summary>The demo's buttons in a row along the bottom.</summary>
    public void AddButtons(Node canvas)
    {
        (string Caption, Action Press)[] buttons =
        [
            ("Scatter", Scatter), ("Move deck", MoveDeck), ("Move top card", MoveTopCard), ($"Speed {Speed:0}", NextSpeed), ("Restart", Restart),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var node = UIBuildless.Centered(canvas, buttons[i].Caption, new Vector2(300, 90), new Vector2((i - 2) * 330, -520));
            node.AddComponent(new RoundedPanel { CornerRadius = 30, Color = Color.FromHtml("#2bc4a6") });
            var button = node.AddComponent<Button>();
            button.Clicked += buttons[i].Press;
            var label = UIBuildless.Stretched(node, "Caption").AddComponent<Label>();
            label.Text = buttons[i].Caption;
            label.FontSize = 36;
            label.Weight = FontWeight.ExtraBold;
            label.Color = Color.White;
            label.RaycastTarget = false;
            if (buttons[i].Press == NextSpeed)
            {
                speedLabel = label;
            }
        }
    }
}
