/*
 * Carries out what a seated player asks: relaying messages and events, merging property changes
 * and moving the master role. Each public method enters the room's lock through Locked, turns away
 * a session that no longer holds the seat, and queues the outcome through Broadcast or Push.
 * Leaving that scope runs Settle, which departs players whose queue overflowed meanwhile. Keep and
 * MasterIsAway rely on the lock being held already.
 */
using Rummy500.Protocol.Rooms;

namespace Rummy500.Server.Rooms;

// Messages, events, properties and the master role: everything a player in the room asks of it.
internal sealed partial class Room
{
    /// <summary>
    /// Oldest first across all senders. SendSnapshot replays it in this order to whoever enters,
    /// and Unseat removes a leaver's items if the room cleans up on leave.
    /// </summary>
    private readonly List<Kept> _kept = [];

    public void Send(RoomSession session, RoomActor sender, RoomTarget target, string name, byte[] args)
    {
        using (Locked())
        {
            // The seat's session is null after a departure and a different one after a rejoin, so
            // a late call from an old connection has no effect.
            if (sender.Session != session)
            {
                return;
            }

            // Whether the sender was master is fixed now; a kept copy still says so after the role
            // has moved.
            var delivery = new MessageDelivery(sender.Number, _master == sender.Number, name, args);
            Broadcast(delivery, except: target == RoomTarget.AllViaServer ? null : sender);
            if (target == RoomTarget.OthersBuffered)
            {
                Keep(sender, delivery);
            }
        }
    }

    public void Raise(RoomSession session, RoomActor sender, byte code, byte[] content, EventReceivers receivers, bool cache)
    {
        using (Locked())
        {
            if (sender.Session != session)
            {
                return;
            }

            var delivery = new EventDelivery(sender.Number, _master == sender.Number, code, content);
            switch (receivers)
            {
                case EventReceivers.Others:
                    Broadcast(delivery, except: sender);
                    break;
                case EventReceivers.All:
                    Broadcast(delivery, except: null);
                    break;
                default:
                    // The master may be the sender itself. Seat numbers start at 1, so while
                    // _master is 0 no seat matches and the event is delivered to no one.
                    if (_actors.Find(a => a.Number == _master) is { } master)
                    {
                        Push(master, delivery);
                    }

                    break;
            }

            if (cache)
            {
                Keep(sender, delivery);
            }
        }
    }

    /// <summary>Changes the room's properties and flags; everyone, the changer too, hears of it in the room's order.</summary>
    public RoomErrorCode Update(RoomSession session, RoomActor by, Dictionary<string, RoomValue>? changes, bool? open, bool? visible,
        out string problem)
    {
        using (Locked())
        {
            problem = "";
            if (by.Session != session)
            {
                return RoomErrorCode.NotInRoom;
            }

            byte[]? changed = null;
            if (changes is { Count: > 0 })
            {
                // The merge is built aside, so a refusal leaves the properties and both flags as
                // they were.
                if (!TryMerge(_properties, changes, out var merged, out var bytes, out problem))
                {
                    return RoomErrorCode.Invalid;
                }

                _properties = merged;
                // The encoded form is what SendSnapshot sends to players who enter, so it must
                // change together with the table.
                _propertiesBytes = bytes;
                changed = RoomCodec.EncodeTable(changes);
            }

            // A flag set to false is still a change; just null means untouched.
            if (changed is null && open is null && visible is null)
            {
                return RoomErrorCode.None;
            }

            _open = open ?? _open;
            _visible = visible ?? _visible;
            Broadcast(new RoomChange(by.Number, changed, open, visible), except: null);
            return RoomErrorCode.None;
        }
    }

    /// <summary>Changes the caller's own seat. The caller has applied it already, so only the others are told.</summary>
    public RoomErrorCode UpdatePlayer(RoomSession session, RoomActor actor, string? nickname, Dictionary<string, RoomValue>? changes,
        out string problem)
    {
        using (Locked())
        {
            problem = "";
            if (actor.Session != session)
            {
                return RoomErrorCode.NotInRoom;
            }

            byte[]? changed = null;
            if (changes is { Count: > 0 })
            {
                if (!TryMerge(actor.Properties, changes, out var merged, out var bytes, out problem))
                {
                    return RoomErrorCode.Invalid;
                }

                actor.Properties = merged;
                actor.PropertiesBytes = bytes;
                changed = RoomCodec.EncodeTable(changes);
            }

            // A null nickname keeps the old one, and the null is passed on to the others as it is.
            actor.Nickname = nickname ?? actor.Nickname;
            Broadcast(new PlayerChange(actor.Number, nickname, changed), except: actor);
            return RoomErrorCode.None;
        }
    }

    /// <summary>
    /// The master hands its role to any active player; anyone else may only while the master is away (its away
    /// property is true). The service knows no rule about who should hold it.
    /// </summary>
    public RoomErrorCode SetMaster(RoomSession session, RoomActor by, int target)
    {
        using (Locked())
        {
            if (by.Session != session)
            {
                return RoomErrorCode.NotInRoom;
            }

            // A missing seat and an inactive one fail alike. This comes before the check of
            // rights, so a player who is not master also gets NoSuchPlayer for a bad target.
            if (_actors.Find(a => a.Number == target) is not { Inactive: false } actor)
            {
                return RoomErrorCode.NoSuchPlayer;
            }

            if (by.Number != _master && !MasterIsAway())
            {
                return RoomErrorCode.NotMaster;
            }

            // Naming the present master succeeds without a broadcast, because SetMasterTo
            // announces only a changed number.
            SetMasterTo(actor);
            return RoomErrorCode.None;
        }
    }

    /// <summary>
    /// A master number without a seat counts as away; a missing away property, or one that is not a
    /// boolean, counts as present.
    /// </summary>
    private bool MasterIsAway() =>
        _actors.Find(a => a.Number == _master) is not { } master
        || (master.Properties.TryGetValue(_service.Options.AwayProperty, out var away) && away.TryGetBool(out var isAway) && isAway);

    /// <summary>
    /// Works on a copy: {a:1, b:2} with changes {b:null, c:3} gives {a:1, c:3}, and a null for an
    /// absent key does nothing. The encoder judges the merged table, not the changes alone.
    /// </summary>
    private static bool TryMerge(Dictionary<string, RoomValue> current, Dictionary<string, RoomValue> changes,
        out Dictionary<string, RoomValue> merged, out byte[] bytes, out string problem)
    {
        merged = new Dictionary<string, RoomValue>(current, StringComparer.Ordinal);
        foreach (var (key, value) in changes)
        {
            if (value.IsNull)
            {
                merged.Remove(key);
            }
            else
            {
                merged[key] = value;
            }
        }

        return RoomCodec.TryEncodeTable(merged, out bytes, out problem);
    }

    // A player can only ever push out its own oldest kept item, so a chatty player cannot erase what another left.
    private void Keep(RoomActor sender, object push)
    {
        // KeptCount must equal the sender's entries in _kept, or FindIndex could return -1 and
        // RemoveAt would throw. With a limit of 3 and a, b, c kept, adding d leaves b, c, d.
        if (sender.KeptCount >= _service.Options.MaxKeptPerActor)
        {
            var oldest = _kept.FindIndex(k => k.Sender == sender);
            _kept.RemoveAt(oldest);
            sender.KeptCount--;
        }

        _kept.Add(new Kept(sender, push));
        sender.KeptCount++;
    }

    /// <summary>
    /// Refers to the seat object, which survives a rejoin, so a returning player is not sent its
    /// own items.
    /// </summary>
    private readonly record struct Kept(RoomActor Sender, object Push);
}
