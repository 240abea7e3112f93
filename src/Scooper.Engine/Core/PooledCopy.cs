using System.Buffers;

namespace Scooper.Engine.Core;

/// <summary>
/// A list's items copied into a pooled array, to run through while the list itself may change; a fresh
/// copy each time would allocate on every run. Dispose hands the array back.
/// </summary>
internal readonly ref struct PooledCopy<T>
{
    private readonly T[] _array;
    private readonly int _count;

    public PooledCopy(List<T> list)
    {
        _count = list.Count;
        _array = _count == 0 ? [] : ArrayPool<T>.Shared.Rent(_count);
        list.CopyTo(_array);
    }

    public ReadOnlySpan<T> Items => _array.AsSpan(0, _count);

    public void Dispose()
    {
        if (_count > 0) ArrayPool<T>.Shared.Return(_array, clearArray: true);
    }
}
