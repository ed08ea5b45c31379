namespace Rummy500.Lab;

/// <summary>Every screen the lab photographs, in order. A new screen is one more entry.</summary>
public static class ShotList
{
    public static readonly IReadOnlyList<Shot> All = [.. MenuShots.All, .. InGameShots.All, .. Shots.UiShots.All, .. Shots.RewardShots.All, .. Shots.SocialShots.All, .. Shots.MotionShots.All];
}
