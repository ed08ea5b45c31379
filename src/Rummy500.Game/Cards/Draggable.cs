using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.Tweening;
using Rummy500.Table;

namespace Rummy500.Cards;

/// <summary>
/// Lets the local player rearrange the hand by dragging a card: an empty placeholder keeps the card's gap and moves
/// to the slot under the pointer, and on release the card takes that slot. A card released outside the hand goes
/// back to its slot. A click on the card is the table's tap.
/// </summary>
public sealed class Draggable : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    /// <summary>How long the row takes to slide into line.</summary>
    public const float REALIGN_TIME = 0.35f;

    private static readonly Vector2 PlaceholderSize = new(165, 208);

    public Node? parentToReturnTo;
    public Node? placeholderParent;

    /// <summary>The hand's drop area; a release inside it reorders the hand.</summary>
    public Node? playerCardsTarget;

    public bool mDraggingBegun;
    public Node? placeholder;

    private static RummyGameManager? table => RummyGameManager.mInstance;

    public void OnPointerClick(PointerEventData e) => table?.selectCard(Node);

    public void OnBeginDrag(PointerEventData e)
    {
        var card = Node.GetComponent<Card>();
        var gm = table;
        var local = gm?.getLocalPlayer();
        if (mDraggingBegun || card is not { mIsDraggable: true, mIsPlayerCard: true, mIsMeldedCard: false, isJokerChoiceCard: false }
            || gm == null || local == null || !local.mCards.Contains(Node) || Node.Parent != gm.mPlayerTarget)
        {
            return;
        }

        mDraggingBegun = true;
        var row = Node.Parent!;
        playerCardsTarget ??= gm.mHandDropArea;
        parentToReturnTo = placeholderParent = row;
        var slot = Node.SiblingIndex;
        placeholder = new Node("placeholder", row) { LocalScale = Vector3.One };
        placeholder.SetSize(PlaceholderSize.X, PlaceholderSize.Y);
        placeholder.LocalPosition = Node.LocalPosition;
        Node.SetParent(row.Parent);
        Node.SetAsLastSibling();
        placeholder.SiblingIndex = Math.Clamp(slot, 0, row.Children.Count - 1);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!mDraggingBegun)
        {
            return;
        }

        Node.Position = new Vector3(e.Position, 0);
        if (!isInPlayerArea() || placeholder == null || placeholderParent == null)
        {
            return;
        }

        var slot = placeholderParent.Children.Count;
        for (var i = 0; i < placeholderParent.Children.Count; i++)
        {
            var child = placeholderParent.Children[i];
            if (child.Position.X > Node.Position.X)
            {
                slot = i;
                if (placeholder.SiblingIndex < i)
                {
                    slot--;
                }

                break;
            }
        }

        // Every slot of the row can be reached, the far end of a long hand too.
        placeholder.SiblingIndex = Math.Clamp(slot, 0, placeholderParent.Children.Count - 1);
        realignCards();
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!mDraggingBegun || !Node.Exists())
        {
            return;
        }

        var gm = table;
        var local = gm?.getLocalPlayer();
        var row = parentToReturnTo;
        var slot = placeholder?.SiblingIndex ?? int.MaxValue;
        removePlaceHolder();
        mDraggingBegun = false;
        if (gm == null || local == null || row == null || !row.Exists())
        {
            return;
        }

        var inside = isInPlayerArea() && !gm.mPlayerTimeOut;
        gm.mPlayerTimeOut = false;
        if (inside && local.mCards.Remove(Node))
        {
            slot = Math.Clamp(slot, 0, local.mCards.Count);
            local.mCards.Insert(slot, Node);
        }
        else
        {
            // Released elsewhere, the card goes back to the slot it holds in the hand.
            slot = Math.Max(0, local.mCards.IndexOf(Node));
        }

        Node.SetParent(row);
        Node.SiblingIndex = slot;
        realignCards();
        if (local.mCards.Count > 7 || gm.mShowMode)
        {
            Card.mSelectable = true;
        }
    }

    /// <summary>Slides the row's cards (and the placeholder's gap) into line, centred like the table's own layout.</summary>
    public void realignCards()
    {
        var gm = table;
        var row = placeholderParent ?? parentToReturnTo;
        if (gm == null || row == null)
        {
            return;
        }

        var n = row.Children.Count;
        var span = RummyGameManager.CARD_DISTANCE * (n - 1);
        for (var i = 0; i < n; i++)
        {
            var child = row.Children[i];
            var card = child.GetComponent<Card>();
            var y = gm.handRowYFor(card);
            child.MoveLocal(new Vector3(TableLayout.CentredX(0, span, RummyGameManager.CARD_DISTANCE, i), y, child.LocalPosition.Z), REALIGN_TIME);
        }
    }

    public bool isInPlayerArea()
    {
        var area = playerCardsTarget ?? table?.mHandDropArea;
        return area != null && area.ContainsPoint(App.Input.PointerPosition);
    }

    public void removePlaceHolder()
    {
        if (placeholder == null)
        {
            return;
        }

        placeholder.DestroyImmediate();
        placeholder = null;
    }
}
