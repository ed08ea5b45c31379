using System.Collections;

namespace Rummy500.Engine.Core;

/// <summary>
/// A read-only view of a list whose foreach makes no garbage: the drawing and update passes walk every node's
/// children and components on every frame, and an enumerator boxed for each of them would be garbage on every frame.
/// </summary>
public readonly struct ReadOnlyItems<T>(List<T> items) : IReadOnlyList<T>
{
    private List<T> Items => items;

    public int Count => Items.Count;

    public T this[int index] => Items[index];

    public List<T>.Enumerator GetEnumerator() => Items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => Items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => Items.GetEnumerator();
}
