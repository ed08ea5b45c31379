using System.Collections;

namespace Rummy500.Protocol.Rooms;

/// <summary>
/// The arguments of a message, or the content of an event, in order. Receivers check the whole shape with
/// <see cref="Matches"/> before they read any of it.
/// </summary>
public sealed class RoomArgs : IReadOnlyList<RoomValue>
{
    private readonly RoomValue[] _values;

    private RoomArgs(RoomValue[] values) => _values = values;

    public static RoomArgs Empty { get; } = new([]);

    public static RoomArgs Of(params ReadOnlySpan<RoomValue> values) => values.IsEmpty ? Empty : new(values.ToArray());

    internal static RoomArgs Wrap(RoomValue[] values) => values.Length == 0 ? Empty : new(values);

    public int Count => _values.Length;

    public RoomValue this[int index] => _values[index];

    /// <summary>True when there are exactly as many values as kinds and each has its kind.</summary>
    public bool Matches(params ReadOnlySpan<RoomValueKind> kinds)
    {
        if (kinds.Length != _values.Length)
        {
            return false;
        }

        for (var i = 0; i < kinds.Length; i++)
        {
            if (_values[i].Kind != kinds[i])
            {
                return false;
            }
        }

        return true;
    }

    public IEnumerator<RoomValue> GetEnumerator() => ((IEnumerable<RoomValue>)_values).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => $"({string.Join(", ", _values)})";
}
