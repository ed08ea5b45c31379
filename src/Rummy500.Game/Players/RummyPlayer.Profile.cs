using Rummy500.Services;

namespace Rummy500.Players;

public sealed partial class RummyPlayer
{
    /// <summary>The profile card the seat shows (name, avatar).</summary>
    public PlayerProfileCC? _profileCC;
}
