using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Tweening;
using Rummy500.Table;
using Rummy500.UI;

namespace Rummy500.Cards;

/// <summary>
/// The pager of the local player's meld pages: one page shows at a time, and the arrows or a sideways swipe across
/// the meld board slide to the next or previous one. While a lone joker is selected the pages' highlights show
/// where it may go; they are hidden during a slide and put back after it.
/// </summary>
public sealed class MeldTransitionHandler : Component
{
    /// <summary>Where a page waits off screen, to either side.</summary>
    public const float OFF_PAGE_X = 2000;

    /// <summary>How long after a slide the pager stays busy.</summary>
    public const float SETTLE_TIME = 0.2f;

    public UIButton? LeftButton;
    public UIButton? RightButton;
    public List<Node> MeldAreas = [];
    public int CurrentMeldAreaIndex;
    public bool isTweening;
    public float tweenTime = 0.5f;
    public RummyGameManager? rGM;

    /// <summary>Pointer positions in pixels: where the current press began, and where it is now.</summary>
    public Vector2 fp;

    public Vector2 lp;

    /// <summary>The swipe threshold: 15 % of the screen's width in pixels.</summary>
    public float dragDistance;

    /// <summary>The area that takes swipes.</summary>
    public Node? rectTransform;

    public bool onPressedDown;

    private RummyGameManager? table => rGM.Exists() ? rGM : RummyGameManager.mInstance;

    protected override void Awake() => disableMeldButtons();

    protected override void Start() => dragDistance = App.Screen.PixelWidth * 15 / 100;

    public int GetCurrentMeldAreaIndex() => CurrentMeldAreaIndex;

    public bool IsTweening() => isTweening;

    public void ResetCurrentMeldAreaIndex() => CurrentMeldAreaIndex = 0;

    public void disableMeldButtons()
    {
        foreach (var arrow in new[] { LeftButton, RightButton })
        {
            setArrow(arrow, false);
            arrow?.Node.SetActive(false);
        }
    }

    public void AddMeldArea(Node meldArea)
    {
        if (MeldAreas.Contains(meldArea))
        {
            return;
        }

        MeldAreas.Add(meldArea);
        if (MeldAreas.Count < 2)
        {
            return;
        }

        setArrow(RightButton, CurrentMeldAreaIndex < MeldAreas.Count - 1);
        LeftButton?.Node.SetActive(true);
        RightButton?.Node.SetActive(true);
        for (var i = 0; i < MeldAreas.Count; i++)
        {
            if (i != CurrentMeldAreaIndex)
            {
                MeldAreas[i].LocalPosition = new Vector3(-OFF_PAGE_X, 0, 0);
            }
        }
    }

    /// <summary>Shows the previous page.</summary>
    public void OnShowLeftArea()
    {
        if (isTweening || CurrentMeldAreaIndex <= 0 || CurrentMeldAreaIndex >= MeldAreas.Count)
        {
            return;
        }

        maskOn();
        table?.setMeldAreaImageColor(table.mMeldAreaMaskImage, 0.01f);
        isTweening = true;
        slide(-1, OFF_PAGE_X);
    }

    /// <summary>Shows the next page.</summary>
    public void OnShowRightArea()
    {
        if (isTweening || CurrentMeldAreaIndex + 1 >= MeldAreas.Count)
        {
            return;
        }

        isTweening = true;
        maskOn();
        table?.setMeldAreaImageColor(table.mMeldAreaMaskImage, 0.01f);
        slide(+1, -OFF_PAGE_X);
    }

    private void slide(int step, float outTo)
    {
        var shown = MeldAreas[CurrentMeldAreaIndex];
        var lonelyJoker = selectionIsOneJoker();
        if (lonelyJoker)
        {
            setPageHighlights(false);
        }

        shown.LocalPosition = Vector3.Zero;
        shown.MoveLocal(new Vector3(outTo, 0, 0), tweenTime);
        CurrentMeldAreaIndex += step;
        var incoming = MeldAreas[CurrentMeldAreaIndex];
        incoming.LocalPosition = new Vector3(-outTo, 0, 0);
        incoming.MoveLocal(Vector3.Zero, tweenTime).OnComplete(() =>
        {
            if (selectionIsOneJoker())
            {
                restoreJokerHighlights();
            }

            setArrow(LeftButton, CurrentMeldAreaIndex != 0);
            setArrow(RightButton, CurrentMeldAreaIndex != MeldAreas.Count - 1);
            Invoke(nameof(setTween), setTween, SETTLE_TIME);
        });
    }

    public void setTween()
    {
        isTweening = false;
        if (table?.mMeldAreaMask is { } mask)
        {
            mask.Enabled = false;
        }
    }

    protected override void Update()
    {
        var input = App.Input;
        var pointer = input.PointerPosition * App.Screen.Scale;
        if (rectTransform == null || !rectTransform.ContainsPoint(input.PointerPosition))
        {
            fp = pointer;
            return;
        }

        if (input.IsPrimaryHeld)
        {
            if (!onPressedDown)
            {
                onPressedDown = true;
                fp = pointer;
            }

            lp = pointer;
        }
        else
        {
            onPressedDown = false;
        }

        if (!onPressedDown || Math.Abs(lp.X - fp.X) <= dragDistance)
        {
            return;
        }

        // One page per press, however far it goes on.
        onPressedDown = false;
        if (MeldAreas.Count < 2)
        {
            return;
        }

        if (lp.X > fp.X && CurrentMeldAreaIndex != 0)
        {
            OnShowLeftArea();
        }
        else if (lp.X < fp.X && CurrentMeldAreaIndex != MeldAreas.Count - 1)
        {
            OnShowRightArea();
        }
    }

    private void maskOn()
    {
        if (table?.mMeldAreaMask is { } mask)
        {
            mask.Enabled = true;
        }
    }

    private bool selectionIsOneJoker() => table is { mSelectedCards.Count: 1 } t && t.mSelectedCards[0].isJoker();

    private void setPageHighlights(bool on)
    {
        foreach (var page in MeldAreas)
        {
            foreach (var meldObject in page.Children)
            {
                meldObject.Find("Highlighter")?.SetActive(on);
            }
        }
    }

    /// <summary>Lights again every page's melds that can take a joker; a full set of four cannot.</summary>
    private void restoreJokerHighlights()
    {
        var gm = table;
        if (gm == null)
        {
            return;
        }

        foreach (var page in MeldAreas)
        {
            foreach (var meldObject in page.Children)
            {
                foreach (var meld in gm.mMeldList.Where(m => m.name == meldObject.Name))
                {
                    var fullSet = meld.mCards.Count == 4 && meld.getFirstCard().mRank == meld.getLastCard().mRank;
                    if (!fullSet)
                    {
                        meld.meldObject?.Find("Highlighter")?.SetActive(true);
                    }
                }
            }
        }
    }

    private static void setArrow(UIButton? arrow, bool enabled)
    {
        if (arrow == null)
        {
            return;
        }

        arrow.ChangeButtonState(enabled ? ButtonState.Enabled : ButtonState.Disabled);
        arrow.Enabled = enabled;
    }
}
