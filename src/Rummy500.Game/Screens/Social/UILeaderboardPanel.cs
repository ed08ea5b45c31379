/*
 * Runs a window of two boards through one path, Show. Enabling it opens the global board, and the
 * tab methods pick either one. A board is fetched on first use and then drawn from its kept list
 * until OnDisable clears both. A reply compares the _opening it captured with the current one, so
 * an answer to an earlier opening is dropped.
 */
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Protocol.Backend;
using Rummy500.Services;
using Rummy500.UI;
using Rummy500.UI.RecyclingList;

namespace Rummy500.Screens.Social;

/// <summary>One tab's list of the leaderboard window.</summary>
public sealed class LeaderboardList : BaseController<LeaderboardItem>
{
    public void StartScrollView(List<LeaderboardItem> items) => CellData = items;
}

/// <summary>
/// The leaderboard window: the all-time board and the weekly one (which holds the lifetime wins of those who won
/// this week), the top hundred of each, fetched once per opening of the window. A board nobody is on yet shows
/// as an empty list with a line that says so; only a failure to fetch it is an error.
/// </summary>
public sealed class UILeaderboardPanel : Component
{
    public const int BoardSize = 100;

    public UIWindow? leaderboardWindow;
    public LeaderboardList? globalLeaderboardScrollView;
    public LeaderboardList? weeklyLeaderboardScrollView;
    public List<LeaderboardItem> weeklyLeaderboard = [];
    public List<LeaderboardItem> globalLeaderboard = [];
    public UIButtonStyle? _selectedStyle;
    public UIButtonStyle? _normalStyle;
    public UIButton? _weeklyLeaderboardButton;
    public UIButton? _globalLeaderboardButton;

    /// <summary>The line shown over an empty board.</summary>
    public Engine.Core.Node? emptyBoardLabel;

    /// <summary>
    /// Holds the weekly flag of each board already loaded: true for weekly, false for global. A
    /// list's Count could not tell this, as a fetched board may be empty.
    /// </summary>
    private readonly HashSet<bool> _fetched = [];
    /// <summary>
    /// Moves on at each enable and disable. Opened at 1, closed at 2 and reopened at 3, the window
    /// ignores a reply that carries 1.
    /// </summary>
    private int _opening;

    protected override void OnEnable()
    {
        _opening++;
        ShowGlobalLeaderboard();
    }

    protected override void OnDisable()
    {
        // Makes replies under way stale at once, so none can refill the lists cleared below.
        _opening++;
        weeklyLeaderboard = [];
        globalLeaderboard = [];
        _fetched.Clear();
    }

    public void ShowGlobalLeaderboard() => Show(weekly: false);

    public void ShowWeeklyLeaderboard() => Show(weekly: true);

    private void Show(bool weekly)
    {
        var list = weekly ? weeklyLeaderboardScrollView : globalLeaderboardScrollView;
        var other = weekly ? globalLeaderboardScrollView : weeklyLeaderboardScrollView;
        // Checked before the kept lists, so without a connection even a fetched board is hidden,
        // and the box's OK closes the window.
        if (!Game.isConnectedToInternet)
        {
            SetShown(null);
            DialogBox.Show(Game.GetLocTxt(LKeys.NONET), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.OK), (_, _) => SocialWindows.Close(leaderboardWindow));
            return;
        }

        // The other board and the empty-board line go before the fetch, so neither stays under the
        // newly selected tab while its rows are on the way.
        other?.Node.SetActive(false);
        emptyBoardLabel?.SetActive(false);
        SwapStyles(weekly);
        var cache = weekly ? weeklyLeaderboard : globalLeaderboard;
        if (_fetched.Contains(weekly))
        {
            SetShown(list);
            list?.StartScrollView(cache);
            emptyBoardLabel?.SetActive(cache.Count == 0);
            return;
        }

        var opening = _opening;
        DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.FETCHINGLEADERBOARD), true, () => SocialWindows.Close(leaderboardWindow));
        BackendManager.GetTopPlayersLeaderboard(weekly ? StatisticNames.Weekly : StatisticNames.HighScore, BoardSize, (ok, entries) =>
        {
            if (opening != _opening || !this.Exists())
            {
                return;
            }

            if (!ok || entries == null)
            {
                // A failed board is not added to _fetched, so choosing its tab again asks the
                // server again.
                SetShown(null);
                DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(LKeys.GETLEADERBOARDFAILED), Game.GetLocTxt(LKeys.OK), null);
                return;
            }

            // Positions arrive counted from zero: an entry at Position 0 is shown as place 1.
            var rows = entries.Select(e => new LeaderboardItem(e.DisplayName, e.PlayerId, e.AvatarUrl, e.Position + 1, e.Value)).ToList();
            // The field itself is replaced, because cache still refers to the list held before the
            // fetch.
            if (weekly)
            {
                weeklyLeaderboard = rows;
            }
            else
            {
                globalLeaderboard = rows;
            }

            _fetched.Add(weekly);
            DialogBox.HideLoadingScreen();
            SetShown(list);
            list?.StartScrollView(rows);
            emptyBoardLabel?.SetActive(rows.Count == 0);
        });
    }

    private void SetShown(LeaderboardList? shown)
    {
        // Null hides both boards, which the offline and failure paths use.
        globalLeaderboardScrollView?.Node.SetActive(shown == globalLeaderboardScrollView && shown != null);
        weeklyLeaderboardScrollView?.Node.SetActive(shown == weeklyLeaderboardScrollView && shown != null);
    }

    private void SwapStyles(bool weekly)
    {
        (weekly ? _weeklyLeaderboardButton : _globalLeaderboardButton)?.SwapStyle(_selectedStyle);
        (weekly ? _globalLeaderboardButton : _weeklyLeaderboardButton)?.SwapStyle(_normalStyle);
    }
}
