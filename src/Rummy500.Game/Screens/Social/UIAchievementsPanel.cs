/*
 * Builds the achievements list each time the panel is enabled and draws its rows. OnEnable joins
 * the definitions with the saved progress into items and hands them to the list as CellData;
 * UpdateContent then writes one item into a cell, which may have shown another before. With no
 * definitions loaded, a dialog appears instead and its answer closes the window.
 */
using System.Globalization;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Services;
using Rummy500.UI;
using Rummy500.UI.RecyclingList;

namespace Rummy500.Screens.Social;

/// <summary>
/// The achievements window: every definition with the player's progress on it, in definition order. A definition
/// with no saved progress yet (one added later, or no login so far) shows as not started.
/// </summary>
public sealed class UIAchievementsPanel : BaseController<AchievementItem>
{
    public UIWindow? _achivementsWindow;
    public List<AchievementItem> _achievementItems = [];

    protected override void OnEnable()
    {
        var handler = AchievementsHandler.instance;
        var assets = handler.achievementAssets;
        var progress = handler.achievementsData?.achievements ?? [];
        if (assets.Count == 0)
        {
            DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(LKeys.GETFRIENDLISTFAILED), Game.GetLocTxt(LKeys.OK),
                (_, _) => SocialWindows.Close(_achivementsWindow));
            return;
        }

        // Progress is matched by position, not by id, so the saved list must keep the order of the
        // definitions. With 10 definitions and 8 saved entries, the last two get fresh data with 0
        // steps.
        _achievementItems = assets.Select((a, i) => new AchievementItem(a.completionReward, a.icon,
            i < progress.Count ? progress[i] : new AchievementData(a.achievementID, 0, a.stepsToComplete), a.achievementTitle)).ToList();
        CellData = _achievementItems;
    }
}

/// <summary>One achievement: icon, title, reward, a progress bar and the steps done (or "Completed").</summary>
public sealed class UIAchievementItem : BaseCell<AchievementItem>
{
    public const float RewardLayoutDelay = 0.01f;

    public Label? nameLabel;
    public Label? rewardLabel;
    public Label? completedSteps;
    public Image? icon;
    public Image? completedIcon;
    public Node? achivementIcon;
    public Image? slider;
    public UIColorStyle? completedIconColor;
    public Node? rewardHorizontalLayout;
    public AchievementItem? item;

    public override void UpdateContent(AchievementItem achievement)
    {
        item = achievement;
        var data = achievement.achievementData;
        nameLabel?.Text = achievement.achievementTitle;
        rewardLabel?.Text = achievement.reward.ToString(CultureInfo.InvariantCulture);
        if (rewardHorizontalLayout != null)
        {
            var layout = rewardHorizontalLayout;
            layout.SetActive(false);
            // The constant's name serves as the timer's key. An earlier timer is cancelled first,
            // so a cell updated twice within the delay is switched on once, by the latest update.
            CancelInvoke(nameof(RewardLayoutDelay));
            Invoke(nameof(RewardLayoutDelay), () => layout.SetActive(true), RewardLayoutDelay);
        }

        icon?.SpritePath = achievement.icon;
        if (completedIcon != null)
        {
            completedIcon.SpritePath = achievement.icon;
            completedIcon.Color = completedIconColor?.currentStyle?._color ?? Color.White;
            completedIcon.Node.SetActive(data.completed);
        }

        achivementIcon?.SetActive(!data.completed);
        // The cast avoids whole-number division, where 3 / 10 would give 0 instead of 0.3. A
        // target of zero gives an empty bar, and 12 of 10 is held at 1.
        slider?.FillAmount = data.stepsToComplete > 0 ? Math.Clamp((float)data.completedSteps / data.stepsToComplete, 0, 1) : 0;
        // The completed flag decides the text, not the step count.
        completedSteps?.Text = data.completed
            ? Game.GetLocTxt(LKeys.COMPLETED)
            : data.completedSteps.ToString(CultureInfo.InvariantCulture) + "/" + data.stepsToComplete.ToString(CultureInfo.InvariantCulture);
    }
}
