using System.Globalization;
using System.Numerics;
using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;

namespace Rummy500.Players;

/// <summary>
/// The record of one seat: who sits there, the hand, the melds it laid, its turn flags and scores, and its seat's
/// screen objects. The rules that read a hand (meld classification, hand melds, the pile evaluation and the
/// computer's choices) are its other parts.
/// </summary>
public sealed partial class RummyPlayer
{
    // Identity and role.
    public int mID;
    public bool mIsAI = true;

    /// <summary>The room-service handle; the local human's seat holds the local one, offline too.</summary>
    public IRoomPlayer? mRoomPlayer;

    public string mName = "";
    public string mAvatarUrl = "";
    public string mBackendID = "";
    public int mProfPicId;
    public int mBets;
    public int mSeatID;

    // Hand, melds and rules objects.
    public List<Node> mCards = [];
    public List<Meld> mPlayerMelds = [];
    public Rummy mRummy = new();
    public Rozaz500? mRummyFive;

    /// <summary>The deepest pile card of this seat's last take from the pile; kept for the life of the record.</summary>
    public Card? mAIDiscardCard;

    // Turn state.
    public bool mIsTurn;
    public bool mIsCardTaken;
    public bool mTimeOut;
    public bool mPaused;
    public bool mDropped;
    public bool isCardsSorting;

    // Scores.
    public int mMeldPoints;
    public int mRoundPoints;
    public int mSeriesPoints;
    public bool isRoundScoreTie;
    public int playerResultRank;

    // Seat objects; any of them may be absent.
    public Node? mSeatPosition;
    public Node? mProfile;
    public Node? parentPanel;
    public Node? mGlow;
    public Node? mBGGlow;
    public Node? leftTexture;
    public Node? mPlayerLeftText;
    public Node? mPlayerNameText;
    public Node? mPlayerToast;
    public Node? mPlayerPic;
    public Node? meldPanel;
    public List<Node> meldPanelRows = [];
    public Node? mMeldPointsGO;
    public Node? mTotalScoreGO;
    public Color mColor;
    public Vector2 localPosition;
    public Node? mMic;
    public Node? mAddFriend;
    public Node? mPlayerChatTextObject;
    public ITextLabel? chatTextGUI;
    public int mShowTextChatCount;
    public bool isMuted;

    // Set by the table and the online layer when they seat players and play turns.
    public long mChips;
    public int mPlayerPosition;
    public Node? mTimerText;
    public Node? mSpeaking;
    public string mMeldSibIndex = "";
    public bool isDeckCardTaken;

    public RummyPlayer()
    {
    }

    public RummyPlayer(bool isAI) => mIsAI = isAI;

    /// <summary>Raised with the seat's id whenever a removal leaves its hand empty; kept per running game.</summary>
    public static event Action<int>? onPlayerCardsEmpty
    {
        add => PlayerEvents.Of(App.Current).cardsEmpty += value;
        remove => PlayerEvents.Of(App.Current).cardsEmpty -= value;
    }

    /// <summary>The local player: the seat whose room handle exists and is local.</summary>
    public bool isLocalPlayer => mRoomPlayer is { IsLocal: true };

    public static RummyPlayer? getLocalPlayer(IEnumerable<RummyPlayer>? players) => players?.FirstOrDefault(p => p.isLocalPlayer);

    /// <summary>The entry of the game-state snapshot: id;name;picture;True or False. Nothing is escaped.</summary>
    public string getPlayerData() =>
        mID.ToString(CultureInfo.InvariantCulture) + ";" + mName + ";" + mProfPicId.ToString(CultureInfo.InvariantCulture)
        + ";" + (mIsAI ? "True" : "False");

    public void toggleMute() => isMuted = !isMuted;

    public void SetPlayerChatTextString(string chatMessage)
    {
        if (chatTextGUI != null)
        {
            chatTextGUI.text = chatMessage;
        }
    }

    /// <summary>The table's rules object, taken from the table when the seat was not given one.</summary>
    internal Rozaz500 RulesObject()
    {
        mRummyFive ??= IRummyTable.Current?.mRummyFive;
        return mRummyFive ?? throw new InvalidOperationException("The seat has no Rummy 500 rules object and no table to take one from.");
    }

    public override string ToString() => $"{mName} ({mID})";
}

/// <summary>The handle of a person in a room, as the online layer gives it.</summary>
public interface IRoomPlayer
{
    bool IsLocal { get; }
}

/// <summary>A text label the seat writes into.</summary>
public interface ITextLabel
{
    string text { get; set; }
}

/// <summary>What the seat records read of the table they sit at. The table controller registers itself as this.</summary>
public interface IRummyTable
{
    Rozaz500? mRummyFive { get; }

    /// <summary>The deepest card of the last take from the pile at the table, whichever seat took it.</summary>
    Card? mSelectedDiscardCard { get; }

    static IRummyTable? Current => App.CurrentOrNull?.Services.Get<IRummyTable>();
}

/// <summary>The per-game listeners of the seat records.</summary>
internal sealed class PlayerEvents
{
    public Action<int>? cardsEmpty;

    public static PlayerEvents Of(App app)
    {
        var events = app.Services.Get<PlayerEvents>();
        if (events == null)
        {
            events = new PlayerEvents();
            app.Services.Set(events);
        }

        return events;
    }
}
