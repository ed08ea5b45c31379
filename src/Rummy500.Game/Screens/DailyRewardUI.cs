/*
 * Shows one calendar day in two passes. Initialize writes the captions from the day and reward
 * fields, and Refresh turns the state field into a highlight, overlays and a background colour.
 * Both read fields that must be filled in beforehand. Initialize also hides the highlight, so
 * calling it after Refresh would leave a due day unmarked until the next Refresh.
 */
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI.Text;
using Rummy500.Services;

namespace Rummy500.Screens;

public enum DailyRewardState
{
    UNCLAIMED_AVAILABLE = 0,
    UNCLAIMED_UNAVAILABLE = 1,
    CLAIMED = 2,
}

/// <summary>One day of the reward calendar: its number, its prize and whether it is claimed, due or still ahead.</summary>
public sealed class DailyRewardUI : Component
{
    /// <summary>How long after a refresh the cell takes its new colour, so a claim reads as a change.</summary>
    public const float ColourDelay = 0.1f;

    public bool showRewardName = true;
    public Label? textDay;
    public Label? textReward;
    public Graphic? imageRewardBackground;
    public Color colorClaim = Color.White;
    public Color colorUnclaimed = Color.White;
    public Color colorUnavailable = Color.White;
    public Node? curDayHighlight;
    public Node? locked;
    public Node? disable;
    public int day;
    public Reward reward = new();
    public DailyRewardState state;

    public void Initialize()
    {
        curDayHighlight?.SetActive(false);
        textDay?.Text = DayCaption(day);
        // An amount of zero or less shows the unit alone; otherwise 50 with unit "coins" gives "50
        // coins", or just "50" when showRewardName is off.
        textReward?.Text = reward.reward <= 0 ? reward.unit
            : showRewardName ? $"{reward.reward} {reward.unit}" : reward.reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>"Day 3" in the player's language: the table's word for a day, capitalised, and the number.</summary>
    public static string DayCaption(int day)
    {
        var word = Rummy500.Core.Game.GetLocTxt(Rummy500.Core.LKeys.DAY);
        // The length check keeps word[0] from throwing when the table gives an empty word.
        word = word.Length > 0 ? char.ToUpper(word[0], System.Globalization.CultureInfo.CurrentCulture) + word[1..] : word;
        return word + " " + day.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Refresh()
    {
        // Drops a colour change still waiting from an earlier call, so an old state's tint cannot
        // land after the new one.
        CancelInvoke(nameof(Refresh));
        curDayHighlight?.SetActive(state == DailyRewardState.UNCLAIMED_AVAILABLE);
        switch (state)
        {
            case DailyRewardState.UNCLAIMED_AVAILABLE:
                Tint(colorUnclaimed);
                locked?.SetActive(false);
                disable?.SetActive(false);
                break;
            case DailyRewardState.UNCLAIMED_UNAVAILABLE:
                Tint(colorUnavailable);
                locked?.SetActive(true);
                disable?.SetActive(false);
                break;
            default:
                Tint(colorClaim);
                disable?.SetActive(true);
                locked?.SetActive(false);
                break;
        }
    }

    private void Tint(Color colour)
    {
        if (imageRewardBackground == null)
        {
            return;
        }

        // An inactive cell takes its colour at once, with no delayed call.
        if (!IsActiveAndEnabled)
        {
            imageRewardBackground.Tint = colour;
            return;
        }

        var background = imageRewardBackground;
        // Filed under Refresh's name, though it only sets the tint, because that is the name
        // Refresh cancels; the two must stay the same.
        Invoke(nameof(Refresh), () => background.Tint = colour, ColourDelay);
    }
}
