/*
 * Takes the player from a play button to the table. An entry method runs its guards, sets the play
 * mode, resets the stake windows and opens one of them; the window's buttons then change the stake
 * or seat count, and its confirm button writes the choice to TableEntry and loads the game scenes.
 * The mode must be set before setupGameRelatedObjects, which reads it to pick seats and
 * highlights. The current stake is kept only in the labels and covers until it is confirmed.
 */
using System.Globalization;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Online;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.Menu;

// The play buttons, their guards, the seat count, the stake windows and the hand-over to the game scene.
public sealed partial class IntroScreenUIController
{
    /// <summary>
    /// Used by the offline and random-table play buttons; creating or joining a private room loads
    /// at once.
    /// </summary>
    public const float LoadGameDelay = 0.2f;
    public const int RoomCodeLength = 4;
    public const float RoomCodeToastSeconds = 2;

    /// <summary>The stake step and the smallest stake.</summary>
    public int initialBetAmount = 100;

    /// <summary>
    /// Highlights for the seat cells. Each node's name is compared with the text of the pressed
    /// cell, so names and labels must match; the first entry is the default.
    /// </summary>
    public List<Node> mNoOfPlayersSelectedColors = [];
    public List<Node> playersSelectedColorsPrivate = [];

    /// <summary>
    /// Controls of the offline set-up window. An active cover means that stake step is disabled,
    /// and the cover's state is read back as part of the current stake.
    /// </summary>
    public Label? mBetAmountText;
    public Label? mPlayerCoins;
    public Node? AddBtnDisable;
    public Node? SubBtnDisable;

    public Label? mBetText_bet;
    public Label? mPlayerCoins_bet;
    public Node? addBtnDisable_bet;
    public Node? subBtnDisable_bet;

    public Label? mBetText_private;
    public Label? mPlayerCoins_private;
    public Node? addBtnDisable_private;
    public Node? subBtnDisable_private;

    /// <summary>
    /// Filled by the player with the code of the room to join, and read again on submit.
    /// </summary>
    public TextInput? roomCodeInputField;
    public UIButton? joinTableButton;

    /// <summary>The offline play button: opens the table set-up when the player can pay the smallest stake.</summary>
    public void PlayOfflineGame()
    {
        if (Game.tweeningUI)
        {
            return;
        }

        // A balance below the smallest stake, such as 99 with a stake of 100, leads to the reward
        // video check and leaves the play mode unchanged.
        if (PlayerProfile.totalCoins < initialBetAmount)
        {
            CheckForRewardVideoOnLowCoinBalance();
            return;
        }

        Game.SetGameMode(PlayModes.Offline);
        setupGameRelatedObjects();
        ShowPlayerSetupWindow();
    }

    /// <summary>
    /// The stake window opens only after the guards pass and the controls are reset, so it shows no
    /// stake left from an earlier visit.
    /// </summary>
    public void PlayOnlineRandom()
    {
        if (PassesOnlineGuards(PlayModes.OnlineRandom))
        {
            setupGameRelatedObjects();
            ShowBetWindow();
        }
    }

    public void PlayOnlinePrivate()
    {
        if (PassesOnlineGuards(PlayModes.OnlinePrivate))
        {
            setupGameRelatedObjects();
            ShowPrivateTableWindow();
        }
    }

    /// <summary>Joins the named private room at a stake the player chooses; kept for invitations.</summary>
    public void PlayOnlinePrivateOnRequest(string roomName)
    {
        if (PassesOnlineGuards(PlayModes.OnlinePrivate))
        {
            setupGameRelatedObjects();
            HideAllWindows(true);
            ShowBetWindow();
            // Written after the reset and the window's opening; the stake is still chosen there,
            // and its play button leaves these two values alone.
            TableEntry.IsCreate = false;
            TableEntry.JoinRoomCode = roomName;
        }
    }

    // The online entries set their mode before the coin test, so a player short of coins still leaves it set.
    private bool PassesOnlineGuards(PlayModes mode)
    {
        // Tested from left to right and stopped at the first failure, so the login is not checked
        // without a connection, nor the version without a login.
        if (Game.tweeningUI || !CheckIfConnectedToInternet() || !CheckIfLoggedInToCurrentSession() || RoomManager.CheckForNewVersion())
        {
            return false;
        }

        Game.SetGameMode(mode);
        if (PlayerProfile.totalCoins < initialBetAmount)
        {
            CheckForRewardVideoOnLowCoinBalance();
            return false;
        }

        return true;
    }

    /// <summary>Puts the three stake windows back to the smallest stake and the seat count back to its first cell.</summary>
    public void setupGameRelatedObjects()
    {
        // Offline and private tables start at two seats, a random online table at four.
        TableEntry.Seats = Game.playMode is PlayModes.Offline or PlayModes.OnlinePrivate ? 2 : 4;
        var coins = PlayerProfile.totalCoins;
        var start = StakeRules.Initial(coins, initialBetAmount);
        // All three windows get the same starting stake, whichever one opens next.
        foreach (var (label, add, sub) in StakeWindows)
        {
            Show(label, add, sub, start);
        }

        var marks = Game.playMode == PlayModes.OnlinePrivate ? playersSelectedColorsPrivate : mNoOfPlayersSelectedColors;
        foreach (var mark in marks)
        {
            mark.SetActive(false);
        }

        if (marks.Count > 0)
        {
            marks[0].SetActive(true);
        }

        foreach (var label in new[] { mPlayerCoins, mPlayerCoins_bet, mPlayerCoins_private })
        {
            label?.Text = FormatCoins(coins);
        }
    }

    /// <summary>
    /// Built anew on each read, so it picks up the controls as they are assigned at that moment; a
    /// null control is skipped by Show.
    /// </summary>
    private (Label?, Node?, Node?)[] StakeWindows =>
    [
        (mBetAmountText, AddBtnDisable, SubBtnDisable),
        (mBetText_bet, addBtnDisable_bet, subBtnDisable_bet),
        (mBetText_private, addBtnDisable_private, subBtnDisable_private),
    ];

    /// <summary>A seat-count cell: its label's bare number becomes the table's seat count.</summary>
    public void onNumberOfPlayersClicked(Node mPlayersCountGO)
    {
        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap, 1);
        var marks = Game.playMode == PlayModes.OnlinePrivate ? playersSelectedColorsPrivate : mNoOfPlayersSelectedColors;
        foreach (var mark in marks)
        {
            mark.SetActive(false);
        }

        var text = mPlayersCountGO.GetComponentInChildren<Label>(includeInactive: true)?.Text ?? "";
        // A cell reading "3" sets three seats and lights the marks named "3". An empty label keeps
        // the earlier seat count, while text that is not a number gives 0.
        if (text.Length > 0)
        {
            TableEntry.Seats = ParseOrZero(text);
        }

        foreach (var mark in marks.Where(m => m.Name == text))
        {
            mark.SetActive(true);
        }
    }

    public void addBet() => onAddBetAmountClicked(mBetText_bet, addBtnDisable_bet, subBtnDisable_bet);

    public void subBet() => onSubtractBetAmountClicked(mBetText_bet, addBtnDisable_bet, subBtnDisable_bet);

    public void addBetPrivate() => onAddBetAmountClicked(mBetText_private, addBtnDisable_private, subBtnDisable_private);

    public void subBetPrivate() => onSubtractBetAmountClicked(mBetText_private, addBtnDisable_private, subBtnDisable_private);

    public void addBetOnPlayerSetupWindow() => onAddBetAmountClicked(mBetAmountText, AddBtnDisable, SubBtnDisable);

    public void subBetOnPlayerSetupWindow() => onSubtractBetAmountClicked(mBetAmountText, AddBtnDisable, SubBtnDisable);

    /// <summary>
    /// The current state is rebuilt from the controls, StakeRules works out the next one from it
    /// and the player's coins, and Show writes it back.
    /// </summary>
    private void onAddBetAmountClicked(Label? betLabel, Node? addCover, Node? subCover)
    {
        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap, 1);
        var now = Read(betLabel, addCover, subCover);
        Show(betLabel, addCover, subCover, StakeRules.Add(now, PlayerProfile.totalCoins, initialBetAmount));
    }

    /// <summary>
    /// Works as adding does, but the coins are not passed: only the smallest stake matters on the
    /// way down.
    /// </summary>
    private void onSubtractBetAmountClicked(Label? betLabel, Node? addCover, Node? subCover)
    {
        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap, 1);
        var now = Read(betLabel, addCover, subCover);
        Show(betLabel, addCover, subCover, StakeRules.Subtract(now, initialBetAmount));
    }

    /// <summary>
    /// A missing label reads as a stake of 0 and a missing cover as not disabled.
    /// </summary>
    private static StakeControls Read(Label? betLabel, Node? addCover, Node? subCover) =>
        new(ParseOrZero(betLabel?.Text), addCover?.ActiveSelf ?? false, subCover?.ActiveSelf ?? false);

    private static void Show(Label? betLabel, Node? addCover, Node? subCover, StakeControls c)
    {
        // Plain invariant digits, because ParseOrZero reads this text back as the stake; group
        // separators such as "1,000" would parse as 0.
        betLabel?.Text = c.Bet.ToString(CultureInfo.InvariantCulture);
        addCover?.SetActive(c.AddDisabled);
        subCover?.SetActive(c.SubtractDisabled);
    }

    /// <summary>The offline set-up's play button: keeps the stake and opens the table a moment later.</summary>
    public void onPlayButtonClick()
    {
        if (Game.playMode != PlayModes.Offline)
        {
            return;
        }

        // With no label or an empty one, the stake already in TableEntry stays.
        if (mBetAmountText != null && mBetAmountText.Text.Length > 0)
        {
            SetBetAmount(ParseOrZero(mBetAmountText.Text));
        }

        Invoke(LoadGameScene, LoadGameDelay);
    }

    public void onPlayButtonClicked_BetWindow()
    {
        // The online stake is stored before the delayed load, so it is in place when the scene
        // opens.
        setBetAmountForOnline(mBetText_bet?.Text ?? "");
        Invoke(LoadGameScene, LoadGameDelay);
    }

    public void onCreateRoom()
    {
        if (!CheckIfConnectedToInternet())
        {
            return;
        }

        TableEntry.IsCreate = true;
        // Clears a code left by an earlier join, so that creating a room does not carry it along.
        TableEntry.JoinRoomCode = "";
        setBetAmountForOnline(mBetText_private?.Text ?? "");
        LoadGameScene();
    }

    public void onJoinTable()
    {
        if (CheckIfConnectedToInternet())
        {
            ShowWindow(UIWindows.JoinTableWindow);
        }
    }

    /// <summary>The join button answers only once the code has its four characters.</summary>
    public void onRoomCodeChanged(TextInput field)
    {
        // Three characters disable the button and show the toast, on each change that leaves the
        // code short; four or more enable it.
        var valid = field.Text.Length >= RoomCodeLength;
        joinTableButton?.ChangeButtonState(valid ? ButtonState.Enabled : ButtonState.Disabled);
        if (!valid)
        {
            DialogBox.ShowToastMessage(Game.GetLocTxt(LKeys.PLEASEENTERVALIDROOMCODE), RoomCodeToastSeconds);
        }
    }

    public void onJoinRoomSubmit()
    {
        var text = roomCodeInputField?.Text ?? "";
        // The length is tested again here, so a submit that does not depend on the button's state
        // meets the same rule.
        if (text.Length < RoomCodeLength)
        {
            DialogBox.ShowToastMessage(Game.GetLocTxt(LKeys.PLEASEENTERVALIDROOMCODE), RoomCodeToastSeconds);
            return;
        }

        TableEntry.IsCreate = false;
        setBetAmountForOnline(mBetText_private?.Text ?? "");
        TableEntry.JoinRoomCode = text.Trim();
        LoadGameScene();
    }

    /// <summary>Puts the invitation to the current room on the clipboard and says so.</summary>
    public void SharePrivateRoomCode()
    {
        if (!CheckIfConnectedToInternet())
        {
            return;
        }

        var (_, text) = RoomInvitation.Compose(PlayerProfile.playerName, GameSkinData.currentGameData.gameTitle,
            PlayerPreference.shareRoomCodeUrlAvailablePlatformsMessage, Game.roomName);
        ExtensionUtils.CopyStringToClipboard(text);
        DialogBox.ShowToastMessage(Game.GetLocTxt(LKeys.IDCOPIED));
    }

    public static void SetBetAmount(int betAmount) => TableEntry.Stake = betAmount;

    /// <summary>
    /// Online play keeps the amount in both Stake and OnlineBet; the offline button sets Stake
    /// alone.
    /// </summary>
    public static void setBetAmountForOnline(string betAmt)
    {
        var bet = ParseOrZero(betAmt);
        SetBetAmount(bet);
        TableEntry.OnlineBet = bet;
    }

    /// <summary>Opens the table: the game scene in place of the menu, with the heads-up display over it.</summary>
    public void LoadGameScene()
    {
        // The order matters: this load replaces the menu, and the additive one then joins it.
        // Reversed, the display would be replaced too.
        App.Scenes.Load(Game.GAMESCENENAME);
        App.Scenes.Load(Game.GAMESCENEHUDNAME, Engine.Scenes.LoadMode.Additive);
        Game.GCCollect();
    }

    public void ShowPlayerSetupWindow() => ShowWindow(UIWindows.PlayerSetupWindow);

    public void ShowBetWindow() => ShowWindow(UIWindows.BetAmountWindow);

    public void ShowPrivateTableWindow() => ShowWindow(UIWindows.PrivateTableWindow);

    /// <summary>
    /// "200" gives 200; null, empty text, letters and numbers beyond the int range give 0 instead
    /// of throwing.
    /// </summary>
    private static int ParseOrZero(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
