namespace Rummy500.Services;

/// <summary>
/// What a game counts for the player, in one place so every table pays the same way: a game played adds to the
/// count, the experience and the play achievements; a game won pays the pot and adds to the wins, both boards
/// and the win achievements. Both boards are given the lifetime count of wins.
/// </summary>
public static class GameRewards
{
    public const int PlayedGameXP = 100;

    private static ReadOnlySpan<AchievementID> PlayAchievements =>
        [AchievementID.play1game, AchievementID.play5games, AchievementID.play10games, AchievementID.play15games, AchievementID.play20games,
            AchievementID.play25games, AchievementID.play50games];

    private static ReadOnlySpan<AchievementID> WinAchievements =>
        [AchievementID.win1game, AchievementID.win5games, AchievementID.win10games, AchievementID.win15games, AchievementID.win20games,
            AchievementID.win25games, AchievementID.win50games];

    public static void CountPlayedGame()
    {
        PlayerProfile.gamesPlayed += 1;
        PlayerProfile.UpdatePlayerXP(PlayedGameXP, true);
        foreach (var id in PlayAchievements)
        {
            AchievementsHandler.IncrementAchievement(id, 1);
        }
    }

    public static void CreditWin(int pot)
    {
        PlayerProfile.AddCoins(pot);
        PlayerProfile.gamesWon += 1;
        BackendManager.SubmitStatistic(Protocol.Backend.StatisticNames.Weekly, PlayerProfile.gamesWon);
        BackendManager.SubmitStatistic(Protocol.Backend.StatisticNames.HighScore, PlayerProfile.gamesWon);
        IncrementWinAchievements();
    }

    public static void IncrementWinAchievements()
    {
        foreach (var id in WinAchievements)
        {
            AchievementsHandler.IncrementAchievement(id, 1);
        }
    }
}
