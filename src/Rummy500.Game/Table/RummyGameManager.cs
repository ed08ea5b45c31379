using System.Numerics;
using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Online;
using Rummy500.Players;
using Rummy500.Screens.Boot;
using Rummy500.Screens.InGame;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Table;

/// <summary>
/// The one controller of a game at the table. It seats the players, deals, runs the turns, applies every move,
/// scores the rounds and ends the game at 500 points. Each family of its operations lives in a file of its own;
/// this one holds what they share: the table's state, its constants, the start of a table in each play mode and
/// the clearing of a round.
/// </summary>
public sealed partial class RummyGameManager : Component, IRummyTable
{
    /// <summary>What the joker value panel is open for.</summary>
    public enum GameState
    {
        CREATEMELD = 0,
        UPDATEMELD = 1,
        NONE = 2,
    }

    public const int CARD_DISTANCE = 65;
    public const int NUM_OF_CARDS = 7;
    public const int NUM_OF_CARDS_FOR_2 = 13;
    public const int BG_TIMEOUT = 70;

    /// <summary>
    /// The table's card unit: card objects are built at two thirds of the hand's size, so that a card resting in
    /// the hand has the scale 1.5 and every scale the table gives cards (stock, pile, melds, flights) keeps its
    /// proportion to it.
    /// </summary>
    public const float CARD_UNIT_WIDTH = CardTemplate.WIDTH / 1.5f;

    public const float CARD_UNIT_HEIGHT = CardTemplate.HEIGHT / 1.5f;

    // Class-wide members: they outlive the scene and belong to the App being stepped.

    private static TableSession Session => TableSession.Of(App.Current);

    /// <summary>The live controller; every other class reaches the table through it.</summary>
    public static RummyGameManager? mInstance
    {
        get
        {
            var live = App.CurrentOrNull == null ? null : Session.mInstance;
            return live.Exists() ? live : null;
        }
        set => Session.mInstance = value;
    }

    /// <summary>Seats at the table, 2 to 4; set by the menu before the scene loads and by the online layer.</summary>
    public static int mTotalPlayers { get => Session.mTotalPlayers; set => Session.mTotalPlayers = value; }

    /// <summary>Offline: the round was ended by a declaration made with cards still in hand.</summary>
    public static bool mIsDeclared { get => Session.mIsDeclared; set => Session.mIsDeclared = value; }

    public static GameState gameState { get => Session.gameState; set => Session.gameState = value; }

    /// <summary>The meld a lay-off with a joker goes to while the joker value panel is open.</summary>
    public static Meld? mSelectedMeld { get => Session.mSelectedMeld; set => Session.mSelectedMeld = value; }

    public static bool isCreate { get => Session.isCreate; set => Session.isCreate = value; }
    public static bool atStart { get => Session.atStart; set => Session.atStart = value; }
    public static string? mJoinRoomCode { get => Session.mJoinRoomCode; set => Session.mJoinRoomCode = value; }
    public static int mTableType { get => Session.mTableType; set => Session.mTableType = value; }
    public static int mGameMode { get => Session.mGameMode; set => Session.mGameMode = value; }

    /// <summary>The seat given the first turn of an online round.</summary>
    public static RummyPlayer? mTurn { get => Session.mTurn; set => Session.mTurn = value; }

    /// <summary>Raised with a computer seat's id when it is to discard.</summary>
    public static event Action<int>? onDiscardAI { add => Session.onDiscardAI += value; remove => Session.onDiscardAI -= value; }

    /// <summary>Raised with the seat's id when an offline hand empties; shows the round result.</summary>
    public static event Action<int>? onShowResult { add => Session.onShowResult += value; remove => Session.onShowResult -= value; }

    // The table's state.

    public List<RummyPlayer> mPlayers = [];
    public List<Meld> mMeldList = [];
    public List<Card> mDiscardedCards = [];
    public List<Card> mSelectedCards = [];
    public DeckManager mCardsDeck = null!;
    public DeckManager mCardsDeckTest = null!;
    public Timer? mTimer;
    public Rozaz500 mRummyFive = null!;
    public MeldTransitionHandler? mTransitionHandler;
    public RoomManager? mRoomMgr;
    public DiscardPile? mDiscardPile;
    public Rummy mRummy = new();
    public int mCardsInDeck;
    public int mMeldID;
    public bool mIsNewGame;
    public bool mIsNewRound = true;
    public bool mIsRoundOver;
    public bool mIsResultShown;
    public bool mIsGameDraw;
    public bool mIsRoundDraw;
    public int mRoundCount;
    public List<int>? mShuffledIndices;
    public bool mRequesting;
    public bool mRequestReceived;
    public bool mIsReconnecting;
    public int mFakePlayerRequiredCount;
    public List<int> mRandomPlayerIds = [];
    public RummyGameState mCurrentGameState = RummyGameState.NotYet;
    public Random mRandomPlayerGen = new();

    /// <summary>Selects the second layout of the local hand and of a drawn card's flight into it.</summary>
    public bool mTestingMode = true;

    // Constants the controller is built with, by the family that uses them.

    public float CARD_ON_SCREEN = 13;
    public float CARD_SCROLL_OFFSET = 60;
    public float mLeftMostCardOffset = TableLayout.HandLeftEdge;
    public float mRightMostCardOffset = TableLayout.HandRightEdge;
    public float DECK_TO_HAND_SCALE = 2;
    public float DISCARD_TO_HAND_SCALE = 1.44f;
    public float DEAL_CARD_SCALE = 2;
    public float dealStartTime = 0.3f;
    public float mDiscardCardScale = 0.7f;
    public int DISCARD_CARD_DISTANCE = 40;
    public int DISCARD_Y_OFFSET = 4;
    public int discardMoveYOffset = 30;
    public string YOU_CANNOT_THROW = "";
    public int mMinMeldThreshold = 3;
    public bool mIsNormalMeld = true;
    public int meldAreaThreshold = 5;
    public float CARD_GROUP_DISTANCE = 40;
    public float CARD_GROUP_DISTANCE_AI = 25;
    public float IN_BETWEEN_CARD_DISTANCE = 10;
    public float LOCAL_MELD_SCALE = 0.8f;
    public float mMeldScaleValue = 0.7f;
    public float OTHERS_MELD_SCALE_VALUE = 0.46f;
    public int mTopPanelSiblingOffset = 10;
    public float mMeldLocalYValue = -50;
    public int MAX_MELD_CARD_COUNT = 13;
    public string lastSibIndex = "";
    public float JOKER_CARD_SCALE = 1.5f;
    public int mAceCardRank = 14;
    public int mMaxGameScore = 500;

    /// <summary>The scale of a card resting in the local hand.</summary>
    public float HAND_CARD_SCALE = 1.5f;

    /// <summary>The pacing unit of every move at the table.</summary>
    public float mCardMoveDuration = 0.9f;

    // Scene objects of the core, set by the table's builder.

    public Node? loadingScreen;
    public Label? loadingScreenText;
    public Node? mDialogOverlay;
    public Node? mGamePlayPanel;
    public Node? mToastHolder;
    public Label? mToastText;
    public List<Node> objectsToEnable = [];

    private Component? mMeldScroll;

    public bool isOffline => Game.playMode == PlayModes.Offline;

    /// <summary>OnlineRandom and OnlinePrivate, where a move is only applied when its message comes back.</summary>
    public bool isRoomGame => Game.playMode is PlayModes.OnlineRandom or PlayModes.OnlinePrivate;

    // Lifecycle.

    protected override void Awake()
    {
        if (mInstance != null && mInstance != this)
        {
            DestroyNode();
            return;
        }

        mInstance = this;
        App.Services.Set<IRummyTable>(this);
        mRandomPlayerGen = new Random(App.Random.Next());
        YOU_CANNOT_THROW = Game.GetLocTxt(LKeys.YOUCANNOTTHROW);
        mCardsDeck ??= GetComponent<DeckManager>()!;
        mCardsDeckTest = mCardsDeck;
        mCardsDeck.onCardObjectMade += prepareCardObject;
        mDiscardPile ??= GetComponent<DiscardPile>() ?? AddComponent<DiscardPile>();
    }

    protected override void Start()
    {
        if (Game.acceptingInvite)
        {
            isCreate = false;
            Game.SetGameMode(PlayModes.OnlinePrivate);
        }

        if (Game.playMode == PlayModes.OnlinePrivate)
        {
            atStart = true;
            setLoadingText(Game.GetLocTxt(isCreate ? LKeys.CREATINGROOM : LKeys.JOININGROOM) + "...");
        }
        else
        {
            setLoadingText(Game.GetLocTxt(LKeys.PLEASEWAIT));
        }

        loadingScreen?.SetActive(true);
        Card.mSelectable = false;
        mIsReconnecting = false;
    }

    protected override void OnEnable() => hearEvents(true);

    protected override void OnDisable() => hearEvents(false);

    protected override void OnDestroy()
    {
        if (Session.mInstance == this)
        {
            Session.mInstance = null;
        }

        if (App.Services.Get<IRummyTable>() == this)
        {
            App.Services.Set<IRummyTable>(null);
        }
    }

    Rozaz500? IRummyTable.mRummyFive => mRummyFive;

    Card? IRummyTable.mSelectedDiscardCard => mSelectedDiscardCard;

    // The events the table hears, each named once, so that disabling takes away exactly what enabling added.
    private void hearEvents(bool on)
    {
        var table = TableSession.Of(App);
        hear(on, ref table.onDiscardAI, discardAICard);
        hear(on, ref table.onShowResult, showResult);
        hear(on, ref PlayerEvents.Of(App).cardsEmpty, onCardsEmptyOfPlayer);
        hearRoomEvents(on);
        hearReconnectEvents(on);
    }

    // The online layer's handlers of the room's events and of the turn timer.
    partial void hearRoomEvents(bool on);

    partial void hearReconnectEvents(bool on);

    /// <summary>Adds a handler to the store behind an event, or takes it away.</summary>
    private static void hear<T>(bool on, ref T? store, T handler)
        where T : Delegate => store = (T?)(on ? Delegate.Combine(store, handler) : Delegate.Remove(store, handler));

    // Entry points of the in-game screen.

    /// <summary>Called by the in-game screen once its gameplay screen has finished appearing.</summary>
    public void init()
    {
        if (!RoomManager.isMasterClient)
        {
            gameScreen?.changeVisibilityOfPauseButton(true);
        }

        onPlayButtonClicked();
    }

    public void onPlayButtonClicked()
    {
        Game.acceptingInvite = false;
        switch (Game.playMode)
        {
            case PlayModes.Offline:
                startOfflineGame();
                break;
            case PlayModes.OnlineRandom:
            case PlayModes.OnlinePrivate:
                mIsNewGame = true;
                startOnlineGame();
                break;
        }
    }

    public void startOfflineGame()
    {
        if (mTotalPlayers is < 2 or > 4)
        {
            return;
        }

        mDialogOverlay?.SetActive(false);
        enableSceneObjects();
        managePlayerPanels();
        preGameLaunchSetup();
        hideLoadingScreen();
        payStake();
        enableHandScroll(false);
        enableMeldScroll(false);
        initiateMeldPanelProperty();

        setupDeck();
        mCardsDeck.updateDeck(getShuffledCardIndices());
        createPlayers();
        setPlayerNames();
        assignPlayerObjects();
        Invoke(onDeal, 0.5);
        setMeldPanelRows();
        Invoke(() => mGamePlayPanel?.SetActive(true), 0.1);
        AdsManager.instance?.ShowBanner();
        foreach (var p in mPlayers)
        {
            updateTotalScore(p);
        }
    }

    /// <summary>
    /// Readies the table and only then looks for a room, so that whatever the room sends finds a table and a deck
    /// to apply it to, however fast it comes.
    /// </summary>
    public void startOnlineGame()
    {
        enableSceneObjects();
        managePlayerPanels();
        preGameLaunchSetup();
        enableScrollers();
        initiateMeldPanelProperty();
        setupDeck();
        mGamePlayPanel?.SetActive(false);
        if (RoomManager.instance is { } room)
        {
            room.InitRoomService();
        }
        else
        {
            showAlertDialog(Game.GetLocTxt(LKeys.GOTDISCONNECTED), forceQuit: true);
        }
    }

    /// <summary>Called by the online layer when a random table's wait ends with the local player alone.</summary>
    public void startFakeMultiPlayerGame()
    {
        mGameMode = 2;
        AdsManager.instance?.ShowBanner();
        mFakePlayerRequiredCount = mTotalPlayers - 1;
        mRandomPlayerIds.Clear();
        getRandomPlayers(mFakePlayerRequiredCount);
        createDeck();
        createPlayers();
        payStake();
        hideLoadingScreen();
        mGamePlayPanel?.SetActive(true);
        onDeal();
    }

    /// <summary>Called by the in-game screen when its result countdown ends.</summary>
    public void startNewRound()
    {
        if (mIsNewGame)
        {
            startBetAmountCount(1.5f);

            // The screen has opened the next game's pot.
            mPotGame = mGameNumber + 1;
        }

        if (!isOffline)
        {
            onPrepareNextRound(mIsNewGame);
            return;
        }

        resetForNewRound();
        mDialogOverlay?.SetActive(false);
        Invoke(startOfflineRound, 0.7);
    }

    private void startOfflineRound()
    {
        mCardsInDeck = 0;
        enableMeldScroll(false);
        setHandScrollDefault(getLocalPlayer(), null);
        foreach (var p in mPlayers)
        {
            updateMeldPoints(p);
            // Rows stretched over their panel keep a margin; rows the panel lays out itself keep theirs.
            foreach (var row in p.meldPanel?.Children ?? (IEnumerable<Node>)[])
            {
                if (row.AnchorMin.X != row.AnchorMax.X)
                {
                    row.SizeDelta = new Vector2(-20, row.SizeDelta.Y);
                }
            }
        }

        foreach (var p in mPlayers)
        {
            p.mIsCardTaken = false;
            updateTotalScore(p);
        }

        HideToast();
        discardBtn?.SetActive(false);
        Invoke(() => mGamePlayPanel?.SetActive(true), dealStartTime);
        mIsRoundOver = false;
        setupDeck();
        mCardsDeck.updateDeck(getShuffledCardIndices());
        Invoke(onDeal, dealStartTime);
    }

    public void onPrepareNextRound(bool isNewGame)
    {
        Invoke(() =>
        {
            if (mRequesting)
            {
                // The snapshot brings the round; a wait that ends without one starts it then.
                mRoundPutOffByWait = isNewGame;
                return;
            }

            mRoundPutOffByWait = null;
            mIsNewGame = isNewGame;
            resetForNewRound();
            enableScrollers();
            mDealWaitsForOrder = false;
            if (mShuffledIndices is { Count: > 0 })
            {
                dealFromRoomOrder(mShuffledIndices.ToArray());
            }
            else if (RoomManager.isMasterClient && !isOffline)
            {
                dealOwnOrder();
            }
            else
            {
                // The master's order has not come: the deal starts when it does.
                mDealWaitsForOrder = true;
            }
        }, 0.7);
    }

    /// <summary>
    /// The master deals from an order of its own when none is at hand (it was lost during a wait for the table):
    /// nobody else sends one.
    /// </summary>
    private void dealOwnOrder()
    {
        mDealWaitsForOrder = false;
        mShuffledIndices = getShuffledCardIndices();
        RoomManager.instance?.updateCardIndices(mShuffledIndices);
        dealFromRoomOrder(mShuffledIndices.ToArray());
    }

    // The next round was due while this client waited for a snapshot, with whether it begins a new game.
    private bool? mRoundPutOffByWait;

    // The online layer's deal handler; it applies the order and starts the deal.
    partial void dealFromRoomOrder(int[] deckIndices);

    /// <summary>Clears the finished round in a fixed order so that nothing of it reaches the next.</summary>
    public void resetForNewRound()
    {
        cleanupTable();
        mCardsInDeck = 0;
        if (DialogBox.showingDialog)
        {
            DialogBox.CloseDialogWithCancelCallback();
        }

        if (isOffline)
        {
            resetMeldPanelRows();
        }

        deckCountHolder?.SetActive(false);
        HideToast();
        declareBtn?.SetActive(false);
        if (mIsNewGame)
        {
            mRoundCount = 0;
            mGameNumber++;

            // A new game takes a new stake, once, in every mode.
            mStakeTaken = false;
            payStake();
        }

        resetMeldPoints();
        destroyMeldObjects();
        resetMeldTransitionHandler();
        resetPlayerCards();
        resetDiscardCards();
        resetDeck();
        resetPlayerProperties();

        mCardsInDeck = 0;
        clearTableState();
        Game.GCCollect();
        if (!isOffline)
        {
            mCardsDeck.createDeck();
        }
    }

    /// <summary>
    /// Empties the table's lists and drops every choice and mark of the table before, once its card objects are gone:
    /// a new round and a table rebuilt from a snapshot both start from here.
    /// </summary>
    private void clearTableState()
    {
        mSelectedCards.Clear();
        mDiscardedCards.Clear();
        mDiscardPile?.clear();
        mMeldList.Clear();
        mMeldID = 0;
        mDuplicateMelds.Clear();
        mPreviousDuplicateMelds.Clear();
        mCardsToAdd.Clear();

        // Nothing chosen or marked before may steer what comes.
        mSelectedDiscardCard = null;
        mSelectedDiscardCardDup = null;
        mSelectedMeld = null;
        mIsMeldCompulsive = false;
        mTakenCardBinds = false;
        mIsJokerPanelShown = false;
        isRealMeld = false;
        gameState = GameState.NONE;
        foreach (var p in mPlayers)
        {
            p.mTimeOut = false;
            p.mAIDiscardCard = null;
            p.isDeckCardTaken = false;
            p.mIsTurn = false;
            p.mIsCardTaken = false;
        }

        mIsNewRound = true;
        mIsSecondRow = false;
    }

    private void resetMeldPoints()
    {
        foreach (var p in mPlayers)
        {
            p.mRoundPoints = 0;
            p.isRoundScoreTie = false;
            if (mIsNewGame)
            {
                p.mSeriesPoints = 0;
            }

            updateTotalScore(p);
            p.mMeldPoints = 0;
            var label = lastChildLabel(p.mMeldPointsGO);
            if (label != null)
            {
                label.Text = "0";
            }
        }
    }

    private void destroyMeldObjects()
    {
        foreach (var meld in mMeldList)
        {
            foreach (var c in meld.mCards)
            {
                c.mCardObject?.Destroy();
            }
        }

        foreach (var p in mPlayers)
        {
            if (p.meldPanel != null)
            {
                foreach (var row in p.meldPanel.Children)
                {
                    foreach (var child in row.Children)
                    {
                        child.Destroy();
                    }
                }
            }

            foreach (var meld in p.mPlayerMelds)
            {
                meld.meldObject?.Destroy();
            }
        }

        destroyDuplicateMelds(mDuplicateMelds);
    }

    private void resetMeldTransitionHandler()
    {
        if (mTransitionHandler == null)
        {
            return;
        }

        mTransitionHandler.disableMeldButtons();
        mTransitionHandler.ResetCurrentMeldAreaIndex();
        foreach (var page in mTransitionHandler.MeldAreas)
        {
            page.Destroy();
        }

        mTransitionHandler.MeldAreas.Clear();
    }

    private void resetPlayerCards()
    {
        foreach (var p in mPlayers)
        {
            foreach (var card in p.mCards)
            {
                card.Destroy();
            }

            p.mCards.Clear();
        }
    }

    private void resetDiscardCards()
    {
        if (mDiscardArea == null)
        {
            return;
        }

        foreach (var child in mDiscardArea.Children)
        {
            child.Destroy();
        }

        // A pile card still in flight sits under the area's parent until it lands.
        foreach (var c in mDiscardedCards)
        {
            c.mCardObject?.Destroy();
        }
    }

    private void resetDeck()
    {
        mTopCard?.Destroy();
        mTopCard = null;
        if (mDeck != null)
        {
            foreach (var child in mDeck.Children)
            {
                child.Destroy();
            }
        }

        foreach (var layer in new[] { mDeckFlightLayer, mPileFlightLayer })
        {
            if (layer != null)
            {
                foreach (var child in layer.Children)
                {
                    child.Destroy();
                }
            }
        }
    }

    private void resetPlayerProperties()
    {
        var local = getLocalPlayer();
        foreach (var p in mPlayers)
        {
            showPlayerTurnGlow(p, false);
            p.mPlayerMelds.Clear();
            if (p != local && p.mSeatPosition != null)
            {
                var label = cardCountLabel(p);
                if (label != null)
                {
                    label.Text = "";
                }
            }
        }
    }

    /// <summary>Offline, brings the other seats' meld rows back to their base order.</summary>
    private void resetMeldPanelRows()
    {
        var local = getLocalPlayer();
        foreach (var p in mPlayers)
        {
            if (p == local || p.meldPanelRows.Count == 0 || p.meldPanelRows[0].Name == "Row4")
            {
                continue;
            }

            p.meldPanelRows.Reverse();
            for (var i = 0; i < p.meldPanelRows.Count; i++)
            {
                p.meldPanelRows[i].SiblingIndex = i;
            }
        }
    }

    // Shared services of the table.

    /// <summary>Shows the table's toast; a newer toast replaces an older one and gets its full time.</summary>
    public void ShowToast(string message, float showDuration)
    {
        if (mToastText != null)
        {
            mToastText.Text = message;
        }

        mToastHolder?.SetActive(true);
        CancelInvoke(nameof(HideToast));
        Invoke(nameof(HideToast), HideToast, showDuration);
    }

    public void HideToast()
    {
        CancelInvoke(nameof(HideToast));
        mToastHolder?.SetActive(false);
    }

    /// <summary>The text the table toast shows now, or null while it is hidden.</summary>
    public string? toastText => mToastHolder is { ActiveSelf: true } ? mToastText?.Text : null;

    public void playSound(AudioClips clip) => SoundManager.instance?.PlayOneShot(clip, 1.0f);

    /// <summary>Takes the stake from the player's coins.</summary>
    public void deductBetAmount() => PlayerProfile.SubtractCoins(App.Preferences.GetInt("betAmount"));

    public void hideLoadingScreen()
    {
        var group = loadingScreen?.GetComponent<CanvasGroup>();
        if (group == null)
        {
            loadingScreen?.SetActive(false);
            return;
        }

        group.Alpha = 1;
        Tween.Value(this, 1, 0, 0.5f, a => group.Alpha = a).SetEase(Ease.OutCirc).OnComplete(() => loadingScreen?.SetActive(false));
    }

    public void enableScrollers()
    {
        mIsRoundOver = false;
        enableHandScroll(false);
        enableMeldScroll(false);
        mGamePlayPanel?.SetActive(true);
    }

    public void enableHandScroll(bool enable)
    {
        mPlayerCardsScroll ??= mPlayerTarget?.Parent?.Parent?.GetComponent<ScrollView>();
        if (!enable && mPlayerTarget != null)
        {
            mPlayerTarget.LocalPosition = Vector3.Zero;
        }

        if (mPlayerCardsScroll != null)
        {
            mPlayerCardsScroll.Enabled = enable;
        }
    }

    public void enableMeldScroll(bool enable)
    {
        mMeldScroll ??= localMeldParent?.Parent?.Parent?.GetComponent<ScrollView>();
        if (mMeldScroll != null)
        {
            mMeldScroll.Enabled = enable;
        }
    }

    public void setupDeck()
    {
        mCardsDeck.createDeck();
        mDeck?.SetActive(true);
        mDiscardArea?.SetActive(true);
    }

    public void enableSceneObjects()
    {
        foreach (var o in objectsToEnable)
        {
            o.SetActive(true);
        }
    }

    public void preGameLaunchSetup()
    {
        deckCountHolder?.SetActive(false);
        mIsRoundOver = false;
        discardBtn?.SetActive(false);
        if (localMeldParent != null && meldPanel != null)
        {
            localMeldParent.SetSize(meldPanel.Size.X, localMeldParent.Size.Y);
        }

        var width = localMeldParent?.Size.X ?? 690;
        (CARD_ON_SCREEN, CARD_SCROLL_OFFSET) = TableLayout.HandConstants(width);
    }

    private void setLoadingText(string text)
    {
        if (loadingScreenText != null)
        {
            loadingScreenText.Text = text;
        }
    }

    private static Label? lastChildLabel(Node? holder) =>
        holder is { Children.Count: > 0 } ? holder.Children[^1].GetComponentInChildren<Label>(true) : null;
}
