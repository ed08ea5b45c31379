using System.Collections;
using System.Globalization;
using System.Numerics;
using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Online;
using Rummy500.Players;
using Rummy500.Services;

namespace Rummy500.Table;

// New melds of the local player: the Meld buttons, the check of the selection, the joker's value and the building
// of the meld on the meld pages (or through the duplicate panel).
public sealed partial class RummyGameManager
{
    public bool mNewDuplicateMeld;
    public bool mIsCardsGenerated;
    public Node? localMeldParent;
    public Node? mLastAddedParent;
    public Node? highlightedMeldParent;
    public Node? meldPanel;
    public Node? duplicateMeldBtn;
    public Node? choiceSelectionPanel;

    /// <summary>Builders of a local meld object, another seat's meld object and a meld page.</summary>
    public Func<Node>? meldTemplate;

    public Func<Node>? meldAITemplate;
    public Func<Node>? meldPageTemplate;

    /// <summary>The Meld button.</summary>
    public void onMeldButtonClicked(Node? button)
    {
        button?.SetActive(false);
        if (mSelectedCards.Count < mMinMeldThreshold)
        {
            if (mSelectedCards.Count > 0)
            {
                handleInvalidMeld();
            }

            return;
        }

        var local = getLocalPlayer();
        if (local == null)
        {
            return;
        }

        local.isCardsSorting = true;
        if (!local.mIsTurn || mIsResultShown)
        {
            return;
        }

        layOrRefuseSelection(local);
    }

    /// <summary>The duplicate panel's Meld button.</summary>
    public void onDuplicateMeldBtnClicked(Node? button)
    {
        var local = getLocalPlayer();
        if (local == null || !local.mIsTurn || mIsResultShown || mSelectedCards.Count < mMinMeldThreshold)
        {
            return;
        }

        local.isCardsSorting = true;
        Invoke(() => button?.SetActive(false), 0.1);
        HideToast();
        layOrRefuseSelection(local);
    }

    private void layOrRefuseSelection(RummyPlayer local)
    {
        var tempMeld = new Meld(mSelectedCards);
        var joker = tempMeld.mCards.FirstOrDefault(c => c.isJoker());
        var jokerSiblingIndex = joker?.mCardObject.SiblingIndex ?? 0;
        var ms = local.isValidMeldGroup(tempMeld);
        if (isAcceptedState(ms) && isMeldable(mSelectedCards, tempMeld, ms))
        {
            handleMeldableSelectedCards(ms, tempMeld, joker, jokerSiblingIndex);
        }
        else
        {
            handleInvalidMeld();
        }

        mRummyFive.disableAllMeldsHighlight(mMeldList);
    }

    /// <summary>
    /// The check of a selection holding a joker: the joker must be able to stand for a card that makes the rest a
    /// legal run or set. The joker is taken out of <paramref name="tempMeld"/> for the steps that follow.
    /// </summary>
    public bool isMeldable(List<Card> selection, Meld tempMeld, MeldState ms)
    {
        HideToast();
        var joker = tempMeld.mCards.FirstOrDefault(c => c.isJoker());
        if (joker == null)
        {
            return true;
        }

        tempMeld.mCards.Remove(joker);
        return selection.Count <= MeldRules.MaxRunLength && legalJokerValues(tempMeld.mCards).Count > 0;
    }

    /// <summary>The kinds a new meld may be: runs and sets, with or without a joker.</summary>
    private static bool isAcceptedState(MeldState ms) => ms is MeldState.PURE_SEQ or MeldState.IMPURE_SEQ or MeldState.SET or MeldState.JOKER_MELD;

    /// <summary>Whether these cards would be laid as a new meld by the Meld button; changes nothing.</summary>
    public bool isAcceptedNewMeld(RummyPlayer player, List<Card> cards)
    {
        if (cards.Count < mMinMeldThreshold)
        {
            return false;
        }

        var ms = player.isValidMeldGroup(new Meld(cards));
        if (!isAcceptedState(ms))
        {
            return false;
        }

        var plain = cards.Where(c => !c.isJoker()).ToList();
        return plain.Count == cards.Count || cards.Count <= MeldRules.MaxRunLength && legalJokerValues(plain).Count > 0;
    }

    /// <summary>Every card a joker may stand for next to these cards in a legal run or set.</summary>
    public static List<(int FaceValue, CardSymbols Suit)> legalJokerValues(IEnumerable<Card> others) =>
        MeldRules.JokerValues(others.Where(c => !c.isJoker()).Select(c => (c.mFaceValue, c.mSymbol)).ToList());

    public void handleMeldableSelectedCards(MeldState ms, Meld tempMeld, Card? joker, int jokerSiblingIndex)
    {
        switch (ms)
        {
            case MeldState.PURE_SEQ:
            case MeldState.SET:
                mIsMeldCompulsive = false;
                createPlayerMeld(mSelectedCards, null);
                return;
            case MeldState.IMPURE_SEQ:
            case MeldState.JOKER_MELD:
                mIsMeldCompulsive = false;
                tempMeld.sort();
                var choices = jokerChoiceCards(tempMeld, ms == MeldState.JOKER_MELD);
                assignJokerToCard(choices);
                var single = handleJokerChoiceCardsForMeld(tempMeld.mCards, choices, joker, jokerSiblingIndex);
                if (single != null)
                {
                    mSelectedCards.Add(single);
                    createPlayerMeld(mSelectedCards, single);
                }

                return;
        }
    }

    /// <summary>
    /// The cards a joker may stand for next to the meld's cards. The rules' own choice is kept where it is legal;
    /// a legal value it misses (the gap of a long run with a high ace, say) is added, and an illegal one is dropped.
    /// </summary>
    private List<Card> jokerChoiceCards(Meld others, bool isSet)
    {
        var offered = isSet ? mRummyFive.handleImpureSet(new Meld(others.mCards)) : mRummyFive.handleImpureSequence(new Meld(others.mCards));
        return legalChoiceCards(offered, others.mCards);
    }

    public void handleInvalidMeld()
    {
        foreach (var card in mSelectedCards)
        {
            card.mIsMeldedCard = false;
        }

        disableIsCardSorting(getLocalPlayer(), 0);
        ShowToast(Game.GetLocTxt(LKeys.INVALIDMELD), 3);
    }

    public Card? handleJokerChoiceCardsForMeld(List<Card> cards, List<Card> choices, Card? joker, int jokerSiblingIndex)
    {
        if (choices.Count == 1)
        {
            placeJokerCardOnPlayerCardPanel(cards, choices[0], joker, jokerSiblingIndex);
            return choices[0];
        }

        gameState = GameState.CREATEMELD;
        setJokerPanelCards(choices);
        showJokerValuePanel(getLocalPlayer());
        return null;
    }

    /// <summary>Creates the meld offline, or sends it to the room, which builds it on every client.</summary>
    public void createPlayerMeld(List<Card> cards, Card? jokerCard)
    {
        var local = getLocalPlayer();
        if (local == null)
        {
            return;
        }

        var copy = new List<Card>(cards);
        if (isRoomGame)
        {
            RoomManager.instance?.addNewMeld(local, copy, jokerCard);
            return;
        }

        StartRoutine(createNewMeld(copy, mCardMoveDuration, 0));
        relayHand(copy.Count, 0);
        if (Game.playMode == PlayModes.FakeMultiPlayer)
        {
            increaseTimer();
        }
    }

    public IEnumerator createNewMeld(List<Card> cards, float moveDuration, float time)
    {
        // With no wait the cards leave the hand at once, so a move heard in the next frame no longer finds them there.
        if (time > 0)
        {
            yield return Wait.Seconds(time);
        }

        setAceValueForCardPosition(cards);
        if (mNewDuplicateMeld)
        {
            processNewDuplicateMeld(cards, moveDuration);
        }
        else
        {
            processMeldCreation(cards, moveDuration);
        }

        mIsMeldCompulsive = false;
        yield return Wait.Seconds(moveDuration);
        mSelectedCards.Clear();
    }

    public void processMeldCreation(List<Card> cards, float moveDuration)
    {
        var local = getLocalPlayer();
        if (local == null)
        {
            return;
        }

        var ordered = new Meld(cards);
        getProperSequence(ordered);
        var page = getLocalMeldParent(getLocalMelds().Count);
        var meld = instantiateLocalPlayerMeld(page, 1, meldTemplate);
        meld.meldOwnerID = local.mID;
        local.mPlayerMelds.Add(meld);
        assignMeldScaleValue(meld);
        changePositionOfAllMelds(local.mPlayerMelds, meldPanel, moveDuration == 0 ? 0 : 1, false, false);
        moveCardsToMeld(ordered.mCards, meld, local, moveDuration, ordered.mCards.Count, false);
        playSound(AudioClips.Meld);
        managePostNewMeldCreation(ordered.mCards, meld, local);
    }

    /// <summary>The page for the local player's next meld: a new page for the first and after every fifth.</summary>
    public Node? getLocalMeldParent(int count)
    {
        if ((count == 0 || count % 5 == 0 || mLastAddedParent == null) && localMeldParent != null)
        {
            var page = meldPageTemplate?.Invoke() ?? new Node("Meld Group");
            page.SetParent(localMeldParent, worldPositionStays: false);
            page.LocalScale = Vector3.One;
            page.LocalPosition = Vector3.Zero;
            page.Name = "Meld Group " + localMeldParent.Children.Count.ToString(CultureInfo.InvariantCulture);
            mLastAddedParent = page;
            mTransitionHandler?.AddMeldArea(page);
        }

        return mLastAddedParent;
    }

    public void moveCardsToMeld(List<Card> cards, Meld meld, RummyPlayer localPlayer, float moveDuration, int cardCount, bool isAlreadyMoved)
    {
        setMaskOffBeforeCardMove();
        for (var i = 0; i < Math.Min(cardCount, cards.Count); i++)
        {
            var card = cards[i];
            if (!Card.Exists(card))
            {
                continue;
            }

            card.highlightCard(true);
            var last = i == Math.Min(cardCount, cards.Count) - 1;
            moveCardToMeld(card.mCardObject, meld, localPlayer, new Vector3(-50, mMeldLocalYValue, 0), mMeldScaleValue, moveDuration, 0,
                last ? onAnimationComplete : null, true, false, false, false, false);
        }

        Invoke(() => updatePlayerCardCount(localPlayer), 0.3);
    }

    public void managePostNewMeldCreation(List<Card> cards, Meld meld, RummyPlayer localPlayer)
    {
        adjustHandScroll(cards.Count, localPlayer, false);
        setHandScrollDefault(localPlayer, null);
        if (mIsNormalMeld)
        {
            removeCardsFromPlayerCard(cards, meld);
        }

        meld.meldOwnerID = localPlayer.mID;
        updateMeldID(meld, true);
        mMeldList.Add(meld);
        compressCardDistanceOfMeld(localPlayer.mPlayerMelds, false, false);
        var newest = localPlayer.mPlayerMelds.LastOrDefault()?.meldObject;
        if (newest != null)
        {
            newest.LocalScale = Vector3.One;
        }

        StartRoutine(mRummyFive.showMeldScore(localPlayer, meld, meld.getMeldScore(localPlayer.mID), mCardMoveDuration));
        updateMeldPoints(localPlayer);
    }

    /// <summary>Re-spaces the local player's melds, or the copies of the duplicate panel while those are being built.</summary>
    public void compressCardDistanceOfMeld(List<Meld> melds, bool atBothEnds, bool hit)
    {
        if (mDuplicateMelds.Count > 0 && !mIsCardsGenerated && !mIsNormalMeld)
        {
            melds = mDuplicateMelds;
        }

        foreach (var meld in melds)
        {
            if (meld.mCards.Count == 0)
            {
                continue;
            }

            getProperSequence(meld);
            if (meld.getLastCard().mRank == mAceCardRank)
            {
                meld.getLastCard().mCardObject.SetAsLastSibling();
                StartRoutine(mRummyFive.manageScorePositionInMeld(meld, false, 0));
            }

            moveCardsInMeld(meld, melds.Count, meld.mCards.Count, 0, hit);
        }

        if (mDuplicateMelds.Count > 0 && !mIsCardsGenerated)
        {
            if (!atBothEnds)
            {
                mIsCardsGenerated = true;
            }

            StartRoutine(meldAreaTransitionAfterDelay(3 * mCardMoveDuration));
        }
    }

    public IEnumerator updatePlayerCardsCount(RummyPlayer player, float time)
    {
        yield return Wait.Seconds(time);
        updatePlayerCardCount(player);
    }

    public IEnumerator meldAreaTransitionAfterDelay(float time)
    {
        yield return Wait.Seconds(time);
        disableHighlightedMeldArea();
    }

    // A new meld while the local player has five melds or more: it is shown in the duplicate panel at once and
    // built on the meld pages behind it.

    public void processNewDuplicateMeld(List<Card> cards, float moveDuration)
    {
        var local = getLocalPlayer();
        if (local == null)
        {
            return;
        }

        enableDuplicateMeldArea(true);
        duplicateMeldBtn?.SetActive(true);
        var ordered = new Meld(cards);
        getProperSequence(ordered);
        var jokerName = ordered.mCards.FirstOrDefault(c => c.joker)?.getName() ?? "";
        var forPages = new List<Card>(ordered.mCards);
        var localMelds = getLocalMelds();

        var meld = instantiateLocalPlayerMeld(highlightedMeldParent, 1, meldTemplate);
        meld.meldOwnerID = local.mID;
        mIsNormalMeld = false;
        mDuplicateMelds.Add(meld);
        mMeldScaleValue = LOCAL_MELD_SCALE;
        moveCardsToDuplicateMeld(ordered.mCards, meld, local, moveDuration, true, ordered.mCards.Count, 1);
        removeCardsFromPlayerCard(ordered.mCards, meld);
        updateMeldName(meld);
        StartRoutine(mRummyFive.showMeldScore(local, meld, meld.getMeldScore(local.mID), moveDuration));

        createNewMeldInBackground(localMelds, forPages, forPages.Count, jokerName);
        relayHand(forPages.Count, 0.4f);
        StartRoutine(meldAreaTransitionAfterDelay(2 * moveDuration));
    }

    public void createNewMeldInBackground(List<Meld> localMelds, List<Card> cards, int cardCount, string jokerName)
    {
        var local = getLocalPlayer();
        if (local == null)
        {
            return;
        }

        var page = getLocalMeldParent(localMelds.Count);
        var meld = instantiateLocalPlayerMeld(page, 1, meldTemplate);
        var made = createDuplicateMeldCards(meld, cards, jokerName);
        foreach (var (copy, source) in made.Zip(cards))
        {
            copy.playerMeldID = local.mID;
            copy.joker = source.joker;
        }

        meld.meldOwnerID = local.mID;
        local.mPlayerMelds.Add(meld);
        mMeldScaleValue = LOCAL_MELD_SCALE;
        changePositionOfAllMelds(local.mPlayerMelds, meldPanel, 1, false, false);
        moveCardsToMeld(made, meld, local, mCardMoveDuration, cardCount, true);
        playSound(AudioClips.Meld);
        mIsNormalMeld = true;
        managePostNewMeldCreation(made, meld, local);
        showMeldedPage(meld);
    }
}
