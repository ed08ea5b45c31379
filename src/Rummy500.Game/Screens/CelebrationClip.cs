namespace Rummy500.Screens;

/// <summary>The vector clips of the reward windows and the menu, drawn by tools/clips/make.py.</summary>
public static class CelebrationClip
{
    /// <summary>Rays, a ring and sparkles behind a prize; one marker, "play".</summary>
    public const string Path = "clips/celebration.json";

    /// <summary>The free-coins button: "FreeChips" while a video is ready, "DisableFreeChips" when not.</summary>
    public const string FreeChipsPath = "clips/free-chips.json";

    /// <summary>Beside the coin count: "com_coin_add" and "com_coin_deduct".</summary>
    public const string CoinsPath = "clips/coins.json";
}
