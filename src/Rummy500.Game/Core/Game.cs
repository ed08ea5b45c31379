using Rummy500.Engine.Core;

namespace Rummy500.Core;

/// <summary>
/// The game's shared state: screens, play mode, room, remote switches, once-per-run flags and level. Every member
/// forwards to the <see cref="GameState"/> of the App being stepped.
/// </summary>
public static partial class Game
{
    private static GameState State => GameState.Current;

    public static UIScreens _uiScreen
    {
        get => State._uiScreen;
        set => State._uiScreen = value;
    }

    public static UIScreens _prevUIScreen
    {
        get => State._prevUIScreen;
        set => State._prevUIScreen = value;
    }

    public static PlayModes _playMode
    {
        get => State._playMode;
        set => State._playMode = value;
    }

    public static UIScreens uiScreen => State._uiScreen;

    /// <summary>Whether a screen of the table is current: the table itself, its results or its pause screen.</summary>
    public static bool atTable => uiScreen is UIScreens.PauseScreen or >= UIScreens.GameplayScreen;

    public static UIScreens prevUIScreen => State._prevUIScreen;

    public static PlayModes playMode => State._playMode;

    /// <summary>True at a random or private table; a table of computer players dressed as people is not online.</summary>
    public static bool isOnlineGame => State._playMode is PlayModes.OnlinePrivate or PlayModes.OnlineRandom;

    public static string roomName
    {
        get => State.roomName;
        set => State.roomName = value ?? "";
    }

    public static void SetUIState(UIScreens state)
    {
        var s = State;
        s._prevUIScreen = s._uiScreen;
        s._uiScreen = state;
        s.RaiseUIStateChanged(state);
    }

    public static PlayModes SetGameMode(PlayModes mode) => State._playMode = mode;

    /// <summary>The screen panel shown last (a UI screen component).</summary>
    public static Component? activeScreen
    {
        get => State.activeScreen;
        set => State.activeScreen = value;
    }

    /// <summary>The window panel shown last (a UI window component).</summary>
    public static Component? activeWindow
    {
        get => State.activeWindow;
        set => State.activeWindow = value;
    }

    /// <summary>A screen or window is animating; user-interface actions wait for it.</summary>
    public static bool tweeningUI
    {
        get => State.tweeningUI;
        set => State.tweeningUI = value;
    }

    public static bool modifyUIWhilePlaying
    {
        get => State.modifyUIWhilePlaying;
        set => State.modifyUIWhilePlaying = value;
    }

    /// <summary>Cleared by the table when a game starts.</summary>
    public static bool acceptingInvite
    {
        get => State.acceptingInvite;
        set => State.acceptingInvite = value;
    }
}
