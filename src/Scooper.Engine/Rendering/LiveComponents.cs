using Scooper.Engine.Core;

namespace Scooper.Engine.Rendering;

/// <summary>
/// The enabled components of one kind in one runtime, in the order they were enabled. The host walks
/// it every frame, so iteration uses a struct enumerator and never allocates.
/// </summary>
public sealed class LiveComponents<T> where T : Component
{
    private readonly List<T> _items = new();

    // Membership apart from the order: a level build enables hundreds at once, and a scan per add
    // made that quadratic.
    private readonly HashSet<T> _members = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>The earliest enabled one still live, or null.</summary>
    public T? First => _items.Count > 0 ? _items[0] : null;

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    internal void Add(T item)
    {
        if (_members.Add(item)) _items.Add(item);
    }

    internal void Remove(T item)
    {
        if (_members.Remove(item)) _items.Remove(item);
    }
}
