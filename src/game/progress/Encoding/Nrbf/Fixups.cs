using System.Buffers;

namespace Kelvo.Data.Score.Nrbf;

/// <summary>Where a member reference points from: which member of which decoded object.</summary>
internal enum Slot : byte
{
    DocumentSummary,
    DocumentTimePlayed,
    DocumentLevelScore,
    SummaryRatioLevel,
    ScenarioName,
    ArrayElement,
}

/// <summary>A member reference waiting for the end of the stream, since it may point forward.</summary>
internal struct Fixup
{
    public object Holder;
    public int Index;
    public int TargetId;
    public Slot Slot;
}

/// <summary>The pending member references of one decode, in pooled storage.</summary>
internal struct FixupList
{
    Fixup[] _items;
    int _count;

    public static FixupList Create() => new() { _items = ArrayPool<Fixup>.Shared.Rent(32) };

    public readonly int Count => _count;

    public readonly ref readonly Fixup this[int index] => ref _items[index];

    public void Add(object holder, Slot slot, int index, int targetId)
    {
        if (_count == _items.Length)
        {
            Fixup[] larger = ArrayPool<Fixup>.Shared.Rent(_items.Length * 2);
            Array.Copy(_items, larger, _count);
            Array.Clear(_items, 0, _count);
            ArrayPool<Fixup>.Shared.Return(_items);
            _items = larger;
        }
        _items[_count++] = new Fixup { Holder = holder, Slot = slot, Index = index, TargetId = targetId };
    }

    public void Return()
    {
        if (_items is null) return;
        // Only the used prefix holds references worth dropping.
        Array.Clear(_items, 0, _count);
        ArrayPool<Fixup>.Shared.Return(_items);
        _items = null!;
    }
}
