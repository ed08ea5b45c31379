namespace Rummy500.Core;

/// <summary>The kind of game about to be played or being played.</summary>
public enum PlayModes
{
    Offline = 0,
    OnlineRandom = 1,
    OnlinePrivate = 2,

    /// <summary>A random table that found no one: computer players shown as people.</summary>
    FakeMultiPlayer = 3,
}

/// <summary>The screens recorded as current and previous. The order matters: back steps go one number down.</summary>
public enum UIScreens
{
    SplashScreen = 0,
    LoginScreen = 1,
    MainMenuScreen = 2,
    SettingsScreen = 3,
    PauseScreen = 4,
    GameplayScreen = 5,
    GameOverScreen = 6,
}

/// <summary>How the player last logged in to the backend.</summary>
public enum LoginType
{
    None = 0,
    Guest = 1,
}

/// <summary>The languages of the localisation table; the member names are its column codes.</summary>
public enum LanguageCode
{
    en = 0,
    fr = 1,
    de = 2,
    es = 3,
    it = 4,
    pt = 5,
}
