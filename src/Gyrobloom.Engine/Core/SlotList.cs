namespace Gyrobloom.Engine;

/// <summary>
/// A list that keeps insertion order, removes in O(1) by leaving a hole, and closes the holes
/// when it is safe (between passes). Each item remembers its slot.
/// </summary>
public sealed class SlotList<T> where T : class
{
    private T?[] _items = new T?[16];
    private int _count;
    private int _holes;
    private Action<T, int>? _moved;

    public int Count => _count;
    public T? this[int index] => _items[index];

    public void Add(T item, ref int slot)
    {
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = item;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        _items[slot] = null;
        _holes++;
        slot = -1;
    }

    /// <summary>Closes the holes; the slot of every moved item is handed to <paramref name="moved"/>.</summary>
    public void Compact(Action<T, int> moved)
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var it = _items[r];
            if (it is null) continue;
            if (w != r) { _items[w] = it; moved(it, w); }
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void SetMoved(Action<T, int> moved) => _moved = moved;

    public void Compact()
    {
        if (_moved is null) throw new InvalidOperationException("no slot writer set");
        Compact(_moved);
    }
}
