using System.Buffers;

namespace Kelvo.Data.Score.Nrbf;

/// <summary>
/// Object id to decoded object, for resolving member references. Open addressing over pooled arrays, so a
/// decode allocates nothing here once the pool is warm. Id 0 is never valid and marks a free slot.
/// </summary>
internal struct ObjectTable
{
    const int InitialCapacity = 64;

    int[] _ids;
    object?[] _objects;
    int _capacity;
    int _count;

    public static ObjectTable Create() => new()
    {
        _ids = RentIds(InitialCapacity),
        _objects = ArrayPool<object?>.Shared.Rent(InitialCapacity),
        _capacity = InitialCapacity,
    };

    /// <summary>False when <paramref name="id"/> is already taken.</summary>
    public bool TryAdd(int id, object value)
    {
        if ((_count + 1) * 2 > _capacity) Grow();
        if (!Insert(_ids, _objects, _capacity - 1, id, value)) return false;
        _count++;
        return true;
    }

    public readonly object? Find(int id)
    {
        int mask = _capacity - 1;
        for (int slot = Slot(id, mask); ; slot = (slot + 1) & mask)
        {
            int found = _ids[slot];
            if (found == id) return _objects[slot];
            if (found == 0) return null;
        }
    }

    public void Return()
    {
        if (_ids is null) return;
        ArrayPool<int>.Shared.Return(_ids);
        ArrayPool<object?>.Shared.Return(_objects, clearArray: true);
        _ids = null!;
        _objects = null!;
    }

    void Grow()
    {
        int capacity = _capacity * 2;
        int[] ids = RentIds(capacity);
        object?[] objects = ArrayPool<object?>.Shared.Rent(capacity);
        for (int slot = 0; slot < _capacity; slot++)
        {
            if (_ids[slot] != 0) Insert(ids, objects, capacity - 1, _ids[slot], _objects[slot]!);
        }
        ArrayPool<int>.Shared.Return(_ids);
        ArrayPool<object?>.Shared.Return(_objects, clearArray: true);
        _ids = ids;
        _objects = objects;
        _capacity = capacity;
    }

    static bool Insert(int[] ids, object?[] objects, int mask, int id, object value)
    {
        for (int slot = Slot(id, mask); ; slot = (slot + 1) & mask)
        {
            int found = ids[slot];
            if (found == id) return false;
            if (found != 0) continue;
            ids[slot] = id;
            objects[slot] = value;
            return true;
        }
    }

    static int[] RentIds(int capacity)
    {
        int[] ids = ArrayPool<int>.Shared.Rent(capacity);
        Array.Clear(ids, 0, capacity);
        return ids;
    }

    // Fibonacci hashing: consecutive ids, the usual case, land far apart.
    static int Slot(int id, int mask) => (int)(((uint)id * 2654435769u) >> 7) & mask;
}
