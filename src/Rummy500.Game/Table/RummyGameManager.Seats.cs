/*
 * Makes the table's player records and ties each one to a place on this screen. createPlayers
 * fills mPlayers and, for the two modes played against computers, goes straight on to allotSeats.
 * That method shows the panels the table size needs, turns the list so that the local player sits
 * at the bottom, and lets bindSeat store each place's nodes in its record. Names, badges, meld
 * rows, scores and pictures are filled in afterwards through those stored nodes, so these steps
 * show nothing for a record that has not been bound.
 */
using System.Globalization;
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Online;
using Rummy500.Players;
using Rummy500.Services;
using Rummy500.Table.View;
using Rummy500.UI;

namespace Rummy500.Table;

// Seats: the player records of a table, their places on screen, names, colours, badges and avatars.
public sealed partial class RummyGameManager
{
    /// <summary>How many draws of a computer name are tried before a numbered name is used instead.</summary>
    private const int NAME_DRAW_LIMIT = 32;

    /// <summary>
    /// A place as seen on this device, not a seat number: in a room game the same player can be at
    /// Left on one screen and at Top on another.
    /// </summary>
    public enum SeatPosition
    {
        Bottom,
        Left,
        Top,
        Right,
    }

    // The four positions: anchor, name label, meld panel, voice button, speaking mark, add-friend button, chat
    // bubble and toast label. The anchor's grandparent is the seat panel.
    public Node? mPlayerTarget, mLeftPlayerTarget, mTopPlayerTarget, mRightPlayerTarget;
    public Label? mLocalPlayerName, mLeftPlayerName, mTopPlayerName, mRightPlayerName;
    /// <summary>
    /// Bottom has no meld panel here; bindSeat gives that seat null and setMeldPanelRows passes
    /// over it.
    /// </summary>
    public Node? mLeftPlayerPanels, mTopPlayerPanels, mRightPlayerPanels;
    public Node? mLocalVoice, mLeftVoice, mTopVoice, mRightVoice;
    public Node? mLocalSpeaking, mLeftSpeaking, mTopSpeaking, mRightSpeaking;
    public Node? mLeftAddFriend, mTopAddFriend, mRightAddFriend;
    public Node? mLocalChatBubble, mLeftChatBubble, mTopChatBubble, mRightChatBubble;
    public Label? mLeftPlayerToast, mTopPlayerToast, mRightPlayerToast;

    /// <summary>
    /// Parent of the local seat's turn glows and picture, which are looked up below it by node
    /// name.
    /// </summary>
    public Node? mLocalPlayerProfile;
    /// <summary>
    /// Handed to the local record by assignPlayerObjects; the other seats find theirs by path under
    /// their own panel.
    /// </summary>
    public Node? localMeldPoints, localTotalScore;
    /// <summary>
    /// Its width is the input for the opponents' panel widths, and it is the root of the layout run
    /// that follows a resize.
    /// </summary>
    public Node? topPanel;
    public Label? mTimerText;
    public int mProfileIndex;
    /// <summary>
    /// createPlayers reads only how many entries this holds: below three, a FakeMultiPlayer table
    /// gets no computer profiles.
    /// </summary>
    public List<RummyPlayer> mFakePlayers = [];

    /// <summary>The seat of the person at this device: the record whose room handle is the local one.</summary>
    public RummyPlayer? getLocalPlayer() => mPlayers.FirstOrDefault(isLocalPlayer);

    /// <summary>
    /// False for a null record and for one without a room handle, so callers need no null check
    /// first.
    /// </summary>
    public static bool isLocalPlayer(RummyPlayer? p) => p?.mRoomPlayer is { IsLocal: true };

    /// <summary>
    /// Searches by mID, not by list index: ids start at 1 in createPlayers, and room games compare
    /// them with actor numbers. Null when no record has the id.
    /// </summary>
    public RummyPlayer? getPlayer(int id) => mPlayers.FirstOrDefault(p => p.mID == id);

    /// <summary>
    /// The order matters: allotSeats gives entry k to the record k places after the local one.
    /// Three seats leave Top empty and two leave both sides empty. Another count gives no
    /// positions, so allotSeats then hides the panels and binds nobody.
    /// </summary>
    public static SeatPosition[] seatPositions(int seats) => seats switch
    {
        2 => [SeatPosition.Bottom, SeatPosition.Top],
        3 => [SeatPosition.Bottom, SeatPosition.Left, SeatPosition.Right],
        4 => [SeatPosition.Bottom, SeatPosition.Left, SeatPosition.Top, SeatPosition.Right],
        _ => [],
    };

    private Node? anchorOf(SeatPosition p) => p switch
    {
        SeatPosition.Bottom => mPlayerTarget,
        SeatPosition.Left => mLeftPlayerTarget,
        SeatPosition.Top => mTopPlayerTarget,
        _ => mRightPlayerTarget,
    };

    /// <summary>
    /// Null when the anchor or either ancestor is missing; callers pass that on with
    /// null-conditional calls.
    /// </summary>
    private static Node? seatPanelOf(Node? anchor) => anchor?.Parent?.Parent;

    /// <summary>
    /// Replaces the whole list, so records and node bindings of an earlier table are dropped.
    /// Outside Offline and FakeMultiPlayer only the records are made here, and seating them is left
    /// to a separate call of allotSeats.
    /// </summary>
    public void createPlayers()
    {
        mPlayers = [];
        for (var i = 0; i < mTotalPlayers; i++)
        {
            var p = new RummyPlayer(true) { mID = i + 1, mSeatID = i + 1 };
            // Index 0 is the person at this device. Without a room game allotSeats starts from
            // index 0, which puts this record at Bottom.
            if (i == 0)
            {
                p.mIsAI = false;
                p.mRoomPlayer = RoomManager.localPlayer;
                p.mTimerText = mTimerText?.Node;
                p.mProfPicId = mProfileIndex;
                p._profileCC = PlayerProfile.GetProfileCC();
                p.mName = Game.GetLocTxt(LKeys.YOU);
                p.mChips = 0;
            }
            else if (Game.playMode == PlayModes.FakeMultiPlayer && mFakePlayers.Count >= 3)
            {
                p.mIsAI = true;
                p.mRoundPoints = 0;
                p.isRoundScoreTie = false;
                p._profileCC = PlayerProfile.GetRandomAIProfile(true);
                p.mName = p._profileCC.playerName.ToUpperInvariant();
                // The avatar number travels as text in mAvatarUrl; assignPlayerImage parses it
                // back when the mode is not Offline.
                p.mAvatarUrl = p._profileCC.avatarID.ToString(CultureInfo.InvariantCulture);
            }
            else if (Game.playMode == PlayModes.Offline)
            {
                p.mIsAI = true;
                p._profileCC = drawFreeOfflineProfile(i);
                p.mName = p._profileCC.playerName;
            }

            p.mRummyFive = mRummyFive;
            // Added before the next turn of the loop, because drawFreeOfflineProfile compares its
            // draws with the records already in mPlayers.
            mPlayers.Add(p);
        }

        if (Game.playMode is PlayModes.Offline or PlayModes.FakeMultiPlayer)
        {
            allotSeats();
            assignPlayerImage();
        }
    }

    /// <summary>
    /// A computer profile whose name and face no seated record holds, the player's own face among them. The draw is
    /// bounded: a roster with too few distinct names gives a numbered name rather than a table that never starts.
    /// </summary>
    private PlayerProfileCC drawFreeOfflineProfile(int seatIndex)
    {
        bool taken(string name) => mPlayers.Any(p => p._profileCC?.playerName == name);
        bool faceTaken(int avatar) => mPlayers.Any(p => p._profileCC?.avatarID == avatar);
        for (var attempt = 0; attempt < NAME_DRAW_LIMIT; attempt++)
        {
            var card = PlayerProfile.GetRandomAIProfile(false);
            // Name and face must both be free; a clash in either uses up one attempt.
            if (!taken(card.playerName) && !faceTaken(card.avatarID))
            {
                return card;
            }
        }

        var fallback = "AI" + (seatIndex + 1).ToString(CultureInfo.InvariantCulture);
        // Seat index 2 starts with "AI3" and, if that is seated, goes on to "AI3+" and "AI3++".
        // The loop ends because only finitely many names are seated.
        while (taken(fallback))
        {
            fallback += "+";
        }

        return new PlayerProfileCC { playerName = fallback, backendID = "", avatarID = seatIndex, totalCoins = 0 };
    }

    /// <summary>
    /// Adds to mFakePlayers without clearing it. Used ids stay in mRandomPlayerIds, so a later call
    /// goes on from them: with 13 ids used, a request for 3 makes 2.
    /// </summary>
    public void getRandomPlayers(int reqCount)
    {
        if (reqCount <= 0)
        {
            return;
        }

        var made = 0;
        // Only 15 ids exist; past them no more distinct opponents can be made.
        while (made < reqCount && mRandomPlayerIds.Count < 15)
        {
            // The upper bound is exclusive, so ids run from 1 to 15, matching the limit in the
            // loop condition.
            var id = mRandomPlayerGen.Next(1, 16);
            if (mRandomPlayerIds.Contains(id))
            {
                continue;
            }

            mRandomPlayerIds.Add(id);
            var card = PlayerProfile.GetRandomAIProfile(true);
            // Chips follow from the unique id, from 500 for id 1 to 7500 for id 15, so no two ids
            // give the same amount.
            mFakePlayers.Add(new RummyPlayer
            {
                mName = card.playerName,
                mAvatarUrl = "",
                mChips = id * 500,
                mProfPicId = card.avatarID,
                mIsAI = true,
            });
            made++;
        }
    }

    /// <summary>
    /// Can be run again on the same records: panels, bindings and labels are set anew from
    /// mTotalPlayers and the current list.
    /// </summary>
    public void allotSeats()
    {
        var positions = seatPositions(mTotalPlayers);
        foreach (var anchor in new[] { mPlayerTarget, mLeftPlayerTarget, mTopPlayerTarget, mRightPlayerTarget })
        {
            // All four go dark first, so a panel left over from a different table size does not
            // stay visible.
            seatPanelOf(anchor)?.SetActive(false);
        }

        foreach (var pos in positions)
        {
            seatPanelOf(anchorOf(pos))?.SetActive(true);
        }

        managePlayerPanels();
        var n = mPlayers.Count;
        var start = 0;
        if (isRoomGame)
        {
            var localID = RoomManager.localPlayer?.ActorNumber;
            // FindIndex gives -1 when the local id is not listed; Max turns that into 0, so
            // seating then starts from the first record.
            start = Math.Max(0, mPlayers.FindIndex(p => p.mID == localID));
        }

        for (var k = 0; k < Math.Min(n, positions.Length); k++)
        {
            // Wraps round the list: with four records and start 2, records 2, 3, 0 and 1 go to
            // Bottom, Left, Top and Right. An empty list never reaches the modulo, since the loop
            // then runs zero times.
            var p = mPlayers[(start + k) % n];
            bindSeat(p, positions[k], k);
        }

        // Bottom is not listed because every layout that seats anyone uses it.
        foreach (var pos in new[] { SeatPosition.Left, SeatPosition.Top, SeatPosition.Right })
        {
            if (!positions.Contains(pos))
            {
                anchorOf(pos)?.SetActive(false);
            }
        }

        // From here on the order counts: names need the labels stored by bindSeat, and the totals
        // below need the badge nodes set by assignPlayerObjects.
        setPlayerNames();
        assignPlayerObjects();
        setMeldPanelRows();
        foreach (var p in mPlayers)
        {
            updateTotalScore(p);
        }

        assignPlayerImage();
    }

    private void bindSeat(RummyPlayer p, SeatPosition pos, int k)
    {
        var anchor = anchorOf(pos);
        anchor?.SetActive(true);
        p.mSeatPosition = anchor;
        p.mProfile = anchor;
        p.parentPanel = seatPanelOf(anchor);
        // The colour goes by place, not by player id: k is 0 at Bottom, so that seat takes colour
        // 1.
        p.mColor = getCardColor(k + 1);
        var id = p.mID.ToString(CultureInfo.InvariantCulture);
        Label? name, toast;
        (name, p.meldPanel, p.mMic, p.mSpeaking, p.mAddFriend, p.mPlayerChatTextObject, toast) = pos switch
        {
            SeatPosition.Bottom => (mLocalPlayerName, null, mLocalVoice, mLocalSpeaking, null, mLocalChatBubble, null),
            SeatPosition.Left => (mLeftPlayerName, mLeftPlayerPanels, mLeftVoice, mLeftSpeaking, mLeftAddFriend, mLeftChatBubble, mLeftPlayerToast),
            SeatPosition.Top => (mTopPlayerName, mTopPlayerPanels, mTopVoice, mTopSpeaking, mTopAddFriend, mTopChatBubble, mTopPlayerToast),
            _ => (mRightPlayerName, mRightPlayerPanels, mRightVoice, mRightSpeaking, mRightAddFriend, mRightChatBubble, mRightPlayerToast),
        };

        p.mPlayerNameText = name?.Node;
        p.mPlayerToast = toast?.Node;
        if (p.mMic != null)
        {
            // The node is named after the player's id, and seating someone else here overwrites
            // it.
            p.mMic.Name = id;
        }

        if (p.mAddFriend != null)
        {
            p.mAddFriend.Name = id;
        }

        var chat = p.mPlayerChatTextObject?.GetComponentInChildren<Label>(true);
        p.chatTextGUI = chat == null ? null : new LabelText(chat);
        if (isLocalPlayer(p))
        {
            p.mBGGlow = mLocalPlayerProfile?.Find("turnglowFlash");
            p.mGlow = mLocalPlayerProfile?.Find("turnglow");
        }
        else
        {
            // Both glows have the same node name but different parents: this one is under the
            // anchor, the background one under the seat panel.
            p.mGlow = anchor?.Find("turnglow");
            p.mBGGlow = p.parentPanel?.Find("turnglow");
        }
    }

    public void managePlayerPanels()
    {
        var left = seatPanelOf(mLeftPlayerTarget);
        var top = seatPanelOf(mTopPlayerTarget);
        var right = seatPanelOf(mRightPlayerTarget);
        left?.SetActive(mTotalPlayers is 3 or 4);
        right?.SetActive(mTotalPlayers is 3 or 4);
        top?.SetActive(mTotalPlayers is 2 or 4);
        // A null width means the panels keep the size they have.
        var width = TableLayout.OpponentPanelWidth(mTotalPlayers, topPanel?.Size.X ?? 0);
        if (width == null)
        {
            return;
        }

        foreach (var panel in mTotalPlayers switch { 2 => new[] { top }, 3 => [left, right], _ => [left, top, right] })
        {
            panel?.SetSize(width.Value, panel.Size.Y);
        }

        // The rows inside the panels follow their new width now, before any meld is placed in them.
        if (topPanel != null)
        {
            Renderer.RunLayout(topPanel);
        }
    }

    public void setPlayerNames()
    {
        foreach (var p in mPlayers)
        {
            if (p.mPlayerNameText?.GetComponent<Label>() is { } label)
            {
                // Only the label is shortened; the record keeps its full name.
                label.Text = ExtensionUtils.Truncate(p.mName.ToUpperInvariant(), 6);
            }
        }
    }

    public void assignPlayerObjects()
    {
        foreach (var p in mPlayers)
        {
            if (isLocalPlayer(p))
            {
                p.mMeldPointsGO = localMeldPoints;
                p.mTotalScoreGO = localTotalScore;
                continue;
            }

            // The badges keep their places at the header's right end whatever the panel's width.
            var holder = p.mSeatPosition?.Parent;
            p.mMeldPointsGO = holder?.Find("melds/melds");
            // Seating resets an opponent's series points but not the local player's, so
            // updateTotalScore shows opponents at 0 until their points are set again.
            p.mSeriesPoints = 0;
            p.mTotalScoreGO = holder?.Find("total/total");
        }
    }

    public void setMeldPanelRows()
    {
        foreach (var p in mPlayers)
        {
            if (isLocalPlayer(p) || p.meldPanel == null)
            {
                continue;
            }

            // A second seating lists no row twice; the flips reverse the list and need each row once.
            foreach (var row in p.meldPanel.Children)
            {
                if (!p.meldPanelRows.Contains(row))
                {
                    p.meldPanelRows.Add(row);
                }
            }
        }
    }

    public void updateTotalScore(RummyPlayer player)
    {
        var label = lastChildLabel(player.mTotalScoreGO);
        if (label != null)
        {
            label.Text = player.mSeriesPoints.ToString(CultureInfo.InvariantCulture) + "/" + mMaxGameScore.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void updatePlayerCardCount(RummyPlayer player)
    {
        // The local seat is left out: its count is not written to a badge.
        if (mPlayers.Count == 0 || isLocalPlayer(player))
        {
            return;
        }

        var label = cardCountLabel(player);
        if (label != null)
        {
            label.Text = player.mCards.Count.ToString(CultureInfo.InvariantCulture);
        }

        if (App.Host.IsDevelopmentBuild && player.parentPanel?.Find("cardsName")?.GetComponent<Label>() is { } names)
        {
            player.sort();
            names.Text = displayCardList(RummyPlayer.getCardComponents(player.mCards), false);
        }
    }

    private Label? cardCountLabel(RummyPlayer player)
    {
        var badge = getCardTarget(player.mSeatPosition);
        // The label sits two levels down, as first child of the first child; both levels are
        // checked before they are indexed.
        return badge is { Children.Count: > 0 } && badge.Children[0].Children.Count > 0
            ? badge.Children[0].Children[0].GetComponent<Label>()
            : null;
    }

    /// <summary>The seat's card-count badge, found by name since the chat bubble and other parts join the panel later.</summary>
    public Node? getCardTarget(Node? anchor) => seatPanelOf(anchor)?.Find(TableBuilder.CardCountName);

    /// <summary>
    /// Despite its name, seatID is the place counted from 1 at Bottom when bindSeat calls through
    /// getCardColor. The table size also takes part in the choice.
    /// </summary>
    public string getColorHexValues(int seatID) => TableLayout.SeatColourHex(mTotalPlayers, seatID);

    public Color getCardColor(int seatID) => Color.FromHtml(getColorHexValues(seatID));

    public void assignPlayerImage()
    {
        foreach (var p in mPlayers)
        {
            var image = isLocalPlayer(p)
                ? mLocalPlayerProfile?.Find("profileMask") is { Children.Count: > 0 } mask ? mask.Children[0].GetComponent<Image>() : null
                : p.mSeatPosition?.Find("ProfilePicture")?.GetComponent<Image>();
            if (image == null)
            {
                continue;
            }

            p.mPlayerPic = image.Node;
            // Passed as a callback to the profile lookups, so it checks that the image still
            // exists when the picture arrives. A null picture leaves the present one in place.
            void show(string? picture)
            {
                if (picture != null && image.Exists())
                {
                    image.SpritePath = picture;
                }
            }

            if (isLocalPlayer(p))
            {
                PlayerProfile.GetLocalPlayerProfileImage(show);
            }
            else if (Game.playMode != PlayModes.Offline)
            {
                // Text that is no whole number, or null, becomes index -1; "7" becomes 7.
                show(PlayerProfile.avatarPicture(int.TryParse(p.mAvatarUrl, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) ? index : -1));
            }
            else
            {
                PlayerProfile.GetProfileImage(p._profileCC?.backendID ?? "", (p._profileCC?.avatarID ?? -1).ToString(CultureInfo.InvariantCulture), show);
            }
        }
    }
}

/// <summary>A seat's chat bubble text, written through the label that shows it.</summary>
public sealed class LabelText(Label label) : ITextLabel
{
    public string text
    {
        get => label.Text;
        set => label.Text = value;
    }
}
