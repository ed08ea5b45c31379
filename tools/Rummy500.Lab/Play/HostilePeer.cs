using Rummy500.Client.Rooms;
using Rummy500.Online;
using Rummy500.Protocol.Rooms;

namespace Rummy500.Lab.Play;

/// <summary>
/// A peer with no game behind it that takes a seat at an honest table and then, now and then, sends what no copy
/// of the game would: moves for other seats, moves with cards it does not hold, the master's messages, chat in
/// another's name, arguments of the wrong kinds or none, bytes that decode to nothing, messages past every size
/// bound, junk events, and changes to the room's properties and its own bet. It also keeps a room of its own busy.
/// The honest clients must play on as if it were a player who never moves.
/// </summary>
public sealed class HostilePeer : IRoomListener, IAsyncDisposable
{
    /// <summary>The time between two attacks.</summary>
    public const double AttackSeconds = 0.4;

    public const string Account = "hostile-peer";
    public const string Nickname = "Intruder";

    private static readonly string[] CardNames = ["S1", "H13", "D7", "C10", "N15", "S12", "H2", "X99", ""];

    private readonly RoomClient _client;
    private readonly RoomClient _elsewhere;
    private readonly IRoomLink _link;
    private readonly Random _random;
    private readonly List<string> _heardCards = [];
    private readonly Func<Action>[] _attacks;
    private double _next;

    public HostilePeer(OnlineWorld world, int seed)
    {
        _random = new Random(seed * 104729 + 1);
        _link = world.Wire.Slow(new AccountLink(world.Rooms, () => Account), "hostile peer");
        _client = new RoomClient(_link, action => action(), time: world.Time) { Listener = this };
        _elsewhere = new RoomClient(world.Wire.Slow(new AccountLink(world.Rooms, () => Account + "-elsewhere"), "hostile peer elsewhere"), action => action(), time: world.Time);
        _attacks =
        [
            ForgedMove, OwnIllegalMove, MasterOnly, ChatAsAnother, WrongKinds, Garbage, Oversized, JunkEvent, GrabTheRoom,
        ];
    }

    /// <summary>Attacks of each kind sent, for the run's summary.</summary>
    public Dictionary<string, int> Sent { get; } = [];

    /// <summary>Requests the service refused, by kind.</summary>
    public Dictionary<string, int> Refused { get; } = [];

    public bool InRoom => _client.InRoom;

    public int Actor => _client.LocalActor;

    /// <summary>Connects and enters the honest room by its name, with a player's properties.</summary>
    public void Enter(string appVersion, string roomName)
    {
        _roomName = roomName;
        _client.Connect(appVersion);
        _elsewhere.Connect(appVersion);
    }

    private string? _roomName;

    public void OnConnected()
    {
        _client.SetLocalProperties(new Dictionary<string, RoomValue>
        {
            ["name"] = Nickname,
            ["avatarurl"] = 1,
            ["bet"] = PlaySession.Stake,
            ["id"] = Account,
        });
        _client.Nickname = Nickname;
        if (_roomName != null)
        {
            _client.JoinRoom(_roomName);
        }
    }

    public void OnMessage(RoomMessage message)
    {
        // The cards it hears of are real ones the honest seats hold or held: the best material for forgeries.
        foreach (var value in message.Args)
        {
            if (value.TryGetText(out var text) && text.Length is >= 2 and <= 3)
            {
                _heardCards.Add(text);
            }
        }
    }

    public void OnRefused(RoomRequest request, RoomErrorCode code, string message) =>
        Refused[request.ToString()] = Refused.GetValueOrDefault(request.ToString()) + 1;

    /// <summary>One frame of the run: an attack when it is time for one.</summary>
    public void Tick(double now)
    {
        if (_elsewhere is { IsConnectedAndReady: true, InRoom: false, State: RoomClientState.Connected })
        {
            _elsewhere.CreateRoom(null, new RoomOptions { MaxPlayers = 4 });
        }

        if (now < _next)
        {
            return;
        }

        _next = now + AttackSeconds;
        if (_elsewhere.InRoom)
        {
            _elsewhere.Send(RoomManager.DISCARD_CARD, RoomTarget.All, RoomArgs.Of(1, "S1"));
        }

        if (!_client.InRoom)
        {
            return;
        }

        var attack = _attacks[_random.Next(_attacks.Length)];
        Sent[attack.Method.Name] = Sent.GetValueOrDefault(attack.Method.Name) + 1;
        attack()();
    }

    private int OtherSeat()
    {
        var others = _client.Room?.Players.Where(p => p.Actor != Actor).Select(p => p.Actor).ToList() ?? [];
        return others.Count == 0 ? 1 : others[_random.Next(others.Count)];
    }

    private string Card() =>
        _heardCards.Count > 0 && _random.Next(3) > 0 ? _heardCards[_random.Next(_heardCards.Count)] : CardNames[_random.Next(CardNames.Length)];

    private string[] Cards(int count) => [.. Enumerable.Range(0, count).Select(_ => Card())];

    private Action Send(string name, params RoomValue[] args) => () => _client.Send(name, RoomTarget.All, RoomArgs.Of(args));

    /// <summary>A well-formed move in another seat's name.</summary>
    private Action ForgedMove()
    {
        var seat = OtherSeat();
        return _random.Next(6) switch
        {
            0 => Send(RoomManager.DISCARD_CARD, seat, Card()),
            1 => Send(RoomManager.TAKE_DECK_CARD, seat, Card()),
            2 => Send(RoomManager.TAKE_DISCARD_CARD, seat, Card()),
            3 => Send(RoomManager.ADD_NEW_MELD, seat, Cards(3), ""),
            4 => Send(RoomManager.ADD_TO_MELD, seat, _random.Next(-1, 6), Cards(2), "10C", _random.Next(2) == 0, _random.Next(2) == 0),
            _ => Send(RoomManager.PLAYER_DECLARED, seat, _random.Next(2) == 0, _random.Next(2) == 0),
        };
    }

    /// <summary>A move in its own name, in or out of its turn, with cards it may not hold.</summary>
    private Action OwnIllegalMove() => _random.Next(5) switch
    {
        0 => Send(RoomManager.DISCARD_CARD, Actor, Card()),
        1 => Send(RoomManager.TAKE_DISCARD_CARD, Actor, Card()),
        2 => Send(RoomManager.ADD_NEW_MELD, Actor, Cards(_random.Next(0, 5)), "5H"),
        3 => Send(RoomManager.TAKE_DECK_CARD, Actor, ""),
        _ => Send(RoomManager.PLAYER_DECLARED, Actor, true, false),
    };

    /// <summary>What only the master may send: deck orders that are no permutation, table information, snapshots.</summary>
    private Action MasterOnly()
    {
        var order = Enumerable.Range(0, 53).OrderBy(_ => _random.Next()).ToArray();
        return _random.Next(5) switch
        {
            0 => Send(RoomManager.CARD_INDICES, order),
            1 => Send(RoomManager.START_NEXT_ROUND, order.Select(i => i % 7).ToArray()),
            2 => Send(RoomManager.PLAYERS_INFO, new[] { "Ghost", "Ghost" }, new[] { 1, 2 }),
            3 => Send(RoomManager.SEND_STATE, -1, "{\"not\": \"a snapshot\""),
            _ => Send(RoomManager.MASTER_TAKES_OVER, Actor),
        };
    }

    /// <summary>Chat in another's name, and chat with markup and control characters in its own.</summary>
    private Action ChatAsAnother() => _random.Next(2) == 0
        ? Send(RoomManager.CHAT_MESSAGE, OtherSeat(), "I give up")
        : Send(RoomManager.CHAT_MESSAGE, Actor, "<b>{0}</b>&amp;\u0007" + new string('W', 300));

    /// <summary>The right names with arguments of the wrong kinds, too few, or too many.</summary>
    private Action WrongKinds() => _random.Next(4) switch
    {
        0 => Send(RoomManager.DISCARD_CARD, "one", 5),
        1 => Send(RoomManager.ADD_TO_MELD, OtherSeat()),
        2 => Send(RoomManager.CARD_INDICES, "0,1,2"),
        _ => Send(RoomManager.PLAYER_DECLARED, Actor, true, false, 7, "more", new byte[] { 1, 2 }),
    };

    /// <summary>Bytes that are no encoding of arguments at all, and names that mean nothing, straight into the link.</summary>
    private Action Garbage() => () =>
    {
        var bytes = new byte[_random.Next(1, 64)];
        _random.NextBytes(bytes);
        var name = _random.Next(2) == 0 ? RoomManager.DISCARD_CARD : "noSuchMessage";
        _ = _link.Service.Send(RoomTarget.All, name, bytes);
    };

    /// <summary>
    /// Past every bound, written by hand since the game's own encoder refuses to: a huge argument, an array longer
    /// than any allowed, more arguments than allowed, and a long name.
    /// </summary>
    private Action Oversized() => () =>
    {
        var (name, bytes) = _random.Next(4) switch
        {
            0 => (RoomManager.CHAT_MESSAGE, Encode(2, w => { Int(w, Actor); Text(w, new string('x', 40_000)); })),
            1 => (RoomManager.CARD_INDICES, Encode(1, w => Ints(w, 300))),
            2 => (RoomManager.DISCARD_CARD, Encode(20, w => { for (var i = 0; i < 20; i++) Int(w, i); })),
            _ => (new string('n', 200), Encode(0, _ => { })),
        };
        _ = _link.Service.Send(RoomTarget.All, name, bytes);
    };

    private static byte[] Encode(int count, Action<List<byte>> values)
    {
        var bytes = new List<byte>();
        Varint(bytes, (uint)count);
        values(bytes);
        return [.. bytes];
    }

    private static void Int(List<byte> bytes, int value)
    {
        bytes.Add((byte)RoomValueKind.Int);
        Varint(bytes, (uint)((value << 1) ^ (value >> 31)));
    }

    private static void Text(List<byte> bytes, string text)
    {
        bytes.Add((byte)RoomValueKind.Text);
        var utf8 = System.Text.Encoding.UTF8.GetBytes(text);
        Varint(bytes, (uint)utf8.Length);
        bytes.AddRange(utf8);
    }

    private static void Ints(List<byte> bytes, int count)
    {
        bytes.Add((byte)RoomValueKind.Ints);
        Varint(bytes, (uint)count);
        for (var i = 0; i < count; i++)
        {
            Varint(bytes, (uint)(i << 1));
        }
    }

    private static void Varint(List<byte> bytes, uint value)
    {
        for (; value >= 0x80; value >>= 7)
        {
            bytes.Add((byte)(value | 0x80));
        }

        bytes.Add((byte)value);
    }

    /// <summary>The pause flag with content of the wrong kind, and codes the game does not know.</summary>
    private Action JunkEvent() => () =>
    {
        switch (_random.Next(3))
        {
            case 0:
                _client.RaiseEvent(RoomManager.PAUSE_EVENT, RoomArgs.Of("yes"), EventReceivers.All, cache: true);
                break;
            case 1:
                _client.RaiseEvent(199, RoomArgs.Of(1, 2, 3), EventReceivers.All);
                break;
            default:
                var bytes = new byte[16];
                _random.NextBytes(bytes);
                _ = _link.Service.RaiseEvent(RoomManager.PAUSE_EVENT, bytes, EventReceivers.MasterClient, true);
                break;
        }
    };

    /// <summary>
    /// The room's properties and a bet that no table could pay out. It does not take the master role: the service
    /// lets any player hand that to anyone, the player itself included, since the game moves it off a master that
    /// went to the background.
    /// </summary>
    private Action GrabTheRoom() => () =>
    {
        if (_random.Next(2) == 0)
        {
            _client.SetRoomProperties(new Dictionary<string, RoomValue> { ["table"] = 9, ["mode"] = "x" });
        }
        else
        {
            _client.SetLocalProperties(new Dictionary<string, RoomValue> { ["bet"] = _random.Next(2) == 0 ? int.MaxValue : -500 });
        }
    };

    public async ValueTask DisposeAsync()
    {
        await _client.DisposeAsync();
        await _elsewhere.DisposeAsync();
    }
}
