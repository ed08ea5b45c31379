using System.Collections;

namespace Rummy500.Engine.Core;

/// <summary>
/// A read-only view of a list whose foreach makes no garbage: the drawing and update passes walk every node's
/// children and components on every frame, and an enumerator boxed for each of them would be garbage on every frame.
/// </summary>
public readonly struct ReadOnlyItems<T>(List<T> items) : IReadOnlyList<T>
{
    public int Count => items.Count;

    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
