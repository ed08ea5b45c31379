/*
 * Draws one leaderboard row in two steps: UpdateContent stores the item and schedules Refresh,
 * which fills the labels, the own-row styling and the picture after RefreshDelay. Binding again
 * within the delay cancels the pending call, so only the last item bound is drawn.
 */
using System.Globalization;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Services;
using Rummy500.UI.RecyclingList;

namespace Rummy500.Screens.Social;

/// <summary>One place on a board: standing, picture, name (the player's own row reads "You"), and the score.</summary>
public sealed class UILeaderboardItem : BaseCell<LeaderboardItem>
{
    public const float RefreshDelay = 0.1f;
    public const float OwnNameSize = 42;
    public const float NameSize = 36;
    private const string RefreshCall = nameof(Refresh);

    public Node? loader;
    public Label? nameLabel;
    public Label? standingLabel;
    public Label? scoreLabel;
    public Image? profilePic;

    /// <summary>The line under the player's own name.</summary>
    public Node? underline;

    public LeaderboardItem? item;

    public override void UpdateContent(LeaderboardItem row)
    {
        StopAllRoutines();
        item = row;
        // Bound at 0 s and again at 0.05 s, the row is drawn once, at about 0.15 s, with the
        // second item.
        CancelInvoke(RefreshCall);
        Invoke(RefreshCall, Refresh, RefreshDelay);
    }

    public void Refresh()
    {
        if (item is not { } row)
        {
            return;
        }

        if (row.name.Length == 0)
        {
            row.name = "Player_" + App.Random.Next(100, 999);
        }

        // The length check keeps a row without an id from passing as the player's own when the
        // profile has no id either.
        var own = row.backendID.Length > 0 && row.backendID == PlayerProfile.backendID;
        if (nameLabel != null)
        {
            nameLabel.Text = own ? Game.GetLocTxt(LKeys.YOU) : row.name;
            // Both sizes are set explicitly, since the cell may have shown the player's own row
            // before.
            nameLabel.FontSize = own ? OwnNameSize : NameSize;
        }

        underline?.SetActive(own);
        standingLabel?.Text = row.position.ToString(CultureInfo.InvariantCulture);
        scoreLabel?.Text = row.score.ToString(CultureInfo.InvariantCulture);
        if (Node.ActiveInHierarchy && profilePic != null)
        {
            loader?.SetActive(true);
            // The loader goes on before the request and stays on if the answer is false.
            RowPicture.Show(this, profilePic, row.pictureURL, row.profileSprite, p => row.profileSprite = p, ok => loader?.SetActive(ok == false));
        }
    }
}
