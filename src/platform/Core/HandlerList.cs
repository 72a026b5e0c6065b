namespace Kelvo.Platform;

/// <summary>
/// An array-backed list that may change while it is being walked: additions wait until the next walk
/// starts, removals leave a hole that is closed after the walk. Walking allocates nothing.
/// </summary>
internal sealed class HandlerList<T> where T : class
{
    T?[] _items = new T?[16];
    int _count;
    // Objects switched on together (lights, blinkers) add several at once; room for them up front.
    readonly List<T> _pending = new(16);
    int _walking;
    bool _holes;

    public int Count => _count + _pending.Count;

    public void Add(T item) => _pending.Add(item);

    public void Remove(T item)
    {
        if (_pending.Remove(item)) return;
        for (int i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_items[i], item))
            {
                _items[i] = null;
                _holes = true;
                if (_walking == 0) Compact();
                return;
            }
        }
    }

    /// <summary>Starts a walk: pending additions join, and the number of items to visit is returned.</summary>
    public int BeginWalk()
    {
        if (_walking == 0) Flush();
        _walking++;
        return _count;
    }

    /// <summary>The item at <paramref name="index"/>, or null when it was removed during the walk.</summary>
    public T? At(int index) => _items[index];

    public void EndWalk()
    {
        _walking--;
        if (_walking == 0 && _holes) Compact();
    }

    void Flush()
    {
        if (_pending.Count == 0) return;
        int needed = _count + _pending.Count;
        if (needed > _items.Length) Array.Resize(ref _items, Math.Max(needed, _items.Length * 2));
        for (int i = 0; i < _pending.Count; i++) _items[_count++] = _pending[i];
        _pending.Clear();
    }

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            if (_items[read] is { } item) _items[write++] = item;
        }
        for (int i = write; i < _count; i++) _items[i] = null;
        _count = write;
        _holes = false;
    }
}
