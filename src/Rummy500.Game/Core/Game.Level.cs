namespace Rummy500.Core;

/// <summary>Reports a level: the level, progress in it (0 to 1), whether it just rose, the points and the next threshold.</summary>
public delegate void PlayerLevelCallback(int curLevel, float normalizedXP, bool didLevelup, float curXp, float xpForNextlevel);

// Levels from experience points. Leaving level k costs 50 + 25k points, so level L starts at 50L + 25L(L-1)/2.
public static partial class Game
{
    private const int FirstLevelCost = 50;
    private const int LevelCostStep = 25;

    public static int _curLevel
    {
        get => State._curLevel;
        set => State._curLevel = value;
    }

    public static int _prevLevel
    {
        get => State._prevLevel;
        set => State._prevLevel = value;
    }

    public static float _normalizedXP
    {
        get => State._normalizedXP;
        set => State._normalizedXP = value;
    }

    /// <summary>The experience total at which a level starts.</summary>
    public static int LevelStart(int level) => FirstLevelCost * level + LevelCostStep * level * (level - 1) / 2;

    public static int FindMyLevel(int xp, out int levelMin, out int nextLevelMax)
    {
        var level = 0;
        while (xp > 0)
        {
            xp -= FirstLevelCost + LevelCostStep * level;
            if (xp >= 0)
            {
                level++;
            }
        }

        levelMin = LevelStart(level);
        nextLevelMax = LevelStart(level + 1);
        return level;
    }

    /// <summary>
    /// Works out the level from the profile's experience and reports it. The previous level is seeded on the first
    /// report, so that one is never a level-up; since 0 also marks "not seeded", the first report at level 1 after
    /// level 0 seeds it rather than counting as a rise.
    /// </summary>
    public static void GetPlayerLevel(PlayerLevelCallback? callback = null)
    {
        var s = State;
        var xp = s.PlayerXP();
        var level = FindMyLevel(xp, out var levelMin, out var nextLevelMax);
        s._curLevel = level;
        if (s._prevLevel == 0)
        {
            s._prevLevel = level;
        }

        var didLevelup = s._curLevel > s._prevLevel;
        if (didLevelup)
        {
            s._prevLevel = s._curLevel;
        }

        s._normalizedXP = (float)(xp - levelMin) / (nextLevelMax - levelMin);
        callback?.Invoke(s._curLevel, s._normalizedXP, didLevelup, xp, nextLevelMax);
    }
}
