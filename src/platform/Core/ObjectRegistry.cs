namespace Kelvo.Platform;

/// <summary>Every live scene object of an engine, in creation order, for finds by name, tag and type.</summary>
internal sealed class ObjectRegistry
{
    readonly List<SceneObject> _objects = new();

    public int Count => _objects.Count;

    public SceneObject this[int index] => _objects[index];

    public void Add(SceneObject obj) => _objects.Add(obj);

    public void Remove(SceneObject obj)
    {
        // Ids ascend with the list, so a binary search finds the slot.
        int lo = 0, hi = _objects.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long id = _objects[mid].Id;
            if (id == obj.Id) { _objects.RemoveAt(mid); return; }
            if (id < obj.Id) lo = mid + 1; else hi = mid - 1;
        }
    }
}
