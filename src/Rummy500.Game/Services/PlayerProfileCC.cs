using System.Text.Json.Serialization;

namespace Rummy500.Services;

/// <summary>
/// The card other players see of a player: name, backend id, avatar and coins. Its JSON form is keyed by the
/// field names, so peers of any version read it alike.
/// </summary>
public sealed class PlayerProfileCC
{
    public string _playerName = "";
    public string _backendID = "";
    public int _avatarID;
    public int _totalCoins;

    public PlayerProfileCC()
    {
    }

    public PlayerProfileCC(string playerName, string backendID, int avatarID, int totalCoins)
    {
        _playerName = playerName;
        _backendID = backendID;
        _avatarID = avatarID;
        _totalCoins = totalCoins;
    }

    [JsonIgnore] public string playerName { get => _playerName; init => _playerName = value; }
    [JsonIgnore] public string backendID { get => _backendID; init => _backendID = value; }
    [JsonIgnore] public int avatarID { get => _avatarID; init => _avatarID = value; }
    [JsonIgnore] public int totalCoins { get => _totalCoins; init => _totalCoins = value; }

    public void UpdatePlayerName(string name) => _playerName = name;

    public void UpdateBackendID(string id) => _backendID = id;

    public void UpdateGuestAvatarID(int id) => _avatarID = id;

    public void UpdateTotalCoins(int coins) => _totalCoins = coins;

    public override string ToString() =>
        $"<b>Name</b>: {_playerName}\n<b>BackendID</b>: {_backendID}\n<b>AvatarID</b>: {_avatarID}\n<b>TotalCoins</b>: {_totalCoins}\n";
}
