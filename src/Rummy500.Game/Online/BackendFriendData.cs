/*
 * Keeps a friend's fixed id and name beside an online flag that can change.
 */
namespace Rummy500.Online;

/// <summary>One friend whose presence the chat follows.</summary>
public sealed class BackendFriendData(string backendID, string backendName, bool isOnline = false)
{
    public string backendID { get; } = backendID;

    public string backendName { get; } = backendName;

    public bool isOnline { get; private set; } = isOnline;

    /// <summary>
    /// Raises no event; the caller announces the change.
    /// </summary>
    public void SetOnlineStatus(bool online) => isOnline = online;
}
