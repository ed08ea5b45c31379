using Rummy500.Engine.UI;
using Rummy500.Services;

namespace Rummy500.Screens.Social;

/// <summary>One row of the friends window.</summary>
public sealed class FriendItem(string name, string backendID, string pictureURL)
{
    public string name = name;
    public string backendID = backendID;

    /// <summary>An absolute picture address, or a guest avatar's number in decimal.</summary>
    public string pictureURL = pictureURL;

    public string socialID = "";
    public bool selected;
    public bool isOnline;
    public Sprite? profileSprite;
    public bool isInvitePanel;
    public string pushID = "";

    /// <summary>An invitation or challenge went out from this row in this opening of the window.</summary>
    public bool isInvited;

    /// <summary>An invitation from this row is on its way to the service.</summary>
    public bool isSending;

    public void SetName(string newName) => name = newName;

    public void ToggleSelected(bool isSelected) => selected = isSelected;
}

/// <summary>One place on a leaderboard.</summary>
public sealed class LeaderboardItem(string name, string backendID, string pictureURL, int position, int score)
{
    public string name = name;
    public string backendID = backendID;
    public string pictureURL = pictureURL;
    public string socialID = "";

    /// <summary>The downloaded picture, kept so a row scrolled back into view need not fetch it again.</summary>
    public Sprite? profileSprite;

    /// <summary>Counted from 1 for the first place.</summary>
    public int position = position;

    public int score = score;
}

/// <summary>One achievement with the player's progress on it.</summary>
public sealed class AchievementItem(int reward, string icon, AchievementData achievementData, string achievementTitle)
{
    public int reward = reward;
    public string icon = icon;
    public AchievementData achievementData = achievementData;
    public string achievementTitle = achievementTitle;
}
