using Rummy500.Engine.Core;

namespace Rummy500.Services;

/// <summary>
/// The player's record on the server as the reward features use it: whether this run has logged in, and the
/// private per-player values. The server build goes through <see cref="BackendManager"/>; a test hands in its
/// own through the App's services.
/// </summary>
public interface IPlayerAccount
{
    bool loggedInToCurrentSession { get; }

    string? GetUserData(string key);

    void UpdateUserData(string key, string value);
}

public static class PlayerAccount
{
    /// <summary>The account of the App being stepped.</summary>
    public static IPlayerAccount Current => App.Current.Services.Get<IPlayerAccount>() ?? new Backend();

    /// <summary>Logged in during this run and the machine is online: what every reward needs.</summary>
    public static bool CanClaim => Current.loggedInToCurrentSession && Rummy500.Core.Game.isConnectedToInternet;

    private sealed class Backend : IPlayerAccount
    {
        public bool loggedInToCurrentSession => BackendManager.loggedInToCurrentSession;

        public string? GetUserData(string key) => BackendManager.GetLocalPlayerTitleDataValue(key);

        public void UpdateUserData(string key, string value) => BackendManager.UpdateUserData(key, value);
    }
}
