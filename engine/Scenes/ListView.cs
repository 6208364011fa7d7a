namespace Engine;

/// <summary>
/// A read-only view of one of the scene's own lists (an object's components, a transform's children). Its struct
/// enumerator lets the walks a frame makes over the tree run without allocating.
/// </summary>
public readonly struct ListView<T>(List<T> items) : IReadOnlyList<T>
{
    public int Count => items.Count;

    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => items.GetEnumerator();
}
