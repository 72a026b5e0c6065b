using System.Numerics;
using Kelvo.Platform;
using EngineMaterial = Kelvo.Platform.Material;
using EngineMesh = Kelvo.Platform.Mesh;

namespace Kelvo.Desktop.Rendering;

/// <summary>
/// The draws of one camera pass, ordered by distance: opaque ones near to far (the depth test then skips
/// hidden pixels before shading them) with the grounds last, see-through ones far to near (so they blend over what is behind).
/// Reused every frame; it only allocates when it grows.
/// </summary>
sealed class DrawList
{
    public struct Entry
    {
        public EngineMesh Mesh;
        public EngineMaterial Material;
        public Matrix4x4 World;
        /// <summary>Where the draw is in the world: the nearest reflection probe to its centre, how large a mirror shows on the screen.</summary>
        public Bounds Box;
        public float Distance;
        /// <summary>The pass's local lights that can reach the draw, by their light or their image in the water.</summary>
        public LightReach LightMask;
        /// <summary>Some of it faces up (a wet pass shows water there).</summary>
        public bool HoldsWater;
        /// <summary>Its triangles are small enough for fog worked out per vertex.</summary>
        public bool FogPerVertex;
        /// <summary>A large flat piece of ground (road, footway, grass), drawn after what stands on it.</summary>
        public bool Ground;
    }

    Entry[] _items = new Entry[256];
    int[] _order = new int[256];
    int _count;

    public int Count => _count;

    public ref readonly Entry this[int i] => ref _items[_order[i]];

    public void Clear()
    {
        // Drop references so destroyed meshes and materials can be collected.
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public void Add(EngineMesh mesh, EngineMaterial material, in Matrix4x4 world, in Bounds box, float distance, LightReach lightMask = default, bool holdsWater = false, bool fogPerVertex = false, bool ground = false)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _order, _count * 2);
        }
        _items[_count] = new Entry { Mesh = mesh, Material = material, World = world, Box = box, Distance = distance, LightMask = lightMask, HoldsWater = holdsWater, FogPerVertex = fogPerVertex, Ground = ground };
        _order[_count] = _count;
        _count++;
    }

    /// <summary>
    /// Insertion sort of the order (stable, no allocation; the list is short and nearly sorted frame to frame).
    /// Near first, grounds last and the highest of them first: a long road's centre is far off while most of
    /// its pixels are near, and under the cars and houses drawn before it its pixels are never shaded.
    /// </summary>
    public void Sort(bool nearFirst)
    {
        for (int i = 1; i < _count; i++)
        {
            int index = _order[i];
            int j = i - 1;
            while (j >= 0 && After(_items[_order[j]], _items[index], nearFirst))
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = index;
        }
    }

    static bool After(in Entry a, in Entry b, bool nearFirst)
    {
        if (a.Ground != b.Ground) return a.Ground;
        if (a.Ground && a.Box.Max.Y != b.Box.Max.Y) return a.Box.Max.Y < b.Box.Max.Y;
        return nearFirst ? a.Distance > b.Distance : a.Distance < b.Distance;
    }
}
