using Rummy500.Protocol.Rooms;
using Rummy500.Server.Rooms;

namespace Rummy500.Lab.Play;

/// <summary>
/// The in-process link into the room service for whichever account the client has logged in with when it
/// connects, as the hub takes the account from the session token.
/// </summary>
public sealed class AccountLink(RoomService service, Func<string?> account) : IRoomLink
{
    // Never opened: its calls reach nothing, which is what calls before the first connection should do.
    private readonly LocalRoomLink _closed = new(service, "");
    private LocalRoomLink? _inner;
    private string? _account;

    public IRoomService Service => (_inner ?? _closed).Service;

    public async Task OpenAsync(string appVersion, IRoomEvents receiver, Action<Exception?> lost, CancellationToken cancel)
    {
        var id = account() ?? throw new InvalidOperationException("The room service takes only a logged-in account.");
        if (_inner == null || id != _account)
        {
            if (_inner != null)
            {
                await _inner.DisposeAsync();
            }

            _inner = new LocalRoomLink(service, id);
            _account = id;
        }

        await _inner.OpenAsync(appVersion, receiver, lost, cancel);
    }

    public Task CloseAsync() => _inner?.CloseAsync() ?? Task.CompletedTask;

    public ValueTask DisposeAsync() => _inner?.DisposeAsync() ?? ValueTask.CompletedTask;
}
