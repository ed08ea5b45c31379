namespace Rummy500.UI;

/// <summary>The modal panels of the two scenes.</summary>
public enum UIWindows
{
    GuestLoginWindow = 0,
    StoreWindow = 1,
    ProfileWindow = 2,
    AchievementsWindow = 3,
    LeaderboardWindow = 4,
    UpdateProfileWindow = 5,
    InviteSocialFriendsWindow = 6,
    FriendsWindow = 7,

    /// <summary>Opens and closes at once, without sliding, sound or the transition lock.</summary>
    HowToPlayWindow = 8,
    DailyRewardWindow = 9,
    FortuneWheelWindow = 10,
    GameRulesWindow = 11,
    ChatWindow = 12,
    TitleNewsWindow = 13,
    QuilletAdsWindow = 14,
    FeebackWindow = 15,
    DailyRewardsWindow = 16,
    PlayerSetupWindow = 17,
    PlayerSelectionPrivate = 18,
    PrivateTableWindow = 19,
    JoinTableWindow = 20,
    BetAmountWindow = 21,

    /// <summary>The invitation to the game, with a button that copies it.</summary>
    ShareWindow = 22,
}

/// <summary>Who asks for a transition.</summary>
/// <remarks>
/// A tap that arrives while another panel is still moving is dropped, so a quick second tap cannot open two
/// panels. A request of the game itself (a round ended, a player left) must not be lost to a panel that happens to
/// be sliding, so it waits until the running transition has ended.
/// </remarks>
public enum TransitionOrigin
{
    Tap,
    Game,
}

/// <summary>The banner and native adverts, as the screens switch them. Registered by the advert manager.</summary>
public interface IAdvertDisplay
{
    void ShowBanner();
    void HideBanner();
    void ShowNativeAd();
    void HideNativeAd();
}

/// <summary>Marks the canvas that holds the notification banners.</summary>
public sealed class UINotificationCanvas : Engine.Core.Component;
